using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Layout;

namespace TapSprint.Engine.Tests.UI;

public class LayoutTests : IDisposable
{
    private readonly UIFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>A child's box as (left inset, top inset, width, height) inside its parent.</summary>
    private static Vector4 Box(RectTransform child)
    {
        // Corners run lower left, upper left, upper right, lower right with y upwards. The top
        // inset is therefore parent minus child, while the left inset is child minus parent.
        Span<Vector2> p = stackalloc Vector2[4];
        Span<Vector2> c = stackalloc Vector2[4];
        child.parentRect!.GetWorldCorners(p);
        child.GetWorldCorners(c);
        return new Vector4(c[1].X - p[1].X, p[1].Y - c[1].Y, c[2].X - c[1].X, c[1].Y - c[0].Y);
    }

    /// <summary>
    /// The tolerance covers the distance over all four numbers together, so small errors in
    /// position and size add up.
    /// </summary>
    private static void Near(Vector4 expected, Vector4 actual) =>
        Assert.True(Vector4.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The element starts at 10 x 10, so a box of another size shows that the group resized it. A
    /// hint left at -1 counts as not set and adds nothing to the layout.
    /// </summary>
    private RectTransform Child(Transform parent, float preferredWidth = -1, float preferredHeight = -1, float flexibleWidth = -1, float flexibleHeight = -1, float minHeight = -1)
    {
        var rt = UIFixture.Element("Item", parent, new Vector2(10, 10));
        var le = rt.gameObject.AddComponent<LayoutElement>();
        le.preferredWidth = preferredWidth;
        le.preferredHeight = preferredHeight;
        le.flexibleWidth = flexibleWidth;
        le.flexibleHeight = flexibleHeight;
        le.minHeight = minHeight;
        return rt;
    }

    /// <summary>
    /// Content is 100 + 50 + 80 plus two gaps of 5, so 240. Padding leaves 430 of the 500, hence
    /// 190 spare: upper alignment starts at 30, middle at 30 + 95 = 125, lower at 30 + 190 = 220.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 30f)]
    [InlineData(TextAnchor.MiddleCenter, 125f)]
    [InlineData(TextAnchor.LowerCenter, 220f)]
    public void Vertical_group_stacks_children_inside_padding_with_spacing(TextAnchor alignment, float firstTop)
    {
        var panel = UIFixture.Element("Column", _f.Root, new Vector2(300, 500));
        var group = panel.gameObject.AddComponent<VerticalLayoutGroup>();
        // The order is left, right, top, bottom: children are 300 - 10 - 20 = 270 wide and the
        // first may start 30 down.
        group.padding = new RectOffset(10, 20, 30, 40);
        group.spacing = 5;
        group.childForceExpandHeight = false;
        group.childAlignment = alignment;
        var a = Child(panel.transform, preferredHeight: 100);
        var b = Child(panel.transform, preferredHeight: 50);
        var c = Child(panel.transform, preferredHeight: 80);
        _f.Tick();

        Near(new Vector4(10, firstTop, 270, 100), Box(a));
        Near(new Vector4(10, firstTop + 105, 270, 50), Box(b));
        Near(new Vector4(10, firstTop + 160, 270, 80), Box(c));
        // Vertical padding, children and gaps: the preferred height does not depend on the panel's
        // own 500 or on the alignment.
        Assert.Equal(70 + 230 + 10, group.preferredHeight, 3);
    }

    /// <summary>
    /// At 400 the spare 100 is shared, giving 133.333 each. At 150 the group lies between the
    /// minimum total of 60 and the preferred 300, so each child gets 20 + 80 * (150 - 60) / (300 -
    /// 60) = 50. At 30 the children stop at their minimum of 20 and run past the panel's end.
    /// </summary>
    [Theory]
    [InlineData(400f, 133.333f)]
    [InlineData(300f, 100f)]
    [InlineData(150f, 50f)]
    [InlineData(30f, 20f)]
    public void Force_expand_shares_spare_room_and_a_short_group_squeezes_towards_min_sizes(float height, float each)
    {
        var panel = UIFixture.Element("Column", _f.Root, new Vector2(300, height));
        panel.gameObject.AddComponent<VerticalLayoutGroup>();
        var items = Enumerable.Range(0, 3).Select(_ => Child(panel.transform, preferredHeight: 100, minHeight: 20)).ToArray();
        _f.Tick();

        for (var i = 0; i < 3; i++)
        {
            Near(new Vector4(0, i * each, 300, each), Box(items[i]));
        }
    }

    /// <summary>
    /// Padding and gaps take 40 of the 600 and the preferred widths 250, which leaves 310. Only b
    /// is flexible, so it grows to 50 + 310 = 360, and c starts at 120 + 360 + 10 = 490.
    /// </summary>
    [Fact]
    public void Horizontal_group_gives_spare_width_to_flexible_children()
    {
        var panel = UIFixture.Element("Row", _f.Root, new Vector2(600, 100));
        var group = panel.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.padding = new RectOffset(10);
        group.spacing = 10;
        group.childForceExpandWidth = false;
        var a = Child(panel.transform, preferredWidth: 100);
        var b = Child(panel.transform, preferredWidth: 50, flexibleWidth: 1);
        var c = Child(panel.transform, preferredWidth: 100);
        _f.Tick();

        Near(new Vector4(10, 10, 100, 80), Box(a));
        Near(new Vector4(120, 10, 360, 80), Box(b));
        Near(new Vector4(490, 10, 100, 80), Box(c));
    }

    [Fact]
    public void Without_size_control_children_keep_their_size_and_align_in_their_cells()
    {
        var panel = UIFixture.Element("Row", _f.Root, new Vector2(600, 100));
        var group = panel.gameObject.AddComponent<HorizontalLayoutGroup>();
        // With control and expansion both off, the group only places the children, so their own
        // 100 x 40 and 60 x 80 must survive.
        group.childControlWidth = false;
        group.childControlHeight = false;
        group.childForceExpandWidth = false;
        group.childForceExpandHeight = false;
        group.spacing = 20;
        group.childAlignment = TextAnchor.MiddleCenter;
        var a = UIFixture.Element("A", panel.transform, new Vector2(100, 40));
        var b = UIFixture.Element("B", panel.transform, new Vector2(60, 80));
        _f.Tick();

        // 180 wide in 600: starts at 210; each child centred vertically
        Near(new Vector4(210, 30, 100, 40), Box(a));
        // B follows A's 100 and the gap of 20, and its top inset is (100 - 80) / 2.
        Near(new Vector4(330, 10, 60, 80), Box(b));
    }

    [Fact]
    public void Groups_skip_inactive_children_and_leave_ignored_ones_alone()
    {
        var panel = UIFixture.Element("Column", _f.Root, new Vector2(300, 300));
        var group = panel.gameObject.AddComponent<VerticalLayoutGroup>();
        group.childForceExpandHeight = false;
        var a = Child(panel.transform, preferredHeight: 50);
        var hidden = Child(panel.transform, preferredHeight: 50);
        hidden.gameObject.SetActive(false);
        var free = Child(panel.transform, preferredHeight: 50);
        // An ignored child still sits in the hierarchy but takes no slot, and the group must not
        // write its position or size. Both are therefore compared with the values set before the
        // tick.
        free.GetComponent<LayoutElement>()!.ignoreLayout = true;
        free.anchoredPosition = new Vector2(7, 9);
        var c = Child(panel.transform, preferredHeight: 50);
        _f.Tick();

        Near(new Vector4(0, 0, 300, 50), Box(a));
        // c comes straight after a at 50; either of the two children between them would have
        // pushed it to 100 or more.
        Near(new Vector4(0, 50, 300, 50), Box(c));
        Assert.Equal(new Vector2(7, 9), free.anchoredPosition);
        Assert.Equal(new Vector2(10, 10), free.sizeDelta);
    }

    /// <summary>
    /// Three columns are 320 wide and two rows 105 tall. From the upper right the first cell is two
    /// steps of 110 along, 20 + 220 = 240; from the lower left it is one row down, 30 + 55 = 85.
    /// Centring shares the spare 480 - 320 = 160, so it starts at 20 + 80 = 100.
    /// </summary>
    [Theory]
    [InlineData(GridCorner.UpperLeft, TextAnchor.UpperLeft, 20f, 30f)]
    [InlineData(GridCorner.UpperRight, TextAnchor.UpperLeft, 240f, 30f)]
    [InlineData(GridCorner.LowerLeft, TextAnchor.UpperLeft, 20f, 85f)]
    [InlineData(GridCorner.UpperLeft, TextAnchor.UpperCenter, 100f, 30f)]
    public void Grid_fills_fixed_columns_from_the_start_corner(GridCorner corner, TextAnchor alignment, float firstX, float firstTop)
    {
        var panel = UIFixture.Element("Grid", _f.Root, new Vector2(500, 400));
        var grid = panel.gameObject.AddComponent<GridLayoutGroup>();
        grid.padding = new RectOffset(20, 0, 30, 0);
        grid.cellSize = new Vector2(100, 50);
        grid.spacing = new Vector2(10, 5);
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = 3;
        grid.startCorner = corner;
        grid.childAlignment = alignment;
        var cells = Enumerable.Range(0, 5).Select(i => UIFixture.Element("Cell" + i, panel.transform, new Vector2(1, 1))).ToArray();
        _f.Tick();

        Near(new Vector4(firstX, firstTop, 100, 50), Box(cells[0]));
        // Filling runs away from the start corner, so starting at the right or at the bottom flips
        // the sign of that step.
        var stepX = corner is GridCorner.UpperRight ? -110f : 110f;
        var stepY = corner is GridCorner.LowerLeft ? -55f : 55f;
        Near(new Vector4(firstX + stepX, firstTop, 100, 50), Box(cells[1]));
        // With three columns, the fifth cell is the second one in the second row.
        Near(new Vector4(firstX + stepX, firstTop + stepY, 100, 50), Box(cells[4]));
        Assert.Equal(30 + 105, grid.preferredHeight, 3);
    }

    /// <summary>
    /// Three columns need 3 * 100 + 2 * 20 = 340, which fits in 350; a fourth would need 460, so
    /// the fourth cell opens a new row at 100 + 20.
    /// </summary>
    [Fact]
    public void Flexible_grid_fits_as_many_columns_as_the_width_allows()
    {
        var panel = UIFixture.Element("Grid", _f.Root, new Vector2(350, 400));
        var grid = panel.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 100);
        grid.spacing = new Vector2(20, 20);
        var cells = Enumerable.Range(0, 4).Select(i => UIFixture.Element("Cell" + i, panel.transform, Vector2.One)).ToArray();
        _f.Tick();

        Near(new Vector4(240, 0, 100, 100), Box(cells[2]));
        Near(new Vector4(0, 120, 100, 100), Box(cells[3]));
    }

