/*
 * Exercises the state a renderer reads from a world: the registry of active components, renderer
 * bounds and materials, quality levels, sky and fog. Each test builds objects through
 * RenderWorld.Make or a plain GameObject and looks up the per-world service with a static
 * For(world) call. The objects are never handed a world, yet they appear in the registry of the
 * one held in _w. Checks that depend on time step that world by hand.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Tests.Mathematics;

namespace TapSprint.Engine.Tests.Rendering;

public sealed class RenderRegistryTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no test sees another's
    /// objects or settings.
    /// </summary>
    private readonly RenderWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Registry_lists_exactly_the_enabled_renderers_on_active_objects()
    {
        var registry = RenderRegistry.For(_w.World);
        var parent = new GameObject("chunk");
        var renderers = Enumerable.Range(0, 5).Select(i =>
        {
            var r = RenderWorld.Make<MeshRenderer>($"r{i}");
            r.transform.SetParent(parent.transform);
            return r;
        }).ToArray();
        Assert.Equal(5, registry.meshRenderers.Count);

        renderers[1].enabled = false;
        // The object leaves the registry at once; no tick runs before the next check.
        EngineObject.DestroyImmediate(renderers[3].gameObject);
        // Sorting by name keeps the check independent of the registry's own order.
        Assert.Equal([renderers[0], renderers[2], renderers[4]], registry.meshRenderers.OrderBy(r => r.name));

        parent.SetActive(false);
        Assert.Empty(registry.meshRenderers);
        parent.SetActive(true);
        // Three, not four: switching the parent back on does not re-enable r1, which was disabled
        // on its own.
        Assert.Equal(3, registry.meshRenderers.Count);

        // These components are made inside a build scope, and the lists are read after it has
        // closed.
        using (_w.World.BeginBuild())
        {
            RenderWorld.Make<SpriteRenderer>("sprite");
            RenderWorld.Make<LineRenderer>("line");
            RenderWorld.Make<Light>("sun");
        }
        Assert.Single(registry.sprites);
        Assert.Single(registry.lines);
        Assert.Single(registry.lights);
    }

    [Fact]
    public void World_bounds_follow_the_transform()
    {
        var r = RenderWorld.Make<MeshRenderer>("box", new Vector3(10, 0, 0));
        r.mesh = Primitives.Box(new Vector3(2, 1, 4));
        r.transform.rotation = Quat.Euler(0f, 90f, 0f);
        r.transform.localScale = new Vector3(1, 3, 1);
        // Scale applies before rotation: 2 x 1 x 4 becomes 2 x 3 x 4, and the quarter turn about Y
        // then swaps X and Z to give 4 x 3 x 2.
        var b = r.bounds;
        MathAssert.Near(new Vector3(10, 0, 0), b.center, 1e-4f);
        MathAssert.Near(new Vector3(4, 3, 2), b.size, 1e-4f);
    }

    [Fact]
    public void Reading_material_makes_a_private_copy_and_leaves_the_shared_one_alone()
    {
        var shared = new Material("Rock", Color.gray);
        shared.SetFloat("_Gloss", 0.5f);
        var a = RenderWorld.Make<MeshRenderer>("a");
        var b = RenderWorld.Make<MeshRenderer>("b");
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;

        // The first read of material swaps a copy into this renderer. Later reads return that same
        // copy, so both changes land on it, and sharedMaterial then returns the copy too.
        a.material.color = Color.red;
        a.material.SetFloat("_Gloss", 1f);
        Assert.Same(shared, b.sharedMaterial);
        Assert.Equal(Color.gray, shared.color);
        Assert.Equal(0.5f, shared.GetFloat("_Gloss"));
        Assert.NotSame(shared, a.sharedMaterial);
        Assert.Same(a.material, a.sharedMaterial);
        Assert.Equal(1f, a.material.GetFloat("_Gloss"));
        Assert.True(a.material.HasProperty("_Gloss"));
        Assert.False(a.material.HasProperty("_Missing"));
        // A colour that was never set reads as black instead of throwing.
        Assert.Equal(Color.black, a.material.GetColor("_Missing"));
    }

    [Fact]
    public void Quality_levels_are_named_and_changes_are_reported_once()
    {
        var q = QualitySettings.For(_w.World);
        Assert.Equal(["Low", "Medium", "High"], q.names);
        Assert.Equal(2, q.currentLevel);
        var seen = new List<int>();
        q.levelChanged += seen.Add;
        q.SetQualityLevel(0);
        q.SetQualityLevel(0);
        // Out-of-range levels are clamped, so 9 becomes 2. The repeated 0 raises no event, which
        // leaves 0 and 2 as the reported changes.
        q.SetQualityLevel(9);
        Assert.Equal([0, 2], seen);
        Assert.False(q.levels[0].shadows);
        // A level without shadows gets distance 0 whatever the render settings hold.
        Assert.Equal(0f, RenderSettings.For(_w.World).ShadowDistanceFor(q.levels[0]));
        Assert.Equal(30f, RenderSettings.For(_w.World).ShadowDistanceFor(q.levels[1]));
    }

    [Fact]
    public void Sky_blends_day_to_night_turns_and_drives_the_fog()
    {
        var sky = RenderWorld.Make<SkyDome>("sky");
        sky.dayMaterial = SkyDome.CreateSkyMaterial("Day", Color.blue, Color.white, Color.green, Color.yellow, 4f);
        sky.nightMaterial = SkyDome.CreateSkyMaterial("Night", Color.black, Color.gray, Color.black, Color.white, 2f);
        sky.rotationSpeed = 10f;
        sky.timeOfDay = 0.5f;
        // Two steps of 0.25 s at speed 10 turn the sky by 5. At timeOfDay 0.5 the values lie
        // halfway between day and night: white and gray give 0.75, and sun sizes 4 and 2 give 3.
        _w.Tick(2, 0.25f);
        MathAssert.Near(new Color(0f, 0f, 0.5f, 1f), sky.topColor);
        MathAssert.Near(new Color(0.75f, 0.75f, 0.75f, 1f), sky.horizonColor);
        Assert.Equal(3f, sky.sunSize, 1e-5f);
        Assert.Equal(5f, sky.rotation, 1e-4f);
        Assert.Equal(sky.horizonColor, RenderSettings.For(_w.World).fogColor);
        Assert.Same(sky, RenderRegistry.For(_w.World).skyDome);
        MathAssert.Near(sky.topColor, sky.Sample(1f));
    }

    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(40f, 0f)]
    [InlineData(90f, 0.5f)]
    [InlineData(200f, 1f)]
    public void Fog_grows_linearly_between_its_start_and_end(float distance, float expected)
    {
        var settings = RenderSettings.For(_w.World);
        settings.fogStartDistance = 40f;
        settings.fogEndDistance = 140f;
        // The factor is (distance - start) / (end - start), held between 0 and 1: (90 - 40) / 100
        // = 0.5, while 10 falls below the start and 200 beyond the end.
        Assert.Equal(expected, settings.FogFactor(distance), 1e-5f);
        settings.fog = false;
        Assert.Equal(0f, settings.FogFactor(distance));
    }
}
