/*
 * Checks that an element's parent rect and root canvas stay correct when the tree above it
 * changes. The theory reads both values first, so that they are already held, applies one named
 * change, ticks, and reads them again. The last test makes its change without a tick and expects
 * the new answer on the next read.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.UI;

namespace TapSprint.Engine.Tests.UI;

/// <summary>An element keeps its parent rect and root canvas between reads; every change to the tree must still reach them.</summary>
public sealed class RectTreeTests : IDisposable
{
    private readonly UIFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// These names must match the switch cases below exactly; the switch has no default, so an
    /// unmatched name would test an unchanged tree.
    /// </summary>
    public static TheoryData<string> TreeChanges => ["moved to another canvas", "canvas added above", "canvas destroyed", "parent gets a rect", "parent rect destroyed", "canvas nested in another"];

    [Theory]
    [MemberData(nameof(TreeChanges))]
    public void Parent_rect_and_root_canvas_follow_the_tree(string change)
    {
        // The holder has a plain transform, so the element has no parent rect even though a canvas
        // lies further up.
        var holder = new GameObject("Holder");
        holder.transform.SetParent(_f.Root);
        var element = new GameObject("Element").AddComponent<RectTransform>();
        element.transform.SetParent(holder.transform);
        var other = new GameObject("Other").AddComponent<Canvas>();
        _f.Tick();
        Assert.Same(_f.Canvas, element.rootCanvas);
        Assert.Null(element.parentRect);
        // a size change on the way must not hide what follows
        element.sizeDelta = new Vector2(40, 40);
        _ = element.rect;

        // Start from the answers for an unchanged tree; a case overrides just what its change
        // affects.
        Canvas? expectedCanvas = _f.Canvas;
        RectTransform? expectedParent = null;
        switch (change)
        {
            case "moved to another canvas":
                holder.transform.SetParent(other.transform);
                expectedCanvas = other;
                break;
            case "canvas added above":
                var outer = new GameObject("Outer").AddComponent<Canvas>();
                // The fixture's canvas is now nested, so the root moves up to the outer one.
                _f.Canvas.transform.SetParent(outer.transform);
                expectedCanvas = outer;
                break;
            case "canvas destroyed":
                EngineObject.DestroyImmediate(_f.Canvas);
                expectedCanvas = null;
                break;
            case "parent gets a rect":
                expectedParent = holder.AddComponent<RectTransform>();
                break;
            case "parent rect destroyed":
                var rect = holder.AddComponent<RectTransform>();
                // This read makes the element take up the new rect before it is destroyed; the
                // expected parent then goes back to null.
                Assert.Same(rect, element.parentRect);
                EngineObject.DestroyImmediate(rect);
                break;
            case "canvas nested in another":
                // the outermost canvas is the frame: a canvas inside one is not a root
                expectedParent = holder.AddComponent<Canvas>().rectTransform;
                break;
        }
        _f.Tick();

        Assert.Same(expectedParent, element.parentRect);
        Assert.Same(expectedCanvas, element.rootCanvas);
    }

    [Fact]
    public void A_canvas_put_on_an_ancestor_becomes_the_root_of_what_was_outside_any_canvas()
    {
        var top = new GameObject("Top");
        var element = new GameObject("Element").AddComponent<RectTransform>();
        element.transform.SetParent(top.transform);
        // Reading here matters: the answer "no canvas" is now held too, and adding the canvas has
        // to replace it.
        Assert.Null(element.rootCanvas);
        var canvas = top.AddComponent<Canvas>();
        Assert.Same(canvas, element.rootCanvas);
        // The canvas brings a rect to an object that had none, so the parent rect changes along
        // with the root.
        Assert.Same(canvas.rectTransform, element.parentRect);
    }
}
