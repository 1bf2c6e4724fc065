/*
 * Runs the gallery scene once in a separate host process and lets the tests sample the one picture
 * it saves. xUnit builds the Shot fixture a single time for the class and passes it to each test
 * instance; its constructor starts the host, waits for the exit and loads the file. Tests reach
 * the result through the private Picture property, which checks the run first.
 */
using Raylib_cs;

namespace TapSprint.Desktop.Tests;

/// <summary>
/// The gallery drawn in a real window and read back: regions whose look is known from the scene's
/// layout (1080×1920 reference units; the shot is 540×960).
/// </summary>
public sealed class GalleryScreenshotTests : IClassFixture<GalleryScreenshotTests.Shot>
{
    private readonly Shot _shot;

    public GalleryScreenshotTests(Shot shot) => _shot = shot;

    public sealed class Shot : IDisposable
    {
        private readonly TempFolder _data = new();

        public Shot()
        {
            // xUnit can build the fixture even when its tests are skipped, so without a display it
            // must return quietly instead of starting a window.
            if (!Display.Available)
            {
                return;
            }
            var path = _data.File("gallery.png");
            using var host = HostProcess.Start(true, "--scene", "gallery", "--frames", "60", "--screenshot", path, "--data-dir", _data.Path);
            // A constructor cannot await, so this blocks. On a timeout the wait itself throws,
            // which fails the tests that use the fixture.
            ExitCode = host.WaitForExitAsync(TimeSpan.FromSeconds(120)).GetAwaiter().GetResult();
            Output = host.Output;
            // A missing file leaves Picture null, so the failure shows up later in the test, along
            // with the host's output.
            if (File.Exists(path))
            {
                Picture = Picture.Load(path);
            }
        }

        public int ExitCode { get; }

        public string Output { get; } = "";

        public Picture? Picture { get; }

        public void Dispose() => _data.Dispose();
    }

    private Picture Picture
    {
        get
        {
            // ExitCode is also 0 when the host was never started, so the picture has to be checked
            // as well.
            Assert.True(_shot.ExitCode == 0 && _shot.Picture is not null, $"the gallery did not run or save a shot. Output:\n{_shot.Output}");
            return _shot.Picture!;
        }
    }

    [TheoryRequiresDisplay]
    [InlineData("play button face", 80f, 180f, "#3CCB4A")]
    [InlineData("shop button face", 420f, 180f, "#2F8CFF")]
    [InlineData("preview backdrop drawn off screen", 745f, 1275f, "#FFE7A3")]
    [InlineData("toggle box", 76f, 400f, "#FFFFFF")]
    public void Known_regions_show_their_colours(string what, float x, float y, string hex)
    {
        var c = Picture.At(x, y);

        Assert.True(Picture.Near(c, hex, 28), $"{what}: expected about {hex}, found ({c.R}, {c.G}, {c.B})");
    }

    [FactRequiresDisplay]
    public void The_locked_button_is_dimmed_and_grey()
    {
        var locked = Picture.At(720f, 180f);
        var play = Picture.At(80f, 180f);

        // A play face of exactly #3CCB4A has saturation (203 − 60) / 203, about 0.70, so the
        // locked one must stay below about 0.53.
        Assert.True(Saturation(locked) < Saturation(play) * 0.75f, $"the locked button is as colourful as a live one: ({locked.R}, {locked.G}, {locked.B})");
        Assert.True(Picture.Luminance(locked) < Picture.Luminance(play), "the locked button is brighter than a live one");
    }

    /// <summary>
    /// Runs from 0 for grey to 1 for a pure hue. Black returns 0 early, because 0 / 0 in floats is
    /// NaN and would fail the comparisons.
    /// </summary>
    private static float Saturation(Color c)
    {
        var max = Math.Max(c.R, Math.Max(c.G, c.B));
        var min = Math.Min(c.R, Math.Min(c.G, c.B));
        return max == 0 ? 0f : (max - min) / (float)max;
    }

    [TheoryRequiresDisplay]
    [InlineData("title", 250f, 40f, 580f, 90f)]
    [InlineData("play label", 130f, 190f, 200f, 80f)]
    [InlineData("rich text line", 200f, 610f, 700f, 80f)]
    public void Labels_show_white_letters_with_dark_outlines(string what, float x, float y, float w, float h)
    {
        var region = Picture.Region(x, y, w, h).ToArray();
        var white = region.Count(c => c.R > 225 && c.G > 225 && c.B > 225);
        var dark = region.Count(c => Picture.Luminance(c) < 60);

        Assert.True(white > region.Length / 50, $"{what}: only {white} of {region.Length} pixels are letter white");
        Assert.True(dark > region.Length / 50, $"{what}: only {dark} of {region.Length} pixels are outline dark");
    }

    [FactRequiresDisplay]
    public void The_world_shows_between_the_bands_with_sky_above_the_horizon()
    {
        var sky = Picture.At(60f, 735f);

        Assert.True(sky.B > 200 && sky.B > sky.R + 30, $"no sky between the bands: ({sky.R}, {sky.G}, {sky.B})");
    }

    [FactRequiresDisplay]
    public void The_radial_dial_is_partly_filled()
    {
        // The dial ring (radius 100..115 around its centre) holds speed cyan on some of its way round, and the dark back elsewhere.
        var cx = 540f + 60f;
        var cy = 1214f + 160f + 115f;
        var cyan = 0;
        var samples = 72;
        for (var i = 0; i < samples; i++)
        {
            var a = i * MathF.Tau / samples;
            var c = Picture.At(cx + MathF.Cos(a) * 100f, cy + MathF.Sin(a) * 100f);
            if (Picture.Near(c, "#2EE6FF", 40))
            {
                cyan++;
            }
        }

        // Integer division makes the range 7 to 64 of the 72 samples, so both an empty and a full
        // dial fail.
        Assert.InRange(cyan, samples / 10, samples * 9 / 10);
    }
}
