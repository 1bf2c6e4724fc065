/*
 * Checks the rich text parser by turning its result into one short string and comparing that with
 * the expected string. Theories feed markup to RichText.Parse, and Describe then writes out the
 * resulting spans with their styles, so a wrong boundary, a lost style and a tag left in the text
 * all show up as a string difference. The groups cover known tags, nesting, tags left open,
 * malformed tags and empty input.
 */
using System.Globalization;
using System.Text;
using TapSprint.Engine.UI.Typography;

namespace TapSprint.Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>Spans as "text{style}" joined by "|"; a plain span has no braces.</summary>
    private static string Describe(RichTextResult r)
    {
        // Text already written decides whether a separator is due, so the first span gets no
        // leading "|". Flags come in a fixed order (colour, size, b, w, d) whatever the order of
        // the tags, and expected strings must follow it.
        var sb = new StringBuilder();
        foreach (var s in r.Spans)
        {
            if (sb.Length > 0)
            {
                sb.Append('|');
            }
            sb.Append(r.PlainText, s.Start, s.Length);
            var flags = new List<string>();
            if (s.Style.Color is { } c)
            {
                flags.Add(c.ToHex());
            }
            if (s.Style.Size is { } size)
            {
                // The invariant culture keeps 12.5 from printing as "12,5" on some machines, which
                // would read as two flags.
                flags.Add(size.ToString(CultureInfo.InvariantCulture));
            }
            if (s.Style.Bold)
            {
                flags.Add("b");
            }
            if (s.Style.Wave)
            {
                flags.Add("w");
            }
            if (s.Style.Dangle)
            {
                flags.Add("d");
            }
            if (flags.Count > 0)
            {
                sb.Append('{').Append(string.Join(",", flags)).Append('}');
            }
        }
        return sb.ToString();
    }

    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a<b>b</b>c", "a|b{b}|c")]
    [InlineData("<color=#FF0000>red</color>", "red{#FF0000FF}")]
    [InlineData("<color=#00ff0080>x</color>", "x{#00FF0080}")]
    [InlineData("<color=\"#FF0000\">x</color>", "x{#FF0000FF}")]
    [InlineData("<size=20>x</size>y", "x{20}|y")]
    [InlineData("<size=12.5>x", "x{12.5}")]
    [InlineData("<wave>hi</wave> <dangle>yo</dangle>", "hi{w}| |yo{d}")]
    [InlineData("<B>x</B>", "x{b}")]
    public void Known_tags_style_their_text(string input, string expected) =>
        Assert.Equal(expected, Describe(RichText.Parse(input)));

    /// <summary>
    /// A closing tag ends the latest open tag of its own kind, even across other kinds: in
    /// "&lt;b&gt;a&lt;wave&gt;b&lt;/b&gt;c&lt;/wave&gt;d" the c keeps its wave. Doubled bold needs
    /// two closings, and neighbours of equal style come out as one span, hence "ab{b}".
    /// </summary>
    [Theory]
    [InlineData("<b>a<color=#FF0000>b<size=20>c</size>d</color>e</b>", "a{b}|b{#FF0000FF,b}|c{#FF0000FF,20,b}|d{#FF0000FF,b}|e{b}")]
    [InlineData("<color=#FF0000>a<color=#0000FF>b</color>c</color>d", "a{#FF0000FF}|b{#0000FFFF}|c{#FF0000FF}|d")]
    [InlineData("<b><b>a</b>b</b>c", "ab{b}|c")]
    [InlineData("<b>a<wave>b</b>c</wave>d", "a{b}|b{b,w}|c{w}|d")]
    [InlineData("<size=30>a<size=10>b</size>c</size>", "a{30}|b{10}|c{30}")]
    public void Tags_nest_and_each_closing_tag_ends_its_own_kind(string input, string expected) =>
        Assert.Equal(expected, Describe(RichText.Parse(input)));

    /// <summary>
    /// In the last row the second "&lt;/b&gt;" has nothing left to close, so it stays as text
    /// inside the plain span.
    /// </summary>
    [Theory]
    [InlineData("a<wave>bc", "a|bc{w}")]
    [InlineData("<b>a<dangle>b", "a{b}|b{b,d}")]
    [InlineData("<color=#FFC93C>gold <b>bold", "gold {#FFC93CFF}|bold{#FFC93CFF,b}")]
    [InlineData("<b>a</b>b</b>c", "a{b}|b</b>c")]
    public void Unclosed_tags_run_to_the_end(string input, string expected) =>
        Assert.Equal(expected, Describe(RichText.Parse(input)));

    [Theory]
    [InlineData("<i>x</i>")]
    [InlineData("<color=#GG0000>x</color>")]
    [InlineData("<color=#FFF>x</color>")]
    [InlineData("<color=FF0000>x</color>")]
    [InlineData("<color=#FF00001>x")]
    [InlineData("<color=>x")]
    [InlineData("<color>x</color>")]
    [InlineData("<size=abc>x</size>")]
    [InlineData("<size=-5>x</size>")]
    [InlineData("<size=0>x")]
    [InlineData("<size=1e3>x")]
    [InlineData("<size=>x")]
    [InlineData("<b=1>x")]
    [InlineData("<b >x")]
    [InlineData("a</b>c")]
    [InlineData("</wave>")]
    [InlineData("</>")]
    [InlineData("<>")]
    [InlineData("1 < 2")]
    [InlineData("a<")]
    [InlineData("<")]
    [InlineData(">")]
    [InlineData("<b")]
    [InlineData("<<<")]
    [InlineData("</color=#FF0000>")]
    public void Malformed_tags_show_as_written(string input)
    {
        var r = RichText.Parse(input);
        Assert.Equal(input, r.PlainText);
        // Equality with the raw input also proves a single plain span, since a split would add "|"
        // and a style would add braces.
        Assert.Equal(input, Describe(r));
    }

    /// <summary>
    /// A "&lt;" that starts no valid tag becomes text and parsing goes on at the next one, so
    /// "&lt;&lt;b&gt;" still opens bold.
    /// </summary>
    [Theory]
    [InlineData("<<b>x</b>", "<|x{b}")]
    [InlineData("<b<b>x", "<b|x{b}")]
    [InlineData("<i><b>x</b></i>", "<i>|x{b}|</i>")]
    [InlineData("x <size=big>y</size> <b>z", "x <size=big>y</size> |z{b}")]
    public void A_malformed_tag_leaves_the_good_ones_around_it_working(string input, string expected) =>
        Assert.Equal(expected, Describe(RichText.Parse(input)));

    [Fact]
    public void Null_and_empty_give_no_spans()
    {
        Assert.Empty(RichText.Parse(null).Spans);
        Assert.Equal("", RichText.Parse("").PlainText);
    }
}
