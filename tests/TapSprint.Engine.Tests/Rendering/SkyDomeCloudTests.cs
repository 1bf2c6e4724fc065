/*
 * Checks how SkyDome turns a cover value into a number of clouds, where each cloud slot stands,
 * and how cloud settings blend between day and night. The placement functions are static and
 * depend on the slot and rotation alone, so those tests need no sky object. The blend test creates
 * a SkyDome in the world held by _w.
 */
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Tests.Mathematics;

namespace TapSprint.Engine.Tests.Rendering;

public sealed class SkyDomeCloudTests : IDisposable
{
    private readonly RenderWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Cover is a share of CloudSlots, held between none and all of them, so -0.5 gives 0 and 3
    /// gives the full number.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-0.5f, 0)]
    [InlineData(0.5f, SkyDome.CloudSlots / 2)]
    [InlineData(1f, SkyDome.CloudSlots)]
    [InlineData(3f, SkyDome.CloudSlots)]
    public void A_cover_fills_its_share_of_the_cloud_slots(float cover, int clouds) =>
        Assert.Equal(clouds, SkyDome.CloudsFor(cover));

    [Fact]
    public void Any_first_clouds_stand_spread_around_the_dome_and_low_over_the_horizon()
    {
        // Clouds fill the slots from 0 upwards, so each prefix must look spread out by itself. A
        // single cloud has no neighbour to measure against, hence the start at 2.
        for (var n = 2; n <= SkyDome.CloudSlots; n++)
        {
            var azimuths = Enumerable.Range(0, n)
                .Select(slot => SkyDome.CloudDirection(slot, 0f))
                .Select(d => (MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg + 360f) % 360f)
                .Order()
                .ToArray();
            // The last cloud's gap runs across 360 degrees to the first one, which is why 360 is
            // added there.
            var widest = Enumerable.Range(0, n).Max(i => ((i + 1 < n ? azimuths[i + 1] : azimuths[0] + 360f) - azimuths[i]));
            // Even spacing would leave 360 / n, and the widest gap must stay under twice that:
            // below 180 degrees for four clouds.
            Assert.True(widest < 2f * 360f / n, $"{n} clouds leave a gap of {widest:0.#}°");
        }
        for (var slot = 0; slot < SkyDome.CloudSlots; slot++)
        {
            var d = SkyDome.CloudDirection(slot, 0f);
            Assert.Equal(1f, d.Length(), 1e-4f);
            // For a unit vector the arcsine of Y is the height above the horizon, so the length
            // check comes first. The small margins absorb float rounding.
            Assert.InRange(MathF.Asin(d.Y) * Mathf.Rad2Deg, 3f - 1e-3f, 14f + 1e-3f);
            Assert.InRange(SkyDome.CloudWidth(slot) * Mathf.Rad2Deg, 9f - 1e-3f, 20f + 1e-3f);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(17)]
    public void Turning_the_dome_turns_each_cloud_about_the_vertical_by_as_much(int slot)
    {
        var still = SkyDome.CloudDirection(slot, 0f);
        var turned = SkyDome.CloudDirection(slot, 90f);
        Assert.Equal(still.Y, turned.Y, 1e-5f);
        // a quarter turn about +Y takes (x, z) to (z, -x)
        Assert.Equal(still.Z, turned.X, 1e-5f);
        Assert.Equal(-still.X, turned.Z, 1e-5f);
        MathAssert.Near(still, SkyDome.CloudDirection(slot, 360f), 1e-4f);
    }

    [Fact]
    public void Clouds_blend_from_the_day_sky_to_the_night_sky_and_a_sky_without_them_has_the_default_cover()
    {
        var sky = RenderWorld.Make<SkyDome>("sky");
        sky.dayMaterial = SkyDome.CreateSkyMaterial("Day", Color.blue, Color.white, Color.green, Color.yellow);
        sky.nightMaterial = SkyDome.CreateSkyMaterial("Night", Color.black, Color.gray, Color.black, Color.white);
        // Neither material has had SetClouds called on it, so the cover falls back to the default.
        Assert.Equal(SkyDome.DefaultCloudCover, sky.cloudCover, 1e-5f);

        SkyDome.SetClouds(sky.dayMaterial, Color.white, Color.gray, 0.2f);
        SkyDome.SetClouds(sky.nightMaterial, Color.red, Color.black, 0.8f);
        sky.timeOfDay = 0.25f;

        // 0.2 + 0.25 * (0.8 - 0.2) = 0.35. No tick runs after timeOfDay is set, so the blend must
        // not wait for one.
        Assert.Equal(0.35f, sky.cloudCover, 1e-5f);
        MathAssert.Near(Color.Lerp(Color.white, Color.red, 0.25f), sky.cloudColor);
        MathAssert.Near(Color.Lerp(Color.gray, Color.black, 0.25f), sky.cloudShade);
    }
}
