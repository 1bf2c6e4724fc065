using System.Text;
using Raylib_cs;
using TapSprint.Engine.Diagnostics;

namespace TapSprint.Desktop.Text;

/// <summary>The bold sans font the host draws its texts with, or Raylib's own font when none is installed.</summary>
public sealed class HostFont : IDisposable
{
    private readonly bool _owned;

    private HostFont(Font font, bool owned)
    {
        Font = font;
        _owned = owned;
    }

    public Font Font { get; }

    /// <summary>What fontconfig is asked for.</summary>
    public const string Pattern = "sans:bold";

    /// <summary>Whether the font came from a file (not Raylib's built-in one).</summary>
    public bool IsFromFile => _owned;

    /// <summary>Loads the bold sans at <paramref name="size"/> pixels with the glyphs <paramref name="texts"/> need (plus printable ASCII).</summary>
    public static HostFont Load(int size, params string[] texts) => LoadFrom(FontLocator.Find(Pattern), size, CodepointsFor(texts));

    /// <summary>Loads the font file <paramref name="path"/> at <paramref name="size"/> pixels with <paramref name="codepoints"/>; Raylib's own font when there is no file or it does not load.</summary>
    public static HostFont LoadFrom(string? path, int size, int[] codepoints)
    {
        ArgumentNullException.ThrowIfNull(codepoints);
        if (path is not null && FontFile.FindProblem(path) is { } problem)
        {
            Log.Warning($"{problem}; using the built-in font");
        }
        else if (path is not null)
        {
            var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font))
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return new HostFont(font, owned: true);
            }
            Log.Warning($"Could not load the font '{path}', using the built-in one");
        }
        else
        {
            Log.Warning("No bold sans font found through fontconfig, using the built-in one");
        }
        return new HostFont(Raylib.GetFontDefault(), owned: false);
    }

    /// <summary>Printable ASCII and every other code point of <paramref name="texts"/>, each once, in order.</summary>
    public static int[] CodepointsFor(IEnumerable<string> texts)
    {
        var set = new SortedSet<int>(Enumerable.Range(0x20, 0x7F - 0x20));
        foreach (var text in texts)
        {
            foreach (var rune in text.EnumerateRunes())
            {
                if (!Rune.IsControl(rune))
                {
                    set.Add(rune.Value);
                }
            }
        }
        return [.. set];
    }

    public void Dispose()
    {
        if (_owned)
        {
            Raylib.UnloadFont(Font);
        }
    }
}
