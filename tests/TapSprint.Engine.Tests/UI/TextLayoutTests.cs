/*
 * Checks text layout with a monospace measurer, so that expected positions can be worked out by
 * hand. Most tests parse a string, pass it to TextGenerator.Layout with settings and a box, and
 * read lines, glyphs, font size or caret from the result. The last two go through a Text component
 * in a UIFixture and read the glyphs from the draw list after a tick, which adds screen position,
 * colour, outline and movement over time.
 */
using System.Numerics;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Drawing;
using TapSprint.Engine.UI.Typography;

namespace TapSprint.Engine.Tests.UI;

public class TextLayoutTests
{
    // Size 20 in the default monospace measurer: 10 units a character, 24 a line.
    private static readonly MonospaceTextMeasurer Mono = new();

    /// <summary>
    /// Line bounds index into the text without its tags, so the slices are cut from the stripped
    /// string and not from the input. End is exclusive.
    /// </summary>
    private static string[] Lines(string text, TextGenerationSettings s, float width, float height = 1000)
    {
        var r = TextGenerator.Layout(RichText.Parse(text), s, width, height, Mono);
        var plain = RichText.Strip(text);
        return r.Lines.Select(l => plain[l.Start..l.End]).ToArray();
    }

    /// <summary>
    /// A line may fill the width exactly: 11 characters take 110. The space at a wrap belongs to
    /// neither line. A word is broken only if it is too wide for a line of its own: "cccccc" needs
    /// 60 of 40 and becomes 4 and 2 characters. An empty line between two newlines is kept.
    /// </summary>
    [Theory]
    [InlineData("hello world", 60f, new[] { "hello", "world" })]
    [InlineData("hello world", 110f, new[] { "hello world" })]
    [InlineData("abcdefgh", 30f, new[] { "abc", "def", "gh" })]
    [InlineData("a bb cccccc", 40f, new[] { "a bb", "cccc", "cc" })]
    [InlineData("one\ntwo", 1000f, new[] { "one", "two" })]
    [InlineData("x\n\ny", 1000f, new[] { "x", "", "y" })]
    public void Lines_wrap_at_spaces_and_break_long_words(string text, float width, string[] expected) =>
        Assert.Equal(expected, Lines(text, new TextGenerationSettings(20), width));

    [Fact]
    public void A_layout_keeps_nothing_of_the_text_laid_before_it()
    {
        var s = new TextGenerationSettings(20);
        // Only the first word carries a span: the rest must lay out plain whatever came before.
        var partly = new RichTextResult("abc def", [new RichTextSpan(0, 3, RichTextStyle.Plain)]);
        // The later " def" has no span, so its style has to come from a fresh default. The text
        // laid in between has 21 characters against 7 and so covers every index used here;
        // anything left over would appear as size 40 or bold.
        var plainFirst = TextGenerator.Layout(partly, s, 1000, 1000, Mono);
        // A longer, styled text in between: every character big and bold.
        TextGenerator.Layout(RichText.Parse("<size=40><b>0123456789 0123456789</b></size>"), s, 1000, 1000, Mono);
        var plainAgain = TextGenerator.Layout(partly, s, 1000, 1000, Mono);
        Assert.Equal(plainFirst.Glyphs.Count, plainAgain.Glyphs.Count);
        for (var i = 0; i < plainFirst.Glyphs.Count; i++)
        {
            Assert.Equal(plainFirst.Glyphs[i], plainAgain.Glyphs[i]);
            Assert.Equal(RichTextStyle.Plain, plainAgain.Glyphs[i].Style);
        }
        Assert.Equal(plainFirst.Width, plainAgain.Width);
    }

    [Fact]
    public void Overflow_mode_never_wraps() =>
        Assert.Equal(["hello world"], Lines("hello world", new TextGenerationSettings(20, Wrap: false), 30));

    /// <summary>
    /// "ab" measures 20 by 24 in a box of 100 by 100. The middle is therefore (100 - 20) / 2 = 40
    /// and (100 - 24) / 2 = 38, and the lower right corner is 80 and 76.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 40f, 38f)]
    [InlineData(TextAnchor.LowerRight, 80f, 76f)]
    public void Alignment_places_the_block(TextAnchor anchor, float x, float top)
    {
        var r = TextGenerator.Layout(RichText.Parse("ab"), new TextGenerationSettings(20, Alignment: anchor), 100, 100, Mono);
        Assert.Equal(x, r.Glyphs[0].X, 3);
        Assert.Equal(top, r.Lines[0].Top, 3);
    }

