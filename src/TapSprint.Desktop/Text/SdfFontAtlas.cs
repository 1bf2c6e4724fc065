using Raylib_cs;

namespace TapSprint.Desktop.Text;

/// <summary>
/// The font's glyphs as a signed distance field: each texel holds how far it lies from the glyph's
/// edge (0.5 on the edge, more inside), out to <see cref="Spread"/> texels. One quad then draws a
/// glyph crisply at any size, and a second quad with a lower threshold draws its outline, instead
/// of stamping the glyph eight times around. Built from the rasterised glyphs, or read back from
/// the copy a previous start kept (see <see cref="FontAtlasCache"/>).
/// </summary>
public sealed class SdfFontAtlas : IDisposable
{
    /// <summary>Texels of distance the field holds on each side of an edge.</summary>
    public const int Spread = 12;

    /// <summary>Space kept around each glyph's bitmap so its field has room.</summary>
    public const int Padding = Spread + 2;

    private const int AtlasWidth = 2048;

    /// <summary>Side of the solid block under the glyphs: a texel of margin around the part shapes sample.</summary>
    private const int SolidSide = 4;

    private readonly FontGlyph[] _glyphs;

    private SdfFontAtlas(Texture2D texture, FontGlyph[] glyphs, Rectangle solid)
    {
        Texture = texture;
        _glyphs = glyphs;
        Solid = solid;
    }

    public Texture2D Texture { get; }

    /// <summary>
    /// Texels wholly inside any edge, below the glyphs: shapes sample here, so shapes and text share
    /// one texture and a whole canvas goes out in a few draw calls instead of one per switch. Bilinear
    /// reads anywhere in it see only solid texels around.
    /// </summary>
    public Rectangle Solid { get; }

    /// <summary>Where glyph <paramref name="index"/>'s field lies in the atlas: its bitmap's box grown by <see cref="Padding"/>.</summary>
    public Rectangle Rec(int index)
    {
        var g = _glyphs[index];
        return new Rectangle(g.AtlasX, g.AtlasY, g.AtlasWidth, g.AtlasHeight);
    }

    /// <summary>The field value of the edge a stroke <paramref name="texels"/> wide outside the glyph ends at.</summary>
    public static float OutlineEdge(float texels) => Math.Clamp(0.5f - texels / (2f * Spread), 0.02f, 0.5f);

    public static SdfFontAtlas Build(Font font) => Upload(Measure(font));

    /// <summary>The atlas as a texture the painter draws from.</summary>
    public static unsafe SdfFontAtlas Upload(FontAtlasData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var height = data.AtlasHeight + SolidSide;
        var all = new byte[data.AtlasWidth * height];
        data.Pixels.AsSpan(0, Math.Min(data.Pixels.Length, data.AtlasWidth * data.AtlasHeight)).CopyTo(all);
        for (var y = data.AtlasHeight; y < height; y++)
        {
            all.AsSpan(y * data.AtlasWidth, SolidSide).Fill(255);
        }
        var solid = new Rectangle(1, data.AtlasHeight + 1, SolidSide - 2, SolidSide - 2);
        fixed (byte* pixels = all)
        {
            var atlas = new Image
            {
                Data = pixels,
                Width = data.AtlasWidth,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedGrayscale,
            };
            var texture = Raylib.LoadTextureFromImage(atlas);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return new SdfFontAtlas(texture, data.Glyphs, solid);
        }
    }

