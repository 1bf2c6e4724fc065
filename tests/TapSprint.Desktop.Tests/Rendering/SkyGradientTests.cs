/*
 * Checks the sky's colour by elevation, where 0 is the horizon, 1 the top and -1 the bottom.
 * Gradient is compared with a plain blend at and beyond the haze band, and HazeAt is followed
 * through the band itself. Both are called directly, so no window is needed.
 */
using TapSprint.Desktop.Rendering.Passes;
using TapSprint.Engine.Mathematics;

namespace TapSprint.Desktop.Tests.Rendering;

public sealed class SkyGradientTests
{
    /// <summary>
    /// Top, horizon, bottom and haze differ, so a wrong blend shows in the colour.
    /// </summary>
    private static readonly SkyColors s_sky = new(
        Top: Color.blue, Horizon: Color.white, Bottom: Color.black, Sun: Color.yellow, SunSize: 3f,
        Haze: Color.green, Cloud: Color.white, CloudShade: Color.gray, Clouds: 0, Rotation: 0f);

    private static void Near(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.r - actual.r) < 1e-4f && MathF.Abs(expected.g - actual.g) < 1e-4f && MathF.Abs(expected.b - actual.b) < 1e-4f,
            $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(-0.5f)]
    [InlineData(1f)]
    public void Beyond_the_haze_band_the_sky_is_its_plain_gradient_and_on_the_horizon_it_is_the_haze(float elevation)
    {
        var plain = elevation >= 0f ? Color.Lerp(s_sky.Horizon, s_sky.Top, elevation) : Color.Lerp(s_sky.Horizon, s_sky.Bottom, -elevation);
        // At zero the haze hides the horizon colour completely.
        var expected = elevation == 0f ? s_sky.Haze : plain;
        Near(expected, SkyPainter.Gradient(s_sky, elevation));
    }

    [Fact]
    public void The_haze_thins_smoothly_and_evenly_on_both_sides_of_the_horizon()
    {
        var previous = SkyPainter.HazeAt(0f);
        Assert.Equal(1f, previous);
        for (var i = 1; i <= 20; i++)
        {
            // The last step lands on the band's end, so the haze must still be falling there and
            // reach zero only then.
            var e = SkyPainter.HazeBand * i / 20f;
            var haze = SkyPainter.HazeAt(e);
            Assert.True(haze < previous, $"the haze does not thin at elevation {e}");
            Assert.Equal(haze, SkyPainter.HazeAt(-e), 1e-6f);
            previous = haze;
        }
        Assert.Equal(0f, previous, 1e-6f);
        // no step where the band ends
        Assert.True(SkyPainter.HazeAt(SkyPainter.HazeBand * 0.95f) < 0.01f);
    }
}
