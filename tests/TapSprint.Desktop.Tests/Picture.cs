/*
 * Loads an image through Raylib into a managed array so that tests can sample its colours. At and
 * Region scale reference units to the actual size, which lets one set of coordinates serve shots
 * of different resolutions; Near and Luminance judge the colours they return.
 */
using Raylib_cs;

namespace TapSprint.Desktop.Tests;

/// <summary>Every pixel of a saved PNG, addressed in 1080×1920 reference coordinates of a portrait shot.</summary>
public sealed class Picture
{
    private readonly Color[] _pixels;

    private Picture(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public static unsafe Picture Load(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0 && image.Height > 0, $"'{path}' is not a readable image");
            var colors = Raylib.LoadImageColors(image);
            try
            {
                // The colours are copied because Raylib's buffer is released below. The nested
                // finally blocks free both native buffers even when the size check or the copy
                // throws.
                var pixels = new Color[image.Width * image.Height];
                for (var i = 0; i < pixels.Length; i++)
                {
                    pixels[i] = colors[i];
                }
                return new Picture(image.Width, image.Height, pixels);
            }
            finally
            {
                Raylib.UnloadImageColors(colors);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The pixel at a point given in reference units (1080 across).</summary>
    public Color At(float refX, float refY)
    {
        // Clamping keeps the far edge readable: at a width of 540, x 1080 scales to 540 and
        // becomes column 539.
        var x = Math.Clamp((int)(refX * Width / 1080f), 0, Width - 1);
        var y = Math.Clamp((int)(refY * Height / 1920f), 0, Height - 1);
        return _pixels[y * Width + x];
    }

    /// <summary>Every pixel of a reference-unit rectangle.</summary>
    public IEnumerable<Color> Region(float refX, float refY, float refWidth, float refHeight)
    {
        // The end is exclusive and parts outside the image are dropped. At a width of 540, x 100
        // with width 100 covers columns 50 to 99.
        var x0 = (int)(refX * Width / 1080f);
        var y0 = (int)(refY * Height / 1920f);
        var x1 = (int)((refX + refWidth) * Width / 1080f);
        var y1 = (int)((refY + refHeight) * Height / 1920f);
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                yield return _pixels[y * Width + x];
            }
        }
    }

    public static bool Near(Color c, string hex, int tolerance)
    {
        // The first character is skipped, so "#FF8000" reads as 255, 128, 0. Alpha is not
        // compared.
        var r = Convert.ToInt32(hex.Substring(1, 2), 16);
        var g = Convert.ToInt32(hex.Substring(3, 2), 16);
        var b = Convert.ToInt32(hex.Substring(5, 2), 16);
        return Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance;
    }

    public static float Luminance(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
}
