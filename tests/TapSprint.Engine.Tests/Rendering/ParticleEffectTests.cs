/*
 * Checks ParticleEffect by stepping a world in fixed frames and counting or inspecting the
 * particles: emission, bursts, caps, lifetimes, simulation space and curves. Effect makes a seeded
 * instance that starts without a call to Play, and tests adjust its fields before the tick they
 * matter for. Emit adds particles directly, without waiting for time to pass. Quality settings and
 * the render registry are looked up through the same world.
 */
using System.Numerics;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Particles;
using TapSprint.Engine.Tests.Mathematics;

namespace TapSprint.Engine.Tests.Rendering;

public sealed class ParticleEffectTests : IDisposable
{
    private readonly RenderWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Lifetime and duration default to 100 s, far beyond the few seconds simulated, so particles
    /// expire and loops restart only where a test shortens them.
    /// </summary>
    private static ParticleEffect Effect(float rate, float lifetime = 100f)
    {
        var fx = RenderWorld.Make<ParticleEffect>("fx");
        fx.rateOverTime = rate;
        fx.startLifetime = new MinMaxCurve(lifetime);
        fx.duration = 100f;
        fx.randomSeed = 7;
        return fx;
    }

    /// <summary>
    /// The expected count is rate × dt × frames rounded down: 25 × 0.02 × 7 = 3.5 gives 3. Products
    /// such as 10 × 0.1 × 10 must give the full 10 even though 0.1 has no exact binary form.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.1f, 10, 10)]
    [InlineData(30f, 1f / 60f, 60, 30)]
    [InlineData(7f, 0.25f, 4, 7)]
    [InlineData(25f, 0.02f, 7, 3)]
    [InlineData(10f, 0.3f, 3, 9)]
    [InlineData(10f, 0.07f, 10, 7)]
    public void Rate_over_time_emits_the_whole_particles_due_so_far(float rate, float dt, int frames, int expected)
    {
        var fx = Effect(rate);
        _w.Tick(frames, dt);
        Assert.Equal(expected, fx.particleCount);
    }

    [Fact]
    public void Rate_over_distance_emits_per_unit_moved_spread_along_the_way()
    {
        var fx = Effect(0f);
        fx.rateOverDistance = 2f;
        fx.simulationSpace = ParticleSimulationSpace.World;
        // With no speed and no radius, particles stay where they were born, so their positions
        // show how emission was spread.
        fx.startSpeed = new MinMaxCurve(0f);
        fx.shape.radius = 0f;
        // A tick at rest comes first, so the distance is counted from a known position.
        _w.Tick(1, 0.1f);
        Assert.Equal(0, fx.particleCount);
        for (var i = 1; i <= 4; i++)
        {
            // Each move is worth 1.5 particles, so the half must carry over to the next frame.
            // Four moves cover 3 units and give 6 particles, at Z 0.5, 1 and so on up to 3.
            fx.transform.position = new Vector3(0, 0, 0.75f * i);
            _w.Tick(1, 0.1f);
        }
        Assert.Equal(6, fx.particleCount);
        var zs = fx.Particles.ToArray().Select(p => p.position.Z).Order().ToArray();
        Assert.Equal(0.5f, zs[0], 1e-4f);
        Assert.Equal(3f, zs[^1], 1e-4f);
    }

    [Theory]
    [InlineData(2, 40)]
    [InlineData(1, 20)]
    [InlineData(0, 10)]
    public void Quality_level_scales_the_particle_cap(int level, int cap)
    {
        var quality = QualitySettings.For(_w.World);
        var changes = new List<int>();
        // Subscribed before the level is set, so that change is recorded.
        quality.levelChanged += changes.Add;
        quality.SetQualityLevel(level);
        var fx = Effect(1000f);
        fx.maxParticles = 40;
        // The rate would yield 300 particles in 0.3 s, so the cap is what limits the count: all,
        // half or a quarter of 40.
        _w.Tick(3, 0.1f);
        Assert.Equal(cap, fx.EffectiveMaxParticles);
        Assert.Equal(cap, fx.particleCount);
        // Level 2 is already in force, so setting it again must not raise the event.
        Assert.Equal(level == 2 ? [] : [level], changes);
    }

