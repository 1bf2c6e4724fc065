/*
 * Checks how a world-wide text scale changes the size of labels. Tests build a label through the
 * fixture, set the scale with TextScale.For on the fixture's world, and read the size from the
 * label's layout or, after a tick, from the draw list. The layout must follow a new scale without
 * a tick.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.UI;

namespace TapSprint.Engine.Tests.UI;

public sealed class TextScaleTests : IDisposable
{
    private readonly UIFixture _f = new();

    public void Dispose() => _f.Dispose();

    // monospace: a glyph is half its size wide and 1.2 times its size tall
    private Text Label(Vector2 box, string text = "ABCD", float size = 40f)
    {
        var label = UIFixture.Element("Label", _f.Root, box).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        return label;
    }

    private static float GlyphSize(Text label) => label.GetLayout().Glyphs[0].Size;

    /// <summary>
    /// "ABCD" needs 2s across and 1.2s down. In 170 by 60 the scaled size of 60 would be 72 tall,
    /// so growth stops at 50, exactly 60 tall. The box of 60 by 30 is too small even for size 40,
    /// yet the label is not shrunk.
    /// </summary>
    [Theory]
    [InlineData(400f, 200f, 1.5f, 60f)]
    [InlineData(400f, 200f, 1.25f, 50f)]
    [InlineData(170f, 60f, 1.5f, 50f)]
    [InlineData(60f, 30f, 1.5f, 40f)]
    [InlineData(400f, 200f, 1f, 40f)]
    public void A_label_grows_by_the_scale_as_far_as_its_box_holds_it_and_never_below_its_size(float width, float height, float scale, float expected)
    {
        var label = Label(new Vector2(width, height));
        // Laying the label out before the scale is set proves that an existing layout is replaced.
        Assert.Equal(40f, GlyphSize(label));

        TextScale.For(_f.World).Set(scale);

        Assert.Equal(expected, GlyphSize(label));
    }

    [Fact]
    public void Best_fit_labels_may_grow_up_to_their_scaled_largest_size()
    {
        // Size 90 needs only 180 by 108, so the scaled maximum sets the limit here and not the
        // box.
        var label = Label(new Vector2(1000f, 400f));
        label.resizeTextForBestFit = true;
        label.resizeTextMaxSize = 60f;
        Assert.Equal(60f, GlyphSize(label));

        TextScale.For(_f.World).Set(1.5f);

        Assert.Equal(90f, GlyphSize(label));
    }

    [Fact]
    public void The_asked_size_of_a_label_grows_with_the_scale_for_layout_groups()
    {
        var label = Label(new Vector2(400f, 200f));
        var width = label.preferredWidth;

        TextScale.For(_f.World).Set(1.5f);

        Assert.Equal(width * 1.5f, label.preferredWidth, 3);
    }

    [Fact]
    public void A_new_scale_redraws_the_picture_and_going_back_restores_the_size()
    {
        var label = Label(new Vector2(400f, 200f));
        _f.Tick();
        // The label is the only text drawn, so the first glyph in the list is its "A".
        var before = _f.UI.DrawList.Glyphs[0].Size;

        TextScale.For(_f.World).Set(1.5f);
        _f.Tick();
        Assert.Equal(before * 1.5f, _f.UI.DrawList.Glyphs[0].Size, 3);

        TextScale.For(_f.World).Set(1f);
        _f.Tick();
        Assert.Equal(before, _f.UI.DrawList.Glyphs[0].Size, 3);
        Assert.Equal(40f, GlyphSize(label));
    }

    /// <summary>
    /// The scale is held between 1 and 2. NaN needs care because it compares false with both bounds
    /// and would slip through a plain comparison; it must end as 1.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1f)]
    [InlineData(9f, 2f)]
    [InlineData(float.NaN, 1f)]
    public void The_scale_stays_in_range(float asked, float kept)
    {
        TextScale.For(_f.World).Set(asked);

        Assert.Equal(kept, TextScale.For(_f.World).value);
    }
}