    [Fact]
    public void Content_size_fitter_grows_a_group_with_its_children_and_relays_when_they_change()
    {
        var content = UIFixture.Element("Content", _f.Root, new Vector2(300, 10));
        content.pivot = new Vector2(0.5f, 1f);
        var group = content.gameObject.AddComponent<VerticalLayoutGroup>();
        group.padding = new RectOffset(0, 0, 10, 10);
        group.spacing = 5;
        // The fitter takes its height from the group on the same object: 10 + 3 * 40 + 2 * 5 + 10
        // = 150, whatever the initial 10 was.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        var items = Enumerable.Range(0, 3).Select(_ => Child(content.transform, preferredHeight: 40)).ToArray();
        _f.Tick();
        Assert.Equal(150f, content.rect.height, 3);

        // One more child adds its 40 and one more gap of 5.
        Child(content.transform, preferredHeight: 40);
        _f.Tick();
        Assert.Equal(195f, content.rect.height, 3);

        // The hidden child drops out together with its gap, and the next one grows, both within
        // one tick. Three children remain, so two gaps are left and items[1] moves up to the top
        // padding.
        items[0].gameObject.SetActive(false);
        items[1].GetComponent<LayoutElement>()!.preferredHeight = 100;
        _f.Tick();
        Assert.Equal(20f + 100 + 40 + 40 + 10, content.rect.height, 3);
        Near(new Vector4(0, 10, 300, 100), Box(items[1]));
    }