    [Fact]
    public void Stop_lets_live_particles_finish_and_clear_removes_them()
    {
        var fx = Effect(10f, lifetime: 0.5f);
        _w.Tick(10, 0.1f);
        // At 10 per second and 0.5 s of life, births and deaths balance at 5.
        Assert.Equal(5, fx.particleCount);
        fx.Stop();
        Assert.False(fx.isEmitting);
        Assert.True(fx.isPlaying);
        // With emission off, one particle dies per frame, so four frames leave one. The effect
        // counts as playing until that one is gone too.
        _w.Tick(4, 0.1f);
        Assert.Equal(1, fx.particleCount);
        Assert.True(fx.isPlaying);
        _w.Tick(1, 0.1f);
        Assert.Equal(0, fx.particleCount);
        Assert.False(fx.isPlaying);

        fx.Play();
        _w.Tick(3, 0.1f);
        // Clearing takes effect within the call; the count is checked without a tick.
        fx.Stop(clear: true);
        Assert.Equal(0, fx.particleCount);
        Assert.False(fx.isPlaying);
    }

    [Fact]
    public void Bursts_fire_per_cycle_and_a_one_shot_effect_ends_with_its_duration()
    {
        var fx = Effect(0f);
        fx.duration = 1f;
        fx.looping = false;
        // The two cycles fall at 0.25 s and 0.75 s, so the count is 0 at 0.2 s, 5 at 0.3 s and 10
        // at 0.8 s.
        fx.bursts.Add(new ParticleBurst(0.25f, 5, cycles: 2, interval: 0.5f));
        _w.Tick(2, 0.1f);
        Assert.Equal(0, fx.particleCount);
        _w.Tick(1, 0.1f);
        Assert.Equal(5, fx.particleCount);
        _w.Tick(5, 0.1f);
        Assert.Equal(10, fx.particleCount);
        _w.Tick(5, 0.1f);
        Assert.Equal(10, fx.particleCount);
        Assert.False(fx.isEmitting);

        var loop = Effect(0f);
        loop.duration = 1f;
        loop.bursts.Add(new ParticleBurst(0f, 3));
        // In 2.5 s the burst fires at the start of three loops, at 0, 1 and 2 s, giving 9. The
        // long lifetime keeps them all in the count.
        _w.Tick(25, 0.1f);
        Assert.Equal(9, loop.particleCount);
    }

    [Fact]
    public void One_shot_rate_stops_at_the_duration()
    {
        var fx = Effect(10f);
        fx.duration = 1f;
        fx.looping = false;
        // Three seconds at this rate would give 30, but emission ends after the first second. The
        // particles outlive it, so the effect is still playing.
        _w.Tick(30, 0.1f);
        Assert.Equal(10, fx.particleCount);
        Assert.False(fx.isEmitting);
        Assert.True(fx.isPlaying);
    }

    [Fact]
    public void Start_colour_set_while_playing_colours_only_new_particles()
    {
        var fx = Effect(10f);
        fx.colorOverLifetime = Gradient.Between(Color.white, new Color(1f, 1f, 1f, 0f));
        fx.startLifetime = new MinMaxCurve(1f);
        _w.Tick(3, 0.1f);
        fx.startColor = Color.red;
        _w.Tick(1, 0.1f);
        var ps = fx.Particles.ToArray().OrderBy(p => p.age).ToArray();
        Assert.Equal(Color.red, ps[0].color);
        // The first particle was born as the first tick ended, so it is 0.3 s old and has lost 0.3
        // of its alpha. It stays white because the start colour is fixed at birth.
        MathAssert.Near(new Color(1f, 1f, 1f, 0.7f), ps[^1].color, 1e-4f);
    }

