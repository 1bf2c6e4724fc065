/*
 * Places styled text in a box in three stages: measure the characters, choose the line breaks,
 * then position glyphs and lines. LayoutAt does this for one base size; Layout calls it once, or
 * under best fit for each step of a binary search and once more for the result. The working arrays
 * belong to the thread and are overwritten by its next layout, while the glyph and line lists are
 * new each time because the result holds them. A newline, or the space a line wraps at, falls
 * between two lines and gets no glyph.
 */
namespace TapSprint.Engine.UI.Typography;

/// <summary>
/// Lays styled text into a box: words wrap at spaces (a word longer than the line breaks between
/// characters), <c>\n</c> breaks a line, lines align by the anchor, and best fit picks the largest
/// whole font size in range that fits without breaking a word (sizes from tags scale with it); only
/// when even the smallest size breaks one does it break.
/// </summary>
public static class TextGenerator
{
    /// <summary>
    /// Absorbs rounding in summed advances, so that a line exactly as wide as the box is not
    /// wrapped.
    /// </summary>
    private const float Slack = 0.01f;

    [ThreadStatic]
    private static Scratch? t_work;

    public static TextLayoutResult Layout(RichTextResult text, in TextGenerationSettings settings, float boxWidth, float boxHeight, ITextMeasurer measurer)
    {
        if (!settings.BestFit)
        {
            return LayoutAt(text, settings, settings.FontSize, boxWidth, boxHeight, measurer, settings.TruncateVertically);
        }
        // Rounds inwards to whole sizes: 10.5 to 20.7 searches 11 to 20. If no whole size is left,
        // the loop is skipped and the rounded-up minimum is used.
        var lo = (int)MathF.Ceiling(MathF.Max(1f, settings.MinSize));
        var hi = (int)MathF.Floor(MathF.Max(settings.MinSize, settings.MaxSize));
        var best = lo;
        // Relies on text growing with its size: once 65 fits, only 66 and up are tried. When
        // nothing fits, best stays at the smallest size.
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            // Trials keep all their lines, as dropping some would make a size that is too tall
            // seem to fit.
            var trial = LayoutAt(text, settings, mid, boxWidth, boxHeight, measurer, truncate: false);
            if (trial.Height <= boxHeight + Slack && trial.Width <= boxWidth + Slack && !trial.BrokeWord)
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return LayoutAt(text, settings, best, boxWidth, boxHeight, measurer, settings.TruncateVertically);
    }