    [Fact]
    public void Trailing_spaces_do_not_push_centred_lines_off_centre()
    {
        // With its space "ab " would fill all 30 units and start at 0. Without it the line is 20
        // wide and starts at (30 - 20) / 2 = 5.
        var r = TextGenerator.Layout(RichText.Parse("ab cd"), new TextGenerationSettings(20, Alignment: TextAnchor.UpperCenter), 30, 100, Mono);
        Assert.Equal(2, r.Lines.Count);
        Assert.Equal(20f, r.Lines[0].Width, 3);
        Assert.Equal(5f, r.Lines[0].X, 3);
    }

    /// <summary>
    /// The plain font size of 20 does not cap the result; MinSize and MaxSize bound the search.
    /// </summary>
    [Fact]
    public void Best_fit_picks_the_largest_whole_size_that_fits()
    {
        // 4 characters at size s need 2s across and 1.2s down: 100×50 fits 41 (42 would be 50.4 tall).
        var s = new TextGenerationSettings(20, BestFit: true, MinSize: 10, MaxSize: 100);
        Assert.Equal(41f, TextGenerator.Layout(RichText.Parse("abcd"), s, 100, 50, Mono).FontSize);
    }

    [Fact]
    public void Best_fit_wraps_when_a_smaller_size_fits_on_more_lines()
    {
        // On one line, 9 characters need 4.5s across, which allows only 22. On two lines the
        // height decides: 2.4s is 98.4 at 41 and 100.8 at 42.
        var s = new TextGenerationSettings(20, BestFit: true, MinSize: 10, MaxSize: 100);
        var r = TextGenerator.Layout(RichText.Parse("aaaa bbbb"), s, 100, 100, Mono);
        Assert.Equal(41f, r.FontSize);
        Assert.Equal(2, r.Lines.Count);
    }

    [Theory]
    [InlineData("GALLOP", 33f, 1)]
    [InlineData("GALLOP TESS", 33f, 2)]
    public void Best_fit_shrinks_a_word_rather_than_break_it_though_a_tall_box_would_hold_the_pieces(string text, float size, int lines)
    {
        // 100 across: a six-letter word fits whole up to size 33; broken it would fit far larger in 200 down.
        var s = new TextGenerationSettings(20, BestFit: true, MinSize: 10, MaxSize: 100);
        // Six characters need 3s across: 99 at 33, but 102 at 34.
        var r = TextGenerator.Layout(RichText.Parse(text), s, 100, 200, Mono);
        Assert.Equal(size, r.FontSize);
        Assert.Equal(lines, r.Lines.Count);
        Assert.False(r.BrokeWord);
    }

    [Fact]
    public void Best_fit_breaks_a_word_only_when_even_the_smallest_size_cannot_hold_it()
    {
        // At the smallest size the word needs 6 * 20 = 120 of 100 units, so breaking it is all
        // that remains.
        var s = new TextGenerationSettings(20, BestFit: true, MinSize: 40, MaxSize: 100);
        var r = TextGenerator.Layout(RichText.Parse("GALLOP"), s, 100, 200, Mono);
        Assert.Equal(40f, r.FontSize);
        Assert.True(r.BrokeWord);
    }

    [Fact]
    public void Best_fit_falls_back_to_the_minimum_and_scales_tag_sizes()
    {
        var s = new TextGenerationSettings(20, BestFit: true, MinSize: 10, MaxSize: 40);
        // Nothing fits a box of 1 by 1, so the minimum of 10 is used. That is half the base size
        // of 20, and the tag's 40 is halved with it to 20.
        var r = TextGenerator.Layout(RichText.Parse("a<size=40>b</size>"), s, 1, 1, Mono);
        Assert.Equal(10f, r.FontSize);
        Assert.Equal(20f, r.Glyphs[1].Size, 3);
    }

    [Fact]
    public void Truncation_drops_the_lines_that_do_not_fit_but_keeps_the_first()
    {
        // The three lines need 72 units. A height of 50 holds two (48), while a height of 5 holds
        // none and still keeps the first.
        var s = new TextGenerationSettings(20, TruncateVertically: true);
        Assert.Equal(["aa", "bb"], Lines("aa bb cc", s, 20, 50));
        Assert.Equal(["aa"], Lines("aa bb cc", s, 20, 5));
    }

