/*
 * Checks the list of draw commands the UI hands to a painter: their order, pixel rectangles,
 * colours, clips and fills. The screen is 540 by 960, half the size of the canvas units used for
 * layout, so sizes and offsets are halved in the expected values. Command rectangles have their
 * origin at the top left with y pointing down, while element positions count from the centre with
 * y up. Tests build elements with Colored, then read Commands, which ticks a frame before
 * returning the list.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Drawing;

namespace TapSprint.Engine.Tests.UI;

public class DrawListTests : IDisposable
{
    private readonly UIFixture _f = new(540, 960);

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Each read advances the UI by one frame, so pending changes are included. Keep the result in
    /// a variable when several checks should look at the same frame.
    /// </summary>
    private IReadOnlyList<UIDrawCommand> Commands
    {
        get
        {
            _f.Tick();
            return _f.UI.DrawList.Commands;
        }
    }

    private static Image Colored(string name, Transform parent, Vector2 size, Vector2 position, Color color)
    {
        var image = UIFixture.Panel(name, parent, size, position);
        image.color = color;
        return image;
    }

    [Fact]
    public void Commands_are_in_screen_pixels_parents_first_then_children_in_sibling_order_then_higher_canvases()
    {
        var back = Colored("Back", _f.Root, new Vector2(200, 100), Vector2.Zero, Color.red);
        Colored("Child", back.transform, new Vector2(50, 50), new Vector2(20, 0), Color.green);
        // This sits on the canvas's top left corner, so half of it is off screen in each
        // direction. It is still reported whole, with negative coordinates.
        Colored("Front", _f.Root, new Vector2(10, 10), new Vector2(-540, 960), Color.blue);
        var top = new GameObject("Top").AddComponent<Canvas>();
        top.sortOrder = 1;
        Colored("Overlay", top.transform, new Vector2(10, 10), Vector2.Zero, Color.white);
        // Moves the base canvas behind the overlay in sibling order, so that only the sort order
        // can explain the overlay being drawn last.
        _f.Canvas.transform.SetAsLastSibling();

        var cmds = Commands;
        Assert.Equal([Color.red, Color.green, Color.blue, Color.white], cmds.Select(c => c.Color));
        // 200 by 100 units become 100 by 50 pixels around the screen centre (270, 480), so the
        // corner is at 220, 455. The child's offset of 20 likewise becomes 10 pixels.
        Assert.Equal(new Rect(220, 455, 100, 50), cmds[0].Rect);
        Assert.Equal(new Rect(267.5f, 467.5f, 25, 25), cmds[1].Rect);
        Assert.Equal(new Rect(-2.5f, -2.5f, 5, 5), cmds[2].Rect);
        Assert.Equal(new Vector2(540, 960), _f.UI.DrawList.ScreenSize);
    }

    [Theory]
    [InlineData(new[] { 2, 0, 1, 0, -1 }, 4, 0, new[] { 1, 3, 4, 2, 0 })]
    [InlineData(new[] { 0, 0, 0, 0 }, 1, 5, new[] { 0, 2, 3, 1 })]
    [InlineData(new[] { 3, 2, 1 }, 0, 1, new[] { 0, 2, 1 })]
    public void Canvases_draw_by_sort_order_then_in_the_order_they_came(int[] orders, int moved, int movedTo, int[] expected)
    {
        // Switched off so that the fixture's own canvas takes no part in the order.
        _f.Canvas.gameObject.SetActive(false);
        var panels = new List<Image>();
        for (var i = 0; i < orders.Length; i++)
        {
            var canvas = new GameObject($"Canvas {i}").AddComponent<Canvas>();
            canvas.sortOrder = orders[i];
            // The red value, i / 10, marks which canvas a command came from.
            panels.Add(Colored($"Panel {i}", canvas.transform, new Vector2(10, 10), Vector2.Zero, new Color(i / 10f, 0f, 0f)));
        }
        // Draws once in the first order, so the change below has to reorder canvases that were
        // already sorted.
        _ = Commands;
        panels[moved].canvas!.sortOrder = movedTo;

        Assert.Equal(expected.Select(i => panels[i].color), Commands.Select(c => c.Color));
    }

    [Theory]
    [InlineData("object off", false)]
    [InlineData("component off", false)]
    [InlineData("destroyed", false)]
    [InlineData("off and on again", true)]
    [InlineData("moved inside the other canvas", true)]
    public void A_canvas_leaves_and_rejoins_the_picture_with_its_object_and_component(string change, bool drawn)
    {
        var extra = new GameObject("Extra").AddComponent<Canvas>();
        extra.sortOrder = 1;
        Colored("Mark", extra.transform, new Vector2(10, 10), Vector2.Zero, Color.blue);
        Colored("Base", _f.Root, new Vector2(10, 10), Vector2.Zero, Color.red);
        Assert.Equal([Color.red, Color.blue], Commands.Select(c => c.Color));
        switch (change)
        {
            case "object off":
                extra.gameObject.SetActive(false);
                break;
            case "component off":
                extra.enabled = false;
                break;
            case "destroyed":
                EngineObject.DestroyImmediate(extra.gameObject);
                break;
            case "off and on again":
                extra.gameObject.SetActive(false);
                // Drawing while the canvas is off makes the UI really drop it, so the next step
                // tests rejoining and not a change that cancels itself out within a frame.
                _ = Commands;
                extra.gameObject.SetActive(true);
                break;
            case "moved inside the other canvas":
                // now drawn as part of the outer canvas, after its earlier children
                extra.transform.SetParent(_f.Root);
                break;
        }
        Assert.Equal(drawn ? [Color.red, Color.blue] : [Color.red], Commands.Select(c => c.Color));
    }

    [Fact]
    public void Group_alphas_multiply_down_the_tree_unless_a_group_ignores_its_parents()
    {
        var outer = UIFixture.Element("Outer", _f.Root, new Vector2(100, 100));
        outer.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var a = Colored("A", outer.transform, new Vector2(10, 10), Vector2.Zero, new Color(1, 1, 1, 0.8f));
        var inner = Colored("B", outer.transform, new Vector2(10, 10), Vector2.Zero, Color.white);
        var group = inner.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0.5f;
        // A's own 0.8 times the outer 0.5 gives 0.4. B gets both groups, 0.5 times 0.5, giving
        // 0.25; once its group ignores its parents only its own 0.5 remains.
        Assert.Equal([0.4f, 0.25f], Commands.Select(c => c.Color.a));
        group.ignoreParentGroups = true;
        Assert.Equal([0.4f, 0.5f], Commands.Select(c => c.Color.a));
        group.alpha = 0;
        // A graphic faded to zero gets no draw command at all, which leaves only A.
        Assert.Single(Commands);
        Assert.True(_f.UI.IsPointerOverUI(new Vector2(270, 480)), "an invisible graphic still catches presses");
        _ = a;
    }

    [Fact]
    public void Masks_push_and_pop_clips_that_nest_and_a_hidden_mask_graphic_still_clips()
    {
        var outer = Colored("Outer", _f.Root, new Vector2(400, 400), Vector2.Zero, Color.red);
        outer.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        var inner = UIFixture.Element("Inner", outer.transform, new Vector2(400, 100), new Vector2(200, 0));
        inner.gameObject.AddComponent<RectMask2D>();
        Colored("Content", inner.transform, new Vector2(50, 50), Vector2.Zero, Color.green);

        var cmds = Commands;
        // There is one rectangle, not two: the outer mask's own graphic is hidden but its clip
        // remains. Pushes and pops must pair up.
        Assert.Equal([UIDrawKind.PushClip, UIDrawKind.PushClip, UIDrawKind.Rect, UIDrawKind.PopClip, UIDrawKind.PopClip], cmds.Select(c => c.Kind));
        Assert.Equal(new Rect(170, 380, 200, 200), cmds[0].Rect);
        // The inner area alone would span x 270 to 470, but the outer clip ends at 370. The
        // command carries the overlap, 100 wide, so clips arrive already intersected.
        Assert.Equal(new Rect(270, 455, 100, 50), cmds[1].Rect);
        // The first pop carries the outer rectangle, the clip that applies again once the inner
        // one ends.
        Assert.Equal(cmds[0].Rect, cmds[3].Rect);
    }

    [Fact]
    public void A_depth_button_draws_a_darker_edge_under_a_shorter_face()
    {
        var image = Colored("Button", _f.Root, new Vector2(400, 160), Vector2.Zero, Color.FromHex("#3CCB4A"));
        image.shape = ImageShape.RoundedRectangle;
        image.cornerRadius = 40;
        image.depth = 20;
        image.outlineWidth = 6;

        var cmds = Commands;
        Assert.Equal(2, cmds.Count);
        Assert.All(cmds, c => Assert.Equal(UIDrawKind.RoundedRect, c.Kind));
        // Both parts share the same top. The depth of 20 units is 10 pixels, so the face is 70
        // high over an 80 high edge and leaves a 10 pixel strip below.
        Assert.Equal(new Rect(170, 440, 200, 80), cmds[0].Rect);
        Assert.Equal(new Rect(170, 440, 200, 70), cmds[1].Rect);
        Assert.True(cmds[0].Color.g < cmds[1].Color.g);
        Assert.Equal(20f, cmds[1].CornerRadius);
        // The outline is carried by the lower, full-size shape only, which keeps it around the
        // whole button and not across the face.
        Assert.Equal(3f, cmds[0].OutlineWidth);
        Assert.Equal(0f, cmds[1].OutlineWidth);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_see_through_shape_keeps_its_outline_only_when_hollow(bool hollow, int drawn)
    {
        // The fill has zero alpha while the outline is opaque. Without hollow the whole shape is
        // skipped; with it the outline is drawn alone.
        var image = Colored("Ring", _f.Root, new Vector2(400, 160), Vector2.Zero, Color.white.WithAlpha(0f));
        image.shape = ImageShape.RoundedRectangle;
        image.outlineWidth = 10;
        image.outlineColor = Color.FromHex("#FFC93C");
        image.hollow = hollow;

        var cmds = Commands;
        Assert.Equal(drawn, cmds.Count);
        if (drawn > 0)
        {
            Assert.Equal(0f, cmds[0].Color.a);
            Assert.Equal(1f, cmds[0].OutlineColor.a);
        }
    }

    [Fact]
    public void A_hollow_shape_draws_no_fill_though_its_colour_is_opaque()
    {
        var image = Colored("Ring", _f.Root, new Vector2(400, 160), Vector2.Zero, Color.white);
        image.outlineWidth = 10;
        image.hollow = true;

        // The command remains for the sake of the outline, with the fill's alpha forced to zero.
        Assert.Equal(0f, Assert.Single(Commands).Color.a);
    }

    [Fact]
    public void Shapes_fills_sprites_and_stage_textures_carry_what_the_painter_needs()
    {
        var circle = Colored("Dot", _f.Root, new Vector2(200, 100), Vector2.Zero, Color.white);
        circle.shape = ImageShape.Circle;
        var bar = Colored("Bar", _f.Root, new Vector2(200, 20), Vector2.Zero, Color.white);
        bar.fillAmount = 0.25f;
        bar.fillOrigin = 1;
        var icon = Colored("Icon", _f.Root, new Vector2(100, 100), Vector2.Zero, Color.white);
        icon.sprite = "coin";
        icon.preserveAspect = true;
        icon.fillMethod = FillMethod.Radial360;
        icon.fillAmount = 0.5f;
        var empty = Colored("Empty", _f.Root, new Vector2(100, 100), Vector2.Zero, Color.white);
        // A fill of zero shows nothing, so this image is missing from the four expected commands.
        empty.fillAmount = 0;
        var stage = UIFixture.Element("Stage", _f.Root, new Vector2(1080, 800)).gameObject.AddComponent<RawImage>();
        stage.textureId = "race";

        var cmds = Commands;
        Assert.Equal([UIDrawKind.Ellipse, UIDrawKind.Rect, UIDrawKind.Sprite, UIDrawKind.Texture], cmds.Select(c => c.Kind));
        // The box is 100 by 50 pixels; the circle takes the shorter side and is centred, hence 50
        // by 50 starting at 245.
        Assert.Equal(new Rect(245, 455, 50, 50), cmds[0].Rect);
        // The bar spans x 220 to 320. A quarter filled from origin 1, the right end, leaves the
        // last 25 pixels, starting at 295.
        Assert.Equal(new Rect(295, 475, 25, 10), cmds[1].Fill.Visible(cmds[1].Rect));
        Assert.Equal(("coin", true, FillMethod.Radial360, 0.5f), (cmds[2].Name, cmds[2].PreserveAspect, cmds[2].Fill.Method, cmds[2].Fill.Amount));
        Assert.Equal("race", cmds[3].Name);
        Assert.Equal(new Rect(0, 280, 540, 400), cmds[3].Rect);
    }

    [Fact]
    public void Rotated_elements_report_their_turn_and_unrotated_box()
    {
        var image = Colored("Tilted", _f.Root, new Vector2(200, 100), Vector2.Zero, Color.white);
        image.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 6);
        var cmd = Assert.Single(Commands);
        // A turn of 30 degrees anticlockwise with y up becomes -30, since y points down on the
        // screen. The width stays 100, where a box drawn around the tilted shape would be about
        // 112 wide.
        Assert.Equal(-30f, cmd.Rotation, 3);
        Assert.Equal(100f, cmd.Rect.width, 3);
        Assert.Equal(new Vector2(270, 480), cmd.Rect.center);
    }

    [Fact]
    public void A_dimmed_window_draws_its_backdrop_over_the_whole_screen_under_itself()
    {
        Colored("Under", _f.Root, new Vector2(100, 100), Vector2.Zero, Color.red);
        var w = Colored("Window", _f.Root, new Vector2(200, 200), Vector2.Zero, Color.white).gameObject.AddComponent<WindowToggle>();
        w.dimBackdrop = true;

        var cmds = Commands;
        Assert.Equal(3, cmds.Count);
        // The backdrop comes between the earlier sibling and the window itself, and covers the
        // screen although the window is only 200 units wide. Hiding the window removes both.
        Assert.Equal(new Rect(0, 0, 540, 960), cmds[1].Rect);
        Assert.Equal(w.backdropColor, cmds[1].Color);
        w.HideImmediate();
        Assert.Single(Commands);
    }
}
