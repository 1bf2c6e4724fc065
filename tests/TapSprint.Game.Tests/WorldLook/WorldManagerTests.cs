/*
 * Checks how WorldManager turns a travelled distance into world bend, sky rotation and sun
 * rotation, and how it applies and advances locations. The bend tests go through
 * StartWithDefaults, which starts the scene and resets bend and settings, then call
 * SetCurvyDistance and read the results from the manager and its Curved and Sky objects. The
 * location tests start the scene directly, because they look at what startup itself applies. Where
 * a stored location index matters, it is written to Prefs before the scene starts, since it is
 * read during startup.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Cameras;
using TapSprint.Game.Race;
using TapSprint.Game.Training;
using TapSprint.Game.WorldLook;

namespace TapSprint.Game.Tests.WorldLook;

public sealed class WorldManagerTests : MainSceneWorld
{
    private WorldManager Manager => WorldManager.Instance;

    /// <summary>
    /// The fog is expected to take the equator colour of a location's sky, so this gives the
    /// reference value for the fog checks.
    /// </summary>
    private static Color Equator(LocationChunksData location) => LevelCustomizer.EquatorColor(location.Sky);

    /// <summary>
    /// The fresh settings keep scene values out of the expected numbers. SetLocation comes last
    /// because it returns the bend and the sky and sun rotations to their starting state.
    /// </summary>
    private void StartWithDefaults()
    {
        StartMainScene();
        Manager.SetCurvySetting(new WorldManager.CurvedSetting());
        Manager.SetLocation();
    }

    [Fact]
    public void At_distance_zero_the_world_is_straight_and_held_just_below_the_vertical_limit()
    {
        StartWithDefaults();
        Assert.Equal(0.5f, Perlin.Noise(0f, 0f));

        Manager.SetCurvyDistance(0f, false);

        // Noise 0.5 on both axes gives no raw bend; a straight world is pulled all the way to the limit.
        Assert.Equal(new Vector2(0f, -0.5f), Manager.worldAngle);
        Assert.Equal(0f, Manager.Sky!.rotation);
        Assert.Equal(0f, Manager.Curved!.horizontalBend);
        // The renderer receives the vertical angle with its sign reversed, so -0.5 in worldAngle
        // becomes 0.5 here.
        Assert.Equal(0.5f, Manager.Curved.verticalBend);
    }

    /// <summary>
    /// The rows fit an upper limit of -0.5 + 0.15 * |sideways|: 2 gives -0.2 for either sign, and
    /// 9.9 gives 0.985. At 12 the stretch is no longer nearly straight and the raw 3 passes
    /// through. A raw value already below the limit, such as -2, is kept.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, -0.2f)]
    [InlineData(-2f, 1f, -0.2f)]
    [InlineData(0f, 3f, -0.5f)]
    [InlineData(9.9f, 1f, 0.985f)]
    [InlineData(12f, 3f, 3f)]
    [InlineData(2f, -2f, -2f)]
    public void The_vertical_bend_is_limited_on_nearly_straight_stretches(float sideways, float rawVertical, float expected)
    {
        StartWithDefaults();
        const float dist = 370f;
        var s = Manager.Setting;
        var nx = Perlin.Noise(s.worldCurvySpeed.X * dist, 0f);
        var ny = Perlin.Noise(0f, s.worldCurvySpeed.Y * dist);
        // The amplitudes below divide by these differences, so noise too close to 0.5 would make
        // them huge or infinite and the rows worthless.
        Assert.True(MathF.Abs(nx - 0.5f) > 0.01f && MathF.Abs(ny - 0.5f) > 0.01f, "the noise must leave 0.5 at this distance");
        // Amplitudes chosen so that the noise at this distance gives exactly the raw bend of the row.
        s.worldCurvyMod = new Vector2(sideways / (nx - 0.5f), rawVertical / (ny - 0.5f));

        Manager.SetCurvyDistance(dist, false);

        Assert.Equal(sideways, Manager.worldAngle.X, 3);
        Assert.Equal(expected, Manager.worldAngle.Y, 3);
    }

    [Fact]
    public void Each_update_reports_the_bend_and_the_change_since_the_last()
    {
        StartWithDefaults();
        var reported = new List<Vector2>();
        // Subscribed after the setup, so the list holds just the two updates made below.
        Manager.OnWorldAngleChange += reported.Add;

        Manager.SetCurvyDistance(300f, false);
        var first = Manager.worldAngle;
        Manager.SetCurvyDistance(900f, false);

        Assert.Equal([first, Manager.worldAngle], reported);
        // The delta is the previous bend minus the new one, not the other way round.
        Assert.Equal(first - Manager.worldAngle, Manager.worldAngleDelta);
        Assert.NotEqual(first, Manager.worldAngle);
    }

    [Fact]
    public void Only_the_race_turns_the_sun_and_the_sky_turns_the_other_way_for_it()
    {
        StartWithDefaults();
        var sun = RenderSettings.For(World).sun!.transform;
        var start = sun.rotation;

        Manager.SetCurvyDistance(400f, false);
        // The second argument tells whether this is the race. Without it the sky turns while the
        // sun stays exactly where it was.
        Manager.SetCurvyDistance(800f, false);
        Assert.Equal(start, sun.rotation);
        var trainingSky = Manager.Sky!.rotation;
        Assert.NotEqual(0f, trainingSky);

        // Resetting first lets the race pass cover the same distances from the same state, so the
        // two sky rotations can be compared as exact opposites.
        Manager.SetLocation();
        Manager.SetCurvyDistance(400f, true);
        Manager.SetCurvyDistance(800f, true);
        Assert.NotEqual(start, sun.rotation);
        Assert.Equal(-trainingSky, Manager.Sky.rotation, 5);

        Manager.SetLocation();
        Assert.Equal(start, sun.rotation);
        Assert.Equal(0f, Manager.Sky.rotation);
        Assert.Equal(Vector2.Zero, Manager.worldAngle);
    }

    [Fact]
    public void The_drawn_position_is_the_bend_the_renderer_is_given()
    {
        StartWithDefaults();
        // Searches in steps of 50 for a distance with a clear sideways bend and an upward one,
        // since the vertical limit often keeps the bend low. If none turns up before 50000, the
        // check after the loop fails with the last bend.
        for (var dist = 0f; dist < 50000f && !(MathF.Abs(Manager.worldAngle.X) > 0.5f && Manager.worldAngle.Y > 0.5f); dist += 50f)
        {
            Manager.SetCurvyDistance(dist, false);
        }
        var curved = Manager.Curved!;
        Assert.True(Manager.worldAngle.Y > 0.5f, $"a bend that lifts is needed, got {Manager.worldAngle}");

        var point = new Vector3(1f, 0f, 120f);
        var drawn = Manager.GetCurvePos(point);

        // Objects placed with GetCurvePos must land where the renderer draws them, so the same
        // origin, bend and offsets have to give the same point.
        Assert.Equal(CurveMath.Bend(point, curved.origin, curved.bend, curved.offsets), drawn);
        Assert.Equal(new Vector2(Manager.worldAngle.X, -Manager.worldAngle.Y), curved.bend);
        Assert.Equal(new Vector2(-5f, -5f), curved.offsets);
        Assert.True(drawn.Y > point.Y, "a positive vertical bend lifts the far world");
        Assert.Equal(MathF.Sign(Manager.worldAngle.X), MathF.Sign(drawn.X - point.X));
    }

    [Fact]
    public void A_location_puts_its_sky_and_fog_on_the_scene_with_the_next_sky_as_the_blend_target()
    {
        StartMainScene();
        var current = Manager.GetCurrentLocation();
        var next = Manager.GetNextLocation();
        var render = RenderSettings.For(World);

        Assert.Same(current.Sky.skybox, render.skybox);
        Assert.Equal(Equator(current), render.fogColor);
        // The current sky is the day material and the next one the night material, so raising
        // timeOfDay from 0 to 1 leads from one location to the next.
        Assert.Same(current.Sky.skybox, Manager.Sky!.dayMaterial);
        Assert.Same(next.Sky.skybox, Manager.Sky.nightMaterial);
    }

    /// <summary>
    /// The progress is stored as given, even 1.3 or -0.4, while the time of day and the fog blend
    /// are held between 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(1.3f, 1f, 1f)]
    [InlineData(-0.4f, 0f, 0f)]
    public void The_sky_change_blends_the_fog_and_stops_at_the_next_colour(float value, float timeOfDay, float fogBlend)
    {
        StartMainScene();
        var from = Equator(Manager.GetCurrentLocation());
        var to = Equator(Manager.GetNextLocation());
        // With equal colours the blend checks would pass whatever the progress did.
        Assert.NotEqual(from, to);

        Manager.SetSkyChangeProgress(value);

        Assert.Equal(value, Manager.SkyChangeProgress);
        Assert.Equal(timeOfDay, Manager.Sky!.timeOfDay);
        Assert.Equal(Color.Lerp(from, to, fogBlend), RenderSettings.For(World).fogColor);
        if (fogBlend == 1f)
        {
            // At full blend the fog must equal the next colour exactly, with no rounding left from
            // the interpolation.
            Assert.Equal(to, RenderSettings.For(World).fogColor);
        }
    }

    [Fact]
    public void Next_location_wraps_after_the_last_stores_the_index_and_moves_the_left_location_to_its_next_sky()
    {
        Prefs.SetInt("_customizeLevel", 3);
        StartMainScene();
        Assert.Equal(4, Manager.Locations.Count);
        // Kept before moving on, because the sky index that advances belongs to the location being
        // left, not to the one entered.
        var last = Manager.GetCurrentLocation();
        Assert.Same(Manager.Locations[0], Manager.GetNextLocation());

        Manager.NextLocation();

        Assert.Equal(0, Manager.LocationIndex);
        Assert.Equal(0, Prefs.GetInt("_customizeLevel", -1));
        Assert.Same(Manager.Locations[0], Manager.GetCurrentLocation());
        Assert.Equal(1, Saves.Load("indexLoc_" + last.raceName, -1));
        Assert.Equal(1, last.IndexSky);
    }

    [Fact]
    public void A_stored_index_beyond_the_locations_starts_at_the_first()
    {
        Prefs.SetInt("_customizeLevel", 17);
        StartMainScene();
        // An index out of range falls back to 0 and is not wrapped: with four locations, 17 would
        // wrap to 1.
        Assert.Equal(0, Manager.LocationIndex);
    }
}
