using Raylib_cs;
using TapSprint.Engine.UI.Typography;

namespace TapSprint.Desktop.Text;

/// <summary>
/// The one font the UI is painted with: the bold sans loaded large (mipmapped, trilinear) so it
/// scales down cleanly, with fast glyph lookup and the metrics UI layout measures with.
/// </summary>
public sealed class UiFont : IDisposable
{
    /// <summary>Pixel height the glyphs are rasterised at; on-screen sizes are all smaller or near it.</summary>
    public const int LoadSize = 96;

    /// <summary>Latin letters with accents and the symbols the game's texts use, beyond printable ASCII.</summary>
    public const string ExtraCharacters =
        "¡¢£¥§©®°±²³´µ·¹º»¼½¾¿×÷ÀÁÂÃÄÅÆÇÈÉÊËÌÍÎÏÐÑÒÓÔÕÖØÙÚÛÜÝÞßàáâãäåæçèéêëìíîïðñòóôõöøùúûüýþÿ" +
        "ŒœŠšŸŽžĞğİıŞşĆćČčĘęŁłŃńŚśŹźŻż–—‘’“”„•…‰€™←↑→↓↔★☆✓✔✕✖♥♦♣♠●○■□▲▼►◄⚡";

    private readonly FontGlyph[] _glyphs;
    private readonly string? _path;
    private readonly int[] _codepoints;
    private readonly int[] _ascii = new int[256];
    private readonly Dictionary<int, int> _others = [];
    private readonly int _fallback;
    private HostFont? _host;

    private UiFont(FontAtlasData data, HostFont? host, string? path, int[] codepoints)
    {
        // Only the glyphs stay: the atlas's pixels live on in the texture.
        _glyphs = data.Glyphs;
        BaseSize = data.BaseSize;
        _host = host;
        _path = path;
        _codepoints = codepoints;
        Array.Fill(_ascii, -1);
        for (var i = 0; i < data.Glyphs.Length; i++)
        {
            var cp = data.Glyphs[i].Codepoint;
            if (cp is >= 0 and < 256)
            {
                _ascii[cp] = i;
            }
            else
            {
                _others[cp] = i;
            }
        }
        _fallback = _ascii['?'] >= 0 ? _ascii['?'] : 0;
        Measurer = new FontTextMeasurer(this);
        Sdf = SdfFontAtlas.Upload(data);
    }

    /// <summary>The font as Raylib loads it, for drawing with Raylib's own text calls (the benches); loaded when first asked for.</summary>
    public Font Font => (_host ??= HostFont.LoadFrom(_path, LoadSize, _codepoints)).Font;

    public int BaseSize { get; }

    /// <summary>The glyphs as a distance field, what the UI painter draws text from.</summary>
    public SdfFontAtlas Sdf { get; }

    /// <summary>Metrics of this font for UI layout.</summary>
    public ITextMeasurer Measurer { get; }

    /// <summary>The bold sans, asking fontconfig for it, built fresh.</summary>
    public static UiFont Load() => Load((string?)null);

    /// <summary>
    /// The bold sans. With a <paramref name="dataFolder"/> the font file found on an earlier start is
    /// used without asking fontconfig again, and the atlas built then is read back instead of
    /// rasterising the font and working out the fields anew.
    /// </summary>
    public static UiFont Load(string? dataFolder) => Load(Find(dataFolder));

    /// <summary>
    /// The part of loading that needs no window, which may run on another thread while the window
    /// opens: which font file, and the atlas a previous start kept for it, if any.
    /// </summary>
    public static UiFontSource Find(string? dataFolder)
    {
        var codepoints = HostFont.CodepointsFor([ExtraCharacters]);
        var path = dataFolder is null ? FontLocator.Find(HostFont.Pattern) : FontAtlasCache.RememberedFontPath(dataFolder) ?? FindFontFile(dataFolder);
        var key = dataFolder is not null && path is not null ? FontAtlasCache.KeyOf(path, LoadSize, codepoints) : null;
        var kept = key is not null ? FontAtlasCache.Read(dataFolder!, key) : null;
        return new UiFontSource(dataFolder, path, codepoints, key, kept);
    }

    /// <summary>The font from what <see cref="Find"/> found; needs the window, since the atlas becomes a texture.</summary>
    public static UiFont Load(UiFontSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (source.Kept is { } kept)
        {
            return new UiFont(kept, null, source.Path, source.Codepoints);
        }
        var host = HostFont.LoadFrom(source.Path, LoadSize, source.Codepoints);
        var data = SdfFontAtlas.Measure(host.Font);
        if (source.Key is not null && source.DataFolder is not null && host.IsFromFile)
        {
            FontAtlasCache.Write(source.DataFolder, source.Key, data);
        }
        return new UiFont(data, host, source.Path, source.Codepoints);
    }

    /// <summary>Asks fontconfig for the font file again and remembers it for the next start; slow (a process), so not before a frame.</summary>
    public static string? FindFontFile(string dataFolder)
    {
        var path = FontLocator.Find(HostFont.Pattern);
        FontAtlasCache.RememberFontPath(dataFolder, path);
        return path;
    }

    /// <summary>The glyph slot for a character; the question mark's for one the font lacks.</summary>
    public int GlyphIndex(char c)
    {
        if (c < 256)
        {
            var i = _ascii[c];
            return i >= 0 ? i : _fallback;
        }
        return _others.TryGetValue(c, out var j) ? j : _fallback;
    }

    /// <summary>The metrics of glyph slot <paramref name="index"/> at the loaded size.</summary>
    public FontGlyph Glyph(int index) => _glyphs[index];

    /// <summary>Pen advance of a character at the loaded size, in pixels.</summary>
    public float AdvanceAtBase(char c) => _glyphs[GlyphIndex(c)].Advance;

    public void Dispose()
    {
        Sdf.Dispose();
        _host?.Dispose();
    }
}