    /// <summary>Works out the field of every glyph of <paramref name="font"/> and packs them in one atlas, with the glyphs' metrics.</summary>
    public static unsafe FontAtlasData Measure(Font font)
    {
        var count = font.GlyphCount;
        var fields = new byte[count][];
        var sizes = new (int W, int H)[count];
        for (var i = 0; i < count; i++)
        {
            var image = font.Glyphs[i].Image;
            var w = Math.Max(0, image.Width);
            var h = Math.Max(0, image.Height);
            var coverage = new float[w * h];
            if (w > 0 && h > 0 && image.Data != null)
            {
                var colors = Raylib.LoadImageColors(image);
                for (var p = 0; p < coverage.Length; p++)
                {
                    coverage[p] = colors[p].A / 255f;
                }
                Raylib.UnloadImageColors(colors);
            }
            sizes[i] = (w + 2 * Padding, h + 2 * Padding);
            fields[i] = DistanceField(coverage, w, h);
        }

        // Shelf packing: rows of glyphs left to right.
        var glyphs = new FontGlyph[count];
        int x = 0, y = 0, row = 0;
        for (var i = 0; i < count; i++)
        {
            var (w, h) = sizes[i];
            if (x + w > AtlasWidth)
            {
                x = 0;
                y += row;
                row = 0;
            }
            var info = font.Glyphs[i];
            var advance = info.AdvanceX != 0 ? info.AdvanceX : font.Recs[i].Width;
            glyphs[i] = new FontGlyph(info.Value, info.OffsetX, info.OffsetY, advance, x, y, w, h);
            x += w;
            row = Math.Max(row, h);
        }
        // No power-of-two height: the texture is as tall as the rows, which saves a few megabytes.
        var height = Math.Max(1, y + row);

        var pixels = new byte[AtlasWidth * height];
        for (var i = 0; i < count; i++)
        {
            var (w, h) = sizes[i];
            var g = glyphs[i];
            for (var row2 = 0; row2 < h; row2++)
            {
                fields[i].AsSpan(row2 * w, w).CopyTo(pixels.AsSpan(((int)g.AtlasY + row2) * AtlasWidth + (int)g.AtlasX, w));
            }
        }
        return new FontAtlasData(font.BaseSize, glyphs, AtlasWidth, height, pixels);
    }

    /// <summary>The padded field of a coverage bitmap, 128 on the edge, as bytes row by row.</summary>
    internal static byte[] DistanceField(float[] coverage, int width, int height)
    {
        var w = width + 2 * Padding;
        var h = height + 2 * Padding;
        var inside = new bool[w * h];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                inside[(y + Padding) * w + x + Padding] = coverage[y * width + x] >= 0.5f;
            }
        }
        var toInside = SquaredDistances(inside, w, h, feature: true);
        var toOutside = SquaredDistances(inside, w, h, feature: false);
        var field = new byte[w * h];
        for (var p = 0; p < field.Length; p++)
        {
            // Distances run between texel centres; the edge lies half a texel off the last inside one.
            var signed = inside[p] ? MathF.Sqrt(toOutside[p]) - 0.5f : 0.5f - MathF.Sqrt(toInside[p]);
            var v = 0.5f + signed / (2f * Spread);
            field[p] = (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        }
        return field;
    }

    /// <summary>Squared distance from every texel to the nearest texel whose inside flag equals <paramref name="feature"/> (exact, two passes).</summary>
    private static float[] SquaredDistances(bool[] inside, int w, int h, bool feature)
    {
        // Large enough to lose to any real distance, small enough to keep float precision.
        var far = 4f * (w * w + h * h);
        var d = new float[w * h];
        for (var i = 0; i < d.Length; i++)
        {
            d[i] = inside[i] == feature ? 0f : far;
        }
        var n = Math.Max(w, h);
        var f = new float[n];
        var result = new float[n];
        var v = new int[n];
        var z = new float[n + 1];
        for (var x = 0; x < w; x++)
        {
            for (var y = 0; y < h; y++)
            {
                f[y] = d[y * w + x];
            }
            Transform1D(f, h, result, v, z);
            for (var y = 0; y < h; y++)
            {
                d[y * w + x] = result[y];
            }
        }
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                f[x] = d[y * w + x];
            }
            Transform1D(f, w, result, v, z);
            for (var x = 0; x < w; x++)
            {
                d[y * w + x] = result[x];
            }
        }
        return d;
    }

    // The lower envelope of parabolas (Felzenszwalb and Huttenlocher).
    private static void Transform1D(float[] f, int n, float[] d, int[] v, float[] z)
    {
        var k = 0;
        v[0] = 0;
        z[0] = float.NegativeInfinity;
        z[1] = float.PositiveInfinity;
        for (var q = 1; q < n; q++)
        {
            var s = ((f[q] + q * q) - (f[v[k]] + v[k] * v[k])) / (2f * q - 2f * v[k]);
            while (s <= z[k])
            {
                k--;
                s = ((f[q] + q * q) - (f[v[k]] + v[k] * v[k])) / (2f * q - 2f * v[k]);
            }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = float.PositiveInfinity;
        }
        k = 0;
        for (var q = 0; q < n; q++)
        {
            while (z[k + 1] < q)
            {
                k++;
            }
            var dq = q - v[k];
            d[q] = dq * dq + f[v[k]];
        }
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
