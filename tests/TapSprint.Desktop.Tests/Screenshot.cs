/*
 * Loads an image through Raylib and keeps only its size and a grid of colours, so tests can
 * examine it without holding native memory. Load is the way to get an instance, since the
 * constructor is private.
 */
using Raylib_cs;

namespace TapSprint.Desktop.Tests;

/// <summary>A saved PNG, sampled on a grid.</summary>
public sealed class Screenshot
{
    private Screenshot(int width, int height, Color[,] samples)
    {
        Width = width;
        Height = height;
        Samples = samples;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Colours at the centres of a grid of cells, [column, row].</summary>
    public Color[,] Samples { get; }

    /// <summary>
    /// Alpha is left out, so colours that differ only in it count as one.
    /// </summary>
    public int DistinctColours => Samples.Cast<Color>().Select(c => (c.R, c.G, c.B)).Distinct().Count();

    public static Screenshot Load(string path, int columns = 16, int rows = 24)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0 && image.Height > 0, $"'{path}' is not a readable image");
            var samples = new Color[columns, rows];
            for (var c = 0; c < columns; c++)
            {
                for (var r = 0; r < rows; r++)
                {
                    // Whole-number arithmetic for the middle of each cell: at width 540 with 16
                    // columns, column 0 reads x = 16 and column 15 reads x = 523.
                    samples[c, r] = Raylib.GetImageColor(image, (2 * c + 1) * image.Width / (2 * columns), (2 * r + 1) * image.Height / (2 * rows));
                }
            }
            return new Screenshot(image.Width, image.Height, samples);
        }
        finally
        {
            // The image lives in unmanaged memory, so it is released even when the assertion
            // throws.
            Raylib.UnloadImage(image);
        }
    }
}
