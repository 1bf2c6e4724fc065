/*
 * Checks how RenderQuality is worked out from a world's current quality level and its scene
 * settings, and how it sizes the picture to render. xUnit builds the class anew per test case, so
 * each case changes the settings of its own World.
 */
using TapSprint.Desktop.Rendering;
using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering;

namespace TapSprint.Desktop.Tests.Rendering;

/// <summary>
/// Classes sharing this collection do not run in parallel with one another.
/// </summary>
[Collection(EngineWorldCollection.Name)]
public sealed class RenderQualityTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(0, 1f, false, 0f, 90f, false)]
    [InlineData(1, 1.41421f, true, 30f, 130f, true)]
    [InlineData(2, 2f, true, 60f, 180f, true)]
    public void Each_stock_level_spends_differently(int level, float supersampling, bool shadows, float shadowDistance, float drawDistance, bool smooth)
    {
        var levels = QualitySettings.For(_world);
        levels.SetQualityLevel(level);

        var q = RenderQuality.From(levels.current, RenderSettings.For(_world));

        // Four decimals, because 1.41421 is a rounded square root of two.
        Assert.Equal(supersampling, q.Supersampling, 4);
        Assert.Equal(shadows, q.Shadows);
        Assert.Equal(shadowDistance, q.ShadowDistance);
        Assert.Equal(drawDistance, q.DrawDistance);
        Assert.Equal(smooth, q.SmoothFilter);
    }

    [Fact]
    public void The_scene_shadow_distance_caps_the_level_one()
    {
        var settings = RenderSettings.For(_world);
        settings.shadowDistance = 12f;

        var q = RenderQuality.From(QualitySettings.For(_world).current, settings);

        Assert.Equal(12f, q.ShadowDistance);
    }

    /// <summary>
    /// The cap limits the enlargement, not the screen: 1080x1920 doubled would be 2160x3840 but
    /// grows only 1.25 times to 1350x2400, keeping its proportions, while 2700x4800 is left as it
    /// is.
    /// </summary>
    [Theory]
    [InlineData(1f, 540, 960, 540, 960)]
    [InlineData(2f, 540, 960, 1080, 1920)]
    [InlineData(2f, 1080, 1920, 1350, 2400)]
    [InlineData(2f, 2700, 4800, 2700, 4800)]
    public void The_supersampled_picture_stays_within_the_cap(float scale, int width, int height, int expectedWidth, int expectedHeight)
    {
        var q = new RenderQuality(scale, true, 60f, 180f, true);

        Assert.Equal((expectedWidth, expectedHeight), q.TargetSize(width, height));
    }
}
