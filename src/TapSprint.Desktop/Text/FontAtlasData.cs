namespace TapSprint.Desktop.Text;

/// <summary>Everything the UI font needs, kept in memory: its glyphs and the grey distance-field atlas they point into.</summary>
public sealed class FontAtlasData(int baseSize, FontGlyph[] glyphs, int atlasWidth, int atlasHeight, byte[] pixels)
{
    public int BaseSize { get; } = baseSize;

    public FontGlyph[] Glyphs { get; } = glyphs;

    public int AtlasWidth { get; } = atlasWidth;

    public int AtlasHeight { get; } = atlasHeight;

    /// <summary>One byte a texel, row by row.</summary>
    public byte[] Pixels { get; } = pixels;
}
