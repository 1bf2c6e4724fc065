/*
 * Exercises an on-disk cache of font atlases: a key is made from the font file, size and
 * characters, then an atlas is written and read back under that key. It also covers damaged files
 * and the remembered font path. xUnit builds a new instance for each test, so each gets its own
 * folder and font file, deleted by Dispose.
 */
using TapSprint.Desktop.Text;

namespace TapSprint.Desktop.Tests;

public sealed class FontAtlasCacheTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly string _fontFile;

    public FontAtlasCacheTests()
    {
        _fontFile = _folder.File("face.ttf");
        File.WriteAllBytes(_fontFile, [1, 2, 3, 4]);
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Builds a new object on each call, so the comparisons rest on content, not on a shared
    /// reference. The pixels are one byte each: 4 × 2 = 8.
    /// </summary>
    private static FontAtlasData Atlas() => new(
        96,
        [new FontGlyph('A', 2, 10, 58.5f, 0, 0, 40, 60), new FontGlyph('é', -1, 3, 50f, 40, 0, 30, 70)],
        4,
        2,
        [0, 10, 20, 30, 40, 50, 60, 255]);

    [Fact]
    public void An_atlas_kept_under_its_key_reads_back_the_same()
    {
        var key = FontAtlasCache.KeyOf(_fontFile, 96, [65, 233])!;
        FontAtlasCache.Write(_folder.Path, key, Atlas());
        var back = FontAtlasCache.Read(_folder.Path, key);
        Assert.NotNull(back);
        Assert.Equal(96, back.BaseSize);
        Assert.Equal(Atlas().Glyphs, back.Glyphs);
        Assert.Equal((4, 2), (back.AtlasWidth, back.AtlasHeight));
        Assert.Equal(Atlas().Pixels, back.Pixels);
    }

    [Fact]
    public void Another_size_other_characters_or_a_rewritten_font_file_make_another_key()
    {
        var key = FontAtlasCache.KeyOf(_fontFile, 96, [65, 233]);
        Assert.NotEqual(key, FontAtlasCache.KeyOf(_fontFile, 64, [65, 233]));
        Assert.NotEqual(key, FontAtlasCache.KeyOf(_fontFile, 96, [65]));
        // The path stays the same, so a key made from the path alone would fail here.
        File.WriteAllBytes(_fontFile, [1, 2, 3, 4, 5]);
        Assert.NotEqual(key, FontAtlasCache.KeyOf(_fontFile, 96, [65, 233]));
        Assert.Null(FontAtlasCache.KeyOf(_folder.File("gone.ttf"), 96, [65]));
    }

    [Fact]
    public void A_cut_short_or_foreign_file_is_not_taken_for_an_atlas()
    {
        var key = FontAtlasCache.KeyOf(_fontFile, 96, [65, 233])!;
        FontAtlasCache.Write(_folder.Path, key, Atlas());
        var path = FontAtlasCache.FileFor(_folder.Path, key);
        var whole = File.ReadAllBytes(path);
        // The start of the file stays intact, so Read has to notice the missing end; the next case
        // spoils the start instead.
        File.WriteAllBytes(path, whole[..^3]);
        Assert.Null(FontAtlasCache.Read(_folder.Path, key));
        File.WriteAllBytes(path, [9, 9, 9]);
        Assert.Null(FontAtlasCache.Read(_folder.Path, key));
        // Nothing was written under this key: a missing file gives null, not an exception.
        Assert.Null(FontAtlasCache.Read(_folder.Path, FontAtlasCache.KeyOf(_fontFile, 48, [65])!));
    }

    [Fact]
    public void The_font_file_is_remembered_only_while_it_exists()
    {
        Assert.Null(FontAtlasCache.RememberedFontPath(_folder.Path));
        FontAtlasCache.RememberFontPath(_folder.Path, _fontFile);
        Assert.Equal(_fontFile, FontAtlasCache.RememberedFontPath(_folder.Path));
        File.Delete(_fontFile);
        Assert.Null(FontAtlasCache.RememberedFontPath(_folder.Path));
        FontAtlasCache.RememberFontPath(_folder.Path, null);
        // Reading back null would prove nothing here, since the font is already gone, so the
        // record file itself is looked for.
        Assert.False(File.Exists(Path.Combine(_folder.Path, FontAtlasCache.FolderName, "font-path.txt")));
    }
}
