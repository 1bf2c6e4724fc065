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

    private readonly HostFont _host;
    private readonly int[] _ascii = new int[256];
    private readonly Dictionary<int, int> _others = [];
    private readonly int _fallback;

    private UiFont(HostFont host)
    {
        _host = host;
        var font = host.Font;
        Array.Fill(_ascii, -1);
        unsafe
        {
            for (var i = 0; i < font.GlyphCount; i++)
            {
                var cp = font.Glyphs[i].Value;
                if (cp is >= 0 and < 256)
                {
                    _ascii[cp] = i;
                }
                else
                {
                    _others[cp] = i;
                }
            }
        }
        _fallback = _ascii['?'] >= 0 ? _ascii['?'] : 0;
        Measurer = new FontTextMeasurer(this);
        Sdf = SdfFontAtlas.Build(font);
    }

    public Font Font => _host.Font;

    public int BaseSize => Font.BaseSize;

    /// <summary>The glyphs as a distance field, what the UI painter draws text from.</summary>
    public SdfFontAtlas Sdf { get; }

    /// <summary>Metrics of this font for UI layout.</summary>
    public ITextMeasurer Measurer { get; }

    public static UiFont Load() => new(HostFont.Load(LoadSize, ExtraCharacters));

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

    /// <summary>Pen advance of a character at the loaded size, in pixels.</summary>
    public float AdvanceAtBase(char c)
    {
        var i = GlyphIndex(c);
        unsafe
        {
            var info = Font.Glyphs[i];
            return info.AdvanceX != 0 ? info.AdvanceX : Font.Recs[i].Width;
        }
    }

    public void Dispose()
    {
        Sdf.Dispose();
        _host.Dispose();
    }
}
