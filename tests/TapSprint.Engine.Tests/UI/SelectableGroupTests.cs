/*
 * Checks that a button's IsInteractable follows changes to the canvas groups above it, even after
 * it has already given an answer. Each test first ticks and reads the state, then changes a group
 * or the button's parent and reads again. The read straight after the change comes before any
 * tick, so a refresh that waits for the next frame would fail.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.UI;

namespace TapSprint.Engine.Tests.UI;

/// <summary>A control remembers what the canvas groups above it allow; every change to them must still reach it.</summary>
public sealed class SelectableGroupTests : IDisposable
{
    private readonly UIFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The row "nothing" matches no case in the switch and serves as the control: without a change
    /// the button must stay shut.
    /// </summary>
    [Theory]
    [InlineData("nothing", false)]
    [InlineData("gate opened", true)]
    [InlineData("group switched off", true)]
    [InlineData("group destroyed", true)]
    [InlineData("inner group ignores it", true)]
    [InlineData("moved out from under it", true)]
    [InlineData("inner group closes too", false)]
    public void A_control_under_a_closed_group_takes_input_again_once_the_group_lets_it(string change, bool interactable)
    {
        var outer = UIFixture.Element("Outer", _f.Root, new Vector2(400, 400));
        var gate = outer.gameObject.AddComponent<CanvasGroup>();
        gate.interactable = false;
        var inner = UIFixture.Element("Inner", outer.transform, new Vector2(300, 300));
        var innerGroup = inner.gameObject.AddComponent<CanvasGroup>();
        var (button, _) = UIFixture.Button("Button", inner.transform, new Vector2(100, 100));
        _f.Tick();
        // This read matters beyond its assertion: it makes the button work out its answer under
        // the closed group, so a stale answer would show up below.
        Assert.False(button.IsInteractable());

        switch (change)
        {
            case "gate opened":
                gate.interactable = true;
                break;
            case "group switched off":
                gate.enabled = false;
                break;
            case "group destroyed":
                EngineObject.DestroyImmediate(gate);
                break;
            case "inner group ignores it":
                innerGroup.ignoreParentGroups = true;
                break;
            case "moved out from under it":
                // The new parent is the canvas root, so neither the outer nor the inner group is
                // above the button any more.
                button.transform.SetParent(_f.Root);
                break;
            case "inner group closes too":
                // One group opens as the other closes, so the result stays false but for a
                // different reason. Reacting to the outer group alone would wrongly give true.
                gate.interactable = true;
                innerGroup.interactable = false;
                break;
        }

        Assert.Equal(interactable, button.IsInteractable());
        // The second read makes sure the frame's own update does not undo the answer.
        _f.Tick();
        Assert.Equal(interactable, button.IsInteractable());
    }

    [Fact]
    public void A_closed_group_added_above_an_open_control_shuts_it()
    {
        var (button, _) = UIFixture.Button("Button", _f.Root, new Vector2(100, 100));
        _f.Tick();
        Assert.True(button.IsInteractable());
        // The button was open and had no group above it, so it must notice a group that did not
        // exist when it last answered.
        _f.Root.gameObject.AddComponent<CanvasGroup>().interactable = false;
        Assert.False(button.IsInteractable());
    }
}