    [Fact]
    public void Size_follows_its_curve_over_each_life()
    {
        var fx = Effect(0f);
        fx.startSize = new MinMaxCurve(2f);
        fx.startLifetime = new MinMaxCurve(1f);
        fx.sizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0f);
        fx.Emit(1);
        // The particle is at half of its 1 s life, where the curve gives 0.5, so the start size of
        // 2 becomes 1.
        _w.Tick(5, 0.1f);
        Assert.Equal(1f, fx.Particles[0].size, 1e-4f);
    }

    [Fact]
    public void Local_particles_move_with_the_effect_and_world_particles_stay()
    {
        var local = Effect(0f);
        var world = Effect(0f);
        world.simulationSpace = ParticleSimulationSpace.World;
        foreach (var fx in new[] { local, world })
        {
            fx.startSpeed = new MinMaxCurve(0f);
            fx.shape.radius = 0f;
            fx.Emit(1);
            // Moved after emitting with no tick between, so both particles were born at the
            // origin. The positions compared below are in world space for either mode.
            fx.transform.position = new Vector3(0, 0, 10);
        }
        _w.Tick(1, 0.1f);
        MathAssert.Near(new Vector3(0, 0, 10), local.Particles[0].position);
        MathAssert.Near(Vector3.Zero, world.Particles[0].position);
    }

    [Fact]
    public void Gravity_pulls_down_and_the_same_seed_repeats_the_draws()
    {
        var a = Effect(10f);
        var b = Effect(10f);
        a.gravityModifier = b.gravityModifier = 1f;
        a.shape.type = b.shape.type = ParticleShapeType.Sphere;
        _w.Tick(10, 0.1f);
        // Both effects share seed and settings, so the positions must match exactly, without a
        // tolerance.
        Assert.Equal(a.Particles.ToArray().Select(p => p.position), b.Particles.ToArray().Select(p => p.position));
        var oldest = a.Particles.ToArray().MaxBy(p => p.age);
        // A threshold is used instead of an exact speed because the sphere shape draws the
        // starting direction at random.
        Assert.True(oldest.velocity.Y < -5f, $"expected a falling particle, got {oldest.velocity}");
    }

    [Fact]
    public void Only_enabled_effects_on_active_objects_are_listed_and_stepped()
    {
        var registry = RenderRegistry.For(_w.World);
        var fx = Effect(10f);
        Assert.Contains(fx, registry.particles);
        fx.gameObject.SetActive(false);
        Assert.DoesNotContain(fx, registry.particles);
        _w.Tick(5, 0.1f);
        Assert.Equal(0, fx.particleCount);
        fx.gameObject.SetActive(true);
        // One frame is worth one particle. A higher count would mean that the 0.5 s spent inactive
        // had been made up for.
        _w.Tick(1, 0.1f);
        Assert.Equal(1, fx.particleCount);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local)]
    [InlineData(ParticleSimulationSpace.World)]
    public void Streaks_follow_the_particles_motion_in_world_space(ParticleSimulationSpace space)
    {
        var fx = Effect(rate: 10f);
        fx.simulationSpace = space;
        fx.startSpeed = new MinMaxCurve(5f);
        // Zero radius and angle leave no spread, so the velocity is exactly the start speed along
        // the effect's forward.
        fx.shape = new ParticleShape { type = ParticleShapeType.Cone, radius = 0f, angle = 0f };
        // Turned so the effect's forward points along world +X.
        fx.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        _w.Tick(1, 0.2f);

        var p = fx.Particles[0];
        var v = fx.WorldVelocity(p);
        // Forward (0, 0, 5) turned by 90° about Y is (5, 0, 0), and the answer must be the same in
        // both simulation spaces.
        Assert.True(Vector3.Distance(v, new Vector3(5f, 0f, 0f)) < 1e-3f, $"world velocity {v}");
    }
}
