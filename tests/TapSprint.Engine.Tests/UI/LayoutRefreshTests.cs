/*
 * Checks that a UI which has already settled still lays itself out again when a preferred size or
 * the screen size changes. The constructor builds a column of two items, 100 and 50 tall, and
 * ticks several times before a test makes its change. Positions are then read back through world
 * corners.
 */
using System.Numerics;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Layout;

namespace TapSprint.Engine.Tests.UI;

/// <summary>A settled UI skips its layout pass; these are the changes that must still reach it.</summary>
public sealed class LayoutRefreshTests : IDisposable
{
    private readonly UIFixture _f = new();
    private readonly LayoutElement _first;
    private readonly RectTransform _second;

    public LayoutRefreshTests()
    {
        var column = UIFixture.Element("Column", _f.Root, new Vector2(300, 500));
        var group = column.gameObject.AddComponent<VerticalLayoutGroup>();
        // Without forced expansion and with upper alignment, the second item starts exactly where
        // the first one ends, so its top shows the first item's height.
        group.childForceExpandHeight = false;
        group.childAlignment = TextAnchor.UpperLeft;
        _first = Item(column, 100).gameObject.GetComponent<LayoutElement>()!;
        _second = Item(column, 50);
        _f.Tick(5);
    }

    public void Dispose() => _f.Dispose();

    private static RectTransform Item(RectTransform parent, float height)
    {
        var rt = UIFixture.Element("Item", parent.transform, new Vector2(10, 10));
        rt.gameObject.AddComponent<LayoutElement>().preferredHeight = height;
        return rt;
    }

    /// <summary>
    /// Corner 1 is the upper left and y grows upwards, so parent top minus child top is the
    /// distance down from the column's top edge.
    /// </summary>
    private float SecondTop()
    {
        Span<Vector2> p = stackalloc Vector2[4];
        Span<Vector2> c = stackalloc Vector2[4];
        _second.parentRect!.GetWorldCorners(p);
        _second.GetWorldCorners(c);
        return p[1].Y - c[1].Y;
    }

    [Fact]
    public void A_size_asked_for_after_the_ui_settled_is_laid_out_by_the_next_hit_test()
    {
        Assert.Equal(100f, SecondTop(), 3);
        // No tick follows; the hit test itself has to bring the layout up to date.
        _first.preferredHeight = 160;
        // a layout request alone: nothing drawn has changed yet
        _ = _f.UI.IsPointerOverUI(Vector2.Zero);
        Assert.Equal(160f, SecondTop(), 3);
    }

    /// <summary>
    /// The new size can come from the input state or be set on the UI directly. The sizes keep the
    /// 9:16 shape of 1080 x 1920.
    /// </summary>
    [Theory]
    [InlineData("input", 540f, 960f)]
    [InlineData("input", 1440f, 1920f)]
    [InlineData("ui", 720f, 1280f)]
    public void A_new_screen_size_refits_a_settled_canvas(string source, float width, float height)
    {
        Assert.Equal(new Vector2(1080, 1920), _f.Canvas.pixelSize);
        if (source == "ui")
        {
            _f.UI.ScreenSize = new Vector2(width, height);
        }
        else
        {
            _f.InputSystem.State.ScreenSize = new Vector2(width, height);
        }
        _f.Tick();
        var fitted = _f.Canvas.pixelSize;
        Assert.Equal(width, fitted.X, 2);
        Assert.Equal(height, fitted.Y, 2);
    }
}