    private static TextLayoutResult LayoutAt(RichTextResult text, in TextGenerationSettings s, float fontSize, float boxWidth, float boxHeight,
        ITextMeasurer m, bool truncate)
    {
        var plain = text.PlainText;
        var n = plain.Length;
        // Tag sizes are relative to the asked font size: with 20 asked and 30 tried, a tag size of
        // 40 becomes 60.
        var sizeScale = s.FontSize > 0 ? fontSize / s.FontSize : 1f;
        // The per-character working arrays are kept between layouts: text that changes every frame
        // (a speed readout) would otherwise make five of them each time. One set per thread, as
        // worlds on other threads lay out their own text.
        var work = t_work ??= new Scratch();
        work.Fit(n);
        var sizes = work.Sizes;
        var advances = work.Advances;
        var bolds = work.Bolds;
        var styles = work.Styles;
        // Characters outside the spans would otherwise show styles left from an earlier layout.
        Array.Clear(styles, 0, n);
        var spans = text.Spans;
        for (var k = 0; k < spans.Count; k++)
        {
            var span = spans[k];
            for (var i = span.Start; i < span.Start + span.Length && i < n; i++)
            {
                styles[i] = span.Style;
            }
        }
        for (var i = 0; i < n; i++)
        {
            var st = styles[i];
            sizes[i] = st.Size is { } sz ? sz * sizeScale : fontSize;
            bolds[i] = s.Bold || st.Bold;
            advances[i] = plain[i] == '\n' ? 0f : m.GetAdvance(plain[i], sizes[i], bolds[i]);
        }

        var breaks = work.Breaks;
        breaks.Clear();
        var brokeWord = false;
        var lineStart = 0;
        var lineWidth = 0f;
        var lastSpace = -1;
        for (var i = 0; i < n; i++)
        {
            var c = plain[i];
            if (c == '\n')
            {
                breaks.Add((lineStart, i));
                lineStart = i + 1;
                lineWidth = 0;
                lastSpace = -1;
                continue;
            }
            // A space does not trigger a wrap, so it may hang past the edge. The i > lineStart
            // test keeps at least one character on a line, however narrow the box.
            if (s.Wrap && c != ' ' && i > lineStart && lineWidth + advances[i] > boxWidth + Slack)
            {
                if (lastSpace >= lineStart)
                {
                    // With a box of 50 and advances of 10, "aaa bbbb" overflows at index 5: the
                    // first line is [0, 3), the next starts at 4, and the b already passed is
                    // counted again below as a width of 10.
                    breaks.Add((lineStart, lastSpace));
                    lineStart = lastSpace + 1;
                }
                else
                {
                    breaks.Add((lineStart, i));
                    lineStart = i;
                    brokeWord = true;
                }
                lineWidth = 0;
                for (var k = lineStart; k < i; k++)
                {
                    lineWidth += advances[k];
                }
                lastSpace = -1;
            }
            if (c == ' ')
            {
                lastSpace = i;
            }
            lineWidth += advances[i];
        }
        // Runs for empty text too, so there is at least one line, and a final newline leaves an
        // empty line after it.
        breaks.Add((lineStart, n));

        var lines = new List<TextLine>(breaks.Count);
        var glyphs = new List<LaidGlyph>(n);
        var baseBox = m.GetLineHeight(fontSize);
        // Relies on TextAnchor being numbered row by row, three to a row: value 4 gives column 1
        // and row 1, the centre.
        var col = (int)s.Alignment % 3;
        var row = (int)s.Alignment / 3;
        var top = 0f;
        var widest = 0f;
        foreach (var (start, end) in breaks)
        {
            var maxBox = 0f;
            for (var i = start; i < end; i++)
            {
                maxBox = MathF.Max(maxBox, m.GetLineHeight(sizes[i]));
            }
            if (maxBox <= 0)
            {
                maxBox = baseBox;
            }
            var height = maxBox * s.LineSpacing;
            // The first line stays even when it is too tall for the box.
            if (truncate && lines.Count > 0 && top + height > boxHeight + Slack)
            {
                break;
            }
            var visibleEnd = end;
            while (visibleEnd > start && plain[visibleEnd - 1] == ' ')
            {
                visibleEnd--;
            }
            var width = 0f;
            for (var i = start; i < visibleEnd; i++)
            {
                width += advances[i];
            }
            var x = col switch
            {
                1 => (boxWidth - width) * 0.5f,
                2 => boxWidth - width,
                _ => 0f,
            };
            var lineIndex = lines.Count;
            var pen = x;
            for (var i = start; i < end; i++)
            {
                var box = m.GetLineHeight(sizes[i]);
                // Smaller characters move down so that the boxes on a line share a bottom edge: a
                // box of 12 in a line of 24 starts 12 lower.
                glyphs.Add(new LaidGlyph(plain[i], i, lineIndex, pen, top + (maxBox - box), sizes[i], advances[i], box, bolds[i], styles[i]));
                pen += advances[i];
            }
            lines.Add(new TextLine(start, end, top, height, x, width));
            widest = MathF.Max(widest, width);
            top += height;
        }
        var total = n == 0 ? 0f : top;
        // Uses top rather than total, which is 0 for empty text, so that the single empty line,
        // and a caret on it, still follows the anchor.
        var shift = row switch
        {
            1 => (boxHeight - top) * 0.5f,
            2 => boxHeight - top,
            _ => 0f,
        };
        if (shift != 0)
        {
            for (var i = 0; i < glyphs.Count; i++)
            {
                glyphs[i] = glyphs[i] with { Y = glyphs[i].Y + shift };
            }
            for (var i = 0; i < lines.Count; i++)
            {
                lines[i] = lines[i] with { Top = lines[i].Top + shift };
            }
        }
        return new TextLayoutResult(glyphs, lines, widest, total, fontSize, brokeWord);
    }

    private sealed class Scratch
    {
        public float[] Sizes = [];
        public float[] Advances = [];
        public bool[] Bolds = [];
        public RichTextStyle[] Styles = [];
        public readonly List<(int Start, int End)> Breaks = [];

        /// <summary>
        /// The arrays grow together, so the length of Sizes speaks for them all. Old contents are
        /// dropped, so this must run before references to the arrays are taken.
        /// </summary>
        public void Fit(int n)
        {
            if (Sizes.Length >= n)
            {
                return;
            }
            var size = Math.Max(n, Sizes.Length * 2);
            Sizes = new float[size];
            Advances = new float[size];
            Bolds = new bool[size];
            Styles = new RichTextStyle[size];
        }
    }
}
