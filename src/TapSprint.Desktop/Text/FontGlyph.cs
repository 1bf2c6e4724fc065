namespace TapSprint.Desktop.Text;

/// <summary>
/// One glyph of the UI font at its loaded size, in pixels: its code point, where its bitmap sits
/// from the pen, how far the pen moves, and its box in the distance-field atlas.
/// </summary>
public readonly record struct FontGlyph(int Codepoint, int OffsetX, int OffsetY, float Advance, float AtlasX, float AtlasY, float AtlasWidth, float AtlasHeight);