    [Fact]
    public void A_line_is_as_tall_as_its_biggest_glyph_and_small_glyphs_sit_on_its_bottom()
    {
        var r = TextGenerator.Layout(RichText.Parse("a<size=40>B</size>"), new TextGenerationSettings(20, LineSpacing: 1.5f), 500, 500, Mono);
        Assert.Equal(48f * 1.5f, r.Height, 3);
        Assert.Equal(48f - 24f, r.Glyphs[0].Y, 3);
        Assert.Equal(0f, r.Glyphs[1].Y, 3);
    }

    [Fact]
    public void Caret_sits_after_the_glyph_before_it()
    {
        // The text wraps into "abc" and "de". Caret 3 stays at the end of the first line, and
        // caret 6 follows two characters on the second, whose top is one line height down.
        var r = TextGenerator.Layout(RichText.Parse("abc de"), new TextGenerationSettings(20), 40, 500, Mono);
        Assert.Equal(30f, r.GetCaret(3).X, 3);
        var second = r.GetCaret(6);
        Assert.Equal(20f, second.X, 3);
        Assert.Equal(24f, second.Top, 3);
    }

    [Fact]
    public void Text_glyphs_land_in_screen_pixels_with_tag_colours_and_fades()
    {
        using var f = new UIFixture();
        var rt = UIFixture.Element("Label", f.Root, new Vector2(200, 100), new Vector2(100, 0));
        var text = rt.gameObject.AddComponent<Text>();
        text.fontSize = 20;
        text.color = new Color(1, 1, 1, 0.5f);
        text.text = "a<color=#FF000080>b</color>";
        text.outlineColor = Color.black;
        text.outlineWidth = 4;
        f.Tick();

        var cmd = Assert.Single(f.UI.DrawList.Commands, c => c.Kind == UIDrawKind.Text);
        var glyphs = f.UI.DrawList.GlyphsOf(cmd).ToArray();
        // A glyph's position is its centre: half of 10 across and half of 24 down from the box
        // corner at 540, 910 gives 545, 922.
        Assert.Equal(2, glyphs.Length);
        // box from canvas (0..200, -50..50) is screen x 540..740, y 910..1010
        Assert.Equal(new Vector2(545, 922), glyphs[0].Position);
        Assert.Equal(new Vector2(555, 922), glyphs[1].Position);
        Assert.Equal(0.5f, glyphs[0].Color.a, 4);
        // The tag's alpha of 128 / 255 is multiplied by the label's 0.5 and does not replace it.
        // The outline fades with the label too.
        Assert.Equal(new Color(1, 0, 0, 0.5f * 128 / 255f), glyphs[1].Color);
        Assert.Equal(4f, glyphs[0].OutlineWidth);
        Assert.Equal(0.5f, glyphs[0].OutlineColor.a, 4);
    }

    [Fact]
    public void Wave_and_dangle_move_glyphs_over_unscaled_time()
    {
        using var f = new UIFixture();
        var text = UIFixture.Element("Label", f.Root, new Vector2(400, 100)).gameObject.AddComponent<Text>();
        text.fontSize = 40;
        text.text = "<wave>ab</wave><dangle>cd</dangle>e";
        // Stopped game time shows that the effects run on unscaled time.
        f.World.Time.timeScale = 0f;
        f.Tick();
        var first = Glyphs(f);
        f.Tick(10);
        var later = Glyphs(f);

        Assert.NotEqual(first[0].Position.Y, later[0].Position.Y);
        Assert.Equal(first[0].Position.X, later[0].Position.X);
        // Neighbouring glyphs differ in height within one frame, so the wave runs along the text
        // and does not lift it as a block.
        Assert.NotEqual(0f, first[0].Position.Y - first[1].Position.Y);
        Assert.NotEqual(first[2].Rotation, later[2].Rotation);
        // Glyph 4 is the untagged "e", the control that must neither turn nor move.
        Assert.Equal(0f, first[4].Rotation);
        Assert.Equal(first[4].Position, later[4].Position);
    }

    /// <summary>
    /// Single throws unless exactly one text command exists. ToArray takes a copy, so an earlier
    /// frame's glyphs can be compared after more ticks.
    /// </summary>
    private static UIGlyph[] Glyphs(UIFixture f) =>
        f.UI.DrawList.GlyphsOf(f.UI.DrawList.Commands.Single(c => c.Kind == UIDrawKind.Text)).ToArray();
}
