namespace TapSprint.Engine.UI.Typography;

/// <summary>
/// A character placed in the box: <see cref="X"/> from the box's left edge, <see cref="Y"/> the top of
/// its em box down from the box's top edge, <see cref="BoxHeight"/> the font's line height at its size.
/// </summary>
public readonly record struct LaidGlyph(char Char, int Index, int Line, float X, float Y, float Size, float Advance, float BoxHeight, bool Bold, RichTextStyle Style);
