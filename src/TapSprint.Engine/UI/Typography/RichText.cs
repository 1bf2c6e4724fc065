/*
 * Turns marked-up text into plain text and styled spans in one pass from left to right. Parse
 * offers each < to TryReadTag, which only recognises a tag; Parse then decides whether it applies,
 * since a closing tag also needs something open. Colours and sizes sit on stacks and the on/off
 * styles in depth counters, so tags of different names may overlap freely. Restyle compares that
 * state with the running style and ends a span when they differ. Span positions count characters
 * of the plain text, not of the markup.
 */
using System.Globalization;
using System.Text;
using TapSprint.Engine.Mathematics;

namespace TapSprint.Engine.UI.Typography;

/// <summary>
/// Reads the text markup: <c>&lt;color=#RRGGBB&gt;</c>, <c>&lt;color=#RRGGBBAA&gt;</c>, <c>&lt;size=N&gt;</c>
/// (canvas units), <c>&lt;b&gt;</c>, <c>&lt;wave&gt;</c>, <c>&lt;dangle&gt;</c> and their closing tags.
/// Tags nest; each closing tag ends the latest open tag of its own name. A tag left open runs to the
/// end. Anything that is not a well-formed known tag (unknown name, bad colour or number, a closing
/// tag with nothing to close, a lone <c>&lt;</c>) stays in the text as it is written. Never throws.
/// </summary>
public static class RichText
{
    private enum TagKind
    {
        Color,
        Size,
        Bold,
        Wave,
        Dangle,
    }

    public static RichTextResult Parse(string? text)
    {
        var spans = new List<RichTextSpan>();
        if (string.IsNullOrEmpty(text))
        {
            return new RichTextResult("", spans);
        }
        var plain = new StringBuilder(text.Length);
        var colors = new List<Color>();
        var sizes = new List<float>();
        int bold = 0, wave = 0, dangle = 0;
        var style = RichTextStyle.Plain;
        var spanStart = 0;

        // Must run after the stacks or counters change and before the next character is appended,
        // so that the text so far keeps the old style. For a plain a and then a bold b, the
        // opening tag ends span (0, 1) as plain and the closing tag ends (1, 1) as bold.
        void Restyle()
        {
            var next = new RichTextStyle(
                colors.Count > 0 ? colors[^1] : null,
                sizes.Count > 0 ? sizes[^1] : null,
                bold > 0,
                wave > 0,
                dangle > 0);
            // A bold tag inside another only takes the depth from 1 to 2, so the style is equal
            // and the span runs on.
            if (next == style)
            {
                return;
            }
            // Tags with no characters between them add no empty span, though neighbours may then
            // share a style.
            if (plain.Length > spanStart)
            {
                spans.Add(new RichTextSpan(spanStart, plain.Length - spanStart, style));
            }
            spanStart = plain.Length;
            style = next;
        }

        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryReadTag(text, i, out var end, out var kind, out var closing, out var color, out var size))
            {
                var applied = true;
                switch (kind)
                {
                    case TagKind.Color when closing:
                        applied = Pop(colors);
                        break;
                    case TagKind.Color:
                        colors.Add(color);
                        break;
                    case TagKind.Size when closing:
                        applied = Pop(sizes);
                        break;
                    case TagKind.Size:
                        sizes.Add(size);
                        break;
                    case TagKind.Bold:
                        applied = Count(ref bold, closing);
                        break;
                    case TagKind.Wave:
                        applied = Count(ref wave, closing);
                        break;
                    case TagKind.Dangle:
                        applied = Count(ref dangle, closing);
                        break;
                }
                if (applied)
                {
                    Restyle();
                    i = end + 1;
                    continue;
                }
            }
            // Reached by ordinary characters and by a < that gave no usable tag. Only this one
            // character becomes text, so a real tag further on is still found.
            plain.Append(text[i]);
            i++;
        }
        if (plain.Length > spanStart)
        {
            spans.Add(new RichTextSpan(spanStart, plain.Length - spanStart, style));
        }
        return new RichTextResult(plain.ToString(), spans);
    }

    /// <summary>The text with every well-formed tag taken out.</summary>
    public static string Strip(string? text) => Parse(text).PlainText;

    private static bool Pop<T>(List<T> stack)
    {
        if (stack.Count == 0)
        {
            return false;
        }
        stack.RemoveAt(stack.Count - 1);
        return true;
    }

    /// <summary>
    /// Closing at depth 0 changes nothing and returns false, which makes Parse keep the tag as
    /// text.
    /// </summary>
    private static bool Count(ref int depth, bool closing)
    {
        if (!closing)
        {
            depth++;
            return true;
        }
        if (depth == 0)
        {
            return false;
        }
        depth--;
        return true;
    }

    private static bool TryReadTag(string text, int start, out int end, out TagKind kind, out bool closing, out Color color, out float size)
    {
        kind = default;
        color = default;
        size = 0;
        closing = false;
        end = text.IndexOf('>', start + 1);
        if (end < 0)
        {
            return false;
        }
        var body = text.AsSpan(start + 1, end - start - 1);
        // In "1 < 2 <b>" the first < would pair with the > of the bold tag. Refusing it here lets
        // the inner tag be read when the scan gets there.
        if (body.Contains('<'))
        {
            return false;
        }
        if (body.StartsWith("/"))
        {
            closing = true;
            body = body[1..];
            return TryName(body, out kind);
        }
        var eq = body.IndexOf('=');
        if (eq < 0)
        {
            // An opening colour or size tag needs a value, so without one those two names are
            // refused.
            return TryName(body, out kind) && kind is TagKind.Bold or TagKind.Wave or TagKind.Dangle;
        }
        var name = body[..eq];
        var value = Unquote(body[(eq + 1)..]);
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.Color;
            return value.Length is 7 or 9 && value[0] == '#' && Color.TryParseHex(value.ToString(), out color);
        }
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.Size;
            // The number style takes digits and a decimal point only, so signs, exponents and
            // spaces fail. Zero and values too large for a float are refused by the range checks.
            return float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out size)
                && size > 0 && float.IsFinite(size);
        }
        return false;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value) =>
        value.Length >= 2 && value[0] == '"' && value[^1] == '"' ? value[1..^1] : value;

    private static bool TryName(ReadOnlySpan<char> name, out TagKind kind)
    {
        kind = default;
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.Color;
        }
        else if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.Size;
        }
        else if (name.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.Bold;
        }
        else if (name.Equals("wave", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.Wave;
        }
        else if (name.Equals("dangle", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.Dangle;
        }
        else
        {
            return false;
        }
        return true;
    }
}
