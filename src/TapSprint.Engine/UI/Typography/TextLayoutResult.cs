using TapSprint.Engine.Core;

namespace TapSprint.Engine.UI.Typography;

/// <summary>Laid text: glyphs (spaces included), lines, the size of the block and the font size used.</summary>
public sealed class TextLayoutResult(List<LaidGlyph> glyphs, List<TextLine> lines, float width, float height, float fontSize, bool brokeWord = false)
{
    public ListView<LaidGlyph> Glyphs { get; } = new(glyphs);

    public ListView<TextLine> Lines { get; } = new(lines);

    /// <summary>Width of the widest line, trailing spaces left out.</summary>
    public float Width { get; } = width;

    /// <summary>Sum of the shown lines' heights; 0 for empty text.</summary>
    public float Height { get; } = height;

    /// <summary>The base font size used (differs from the asked one under best fit).</summary>
    public float FontSize { get; } = fontSize;

    /// <summary>True when a word longer than its line had to break between characters.</summary>
    public bool BrokeWord { get; } = brokeWord;

    /// <summary>Caret place before plain-text index <paramref name="index"/>: x from the box's left, line top and height.</summary>
    public (float X, float Top, float Height) GetCaret(int index)
    {
        if (Lines.Count == 0)
        {
            return (0, 0, 0);
        }
        var lineIndex = Lines.Count - 1;
        for (var i = 0; i < Lines.Count; i++)
        {
            if (index <= Lines[i].End)
            {
                lineIndex = i;
                break;
            }
        }
        var line = Lines[lineIndex];
        var x = line.X;
        foreach (var g in Glyphs)
        {
            if (g.Line == lineIndex && g.Index < index)
            {
                x = MathF.Max(x, g.X + g.Advance);
            }
        }
        return (x, line.Top, line.Height);
    }
}