    [Fact]
    public void Content_size_fitter_sizes_a_text_to_its_preferred_size()
    {
        var rt = UIFixture.Element("Label", _f.Root, new Vector2(10, 10));
        var text = rt.gameObject.AddComponent<Text>();
        text.fontSize = 40;
        text.text = "hello";
        var fitter = rt.gameObject.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = FitMode.PreferredSize;
        fitter.verticalFit = FitMode.PreferredSize;
        _f.Tick();
        // Five glyphs of 20 across and one line of 40 * 1.2 down.
        Assert.Equal(new Vector2(100, 48), rt.rect.size);

        // The tag sets the size but is not measured as text: two glyphs of 40 give 80, and the
        // line is 80 * 1.2 = 96 tall.
        text.text = "<size=80>hi</size>";
        _f.Tick();
        Assert.Equal(new Vector2(80, 96), rt.rect.size);
    }

    [Fact]
    public void A_text_in_a_column_is_as_tall_as_its_wrapped_lines()
    {
        var panel = UIFixture.Element("Column", _f.Root, new Vector2(200, 600));
        var group = panel.gameObject.AddComponent<VerticalLayoutGroup>();
        group.childForceExpandHeight = false;
        var label = UIFixture.Element("Label", panel.transform, Vector2.One);
        var text = label.gameObject.AddComponent<Text>();
        text.fontSize = 20;
        // At 10 per glyph the 31 characters need 310, more than the column's 200, so the text
        // breaks at the space into two lines of 24. The height depends on the width, which must be
        // settled first.
        text.text = new string('x', 15) + " " + new string('y', 15);
        var below = Child(panel.transform, preferredHeight: 10);
        _f.Tick();

        Near(new Vector4(0, 0, 200, 48), Box(label));
        Near(new Vector4(0, 48, 200, 10), Box(below));
    }
}
