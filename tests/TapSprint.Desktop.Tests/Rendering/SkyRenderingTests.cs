/*
 * Checks pictures that a SkyProbe has already rendered, by reading single pixels and counting
 * coloured ones. The probe is a class fixture, so one instance serves the three tests, and each
 * asserts Opened first so that a missing window fails with its own message. The pictures are flat
 * row-by-row arrays: pixel (x, y) sits at y * Size + x.
 */
using Raylib_cs;

namespace TapSprint.Desktop.Tests.Rendering;

[Collection(EngineWorldCollection.Name)]
public sealed class SkyRenderingTests(SkyProbe probe) : IClassFixture<SkyProbe>
{
    private const int Size = SkyProbe.Size;

    [FactRequiresDisplay]
    public void The_far_edge_of_the_world_is_all_fog_though_the_fog_would_reach_farther_and_the_near_ground_is_not()
    {
        Assert.True(probe.Opened, "no window for the probe");
        var column = Size / 2;
        // The first row from the top with any red or green counts as the ground's edge, so
        // whatever lies above it must have neither. First throws when no row qualifies.
        var edge = Enumerable.Range(0, Size).First(y => probe.Ground[y * Size + column].G > 0 || probe.Ground[y * Size + column].R > 0);
        var far = probe.Ground[edge * Size + column];
        var near = probe.Ground[(Size - 1) * Size + column];

        Assert.True(far.G > 220 && far.R < 35, $"the ground's far edge (row {edge}) is {far}, not the fog");
        Assert.True(near.R > near.G, $"the near ground is {near}, fogged over");
    }

    [FactRequiresDisplay]
    public void A_filled_sky_shows_clouds_ahead_and_an_empty_one_none()
    {
        Assert.True(probe.Opened, "no window for the probe");
        var cloudy = CloudPixels(probe.CloudySky);
        var clear = CloudPixels(probe.ClearSky);

        Assert.True(cloudy > Size * Size / 100, $"only {cloudy} cloud pixels with every slot filled");
        Assert.Equal(0, clear);
    }

    [FactRequiresDisplay]
    public void The_sky_fills_around_a_far_mesh_and_never_over_it()
    {
        Assert.True(probe.Opened, "no window for the probe");
        var middle = probe.FarCube[Size / 2 * Size + Size / 2];
        var corner = probe.FarCube[0];

        Assert.True(middle.G > 200 && middle.B < 60, $"the far cube's middle is {middle}, not its own green");
        Assert.True(corner.B > 200 && corner.G < 60, $"the sky's corner is {corner}, not the sky's blue");
    }

    /// <summary>
    /// Red must beat blue as well as pass 120: (200, 190, 180) counts, (200, 210, 230) does not.
    /// </summary>
    private static int CloudPixels(Color[] picture) => picture.Count(c => c.R > 120 && c.R > c.B);
}
