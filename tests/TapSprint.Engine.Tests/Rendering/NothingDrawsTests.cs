/*
 * Checks that a world marked with NothingDraws skips particles and trail points without changing
 * when effects emit or stop. EmittingByFrame plays one scenario in a world of its own, with or
 * without the mark, and the theory compares the two lists frame by frame. The other tests cover an
 * effect that must keep its particles despite the mark, and trails. The mark is set before the
 * effect or trail is created.
 */
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Particles;

namespace TapSprint.Engine.Tests.Rendering;

public sealed class NothingDrawsTests
{
    /// <summary>Whether the effect emits after each frame, with a stop and a replay part way.</summary>
    private static List<bool> EmittingByFrame(bool nothingDraws, bool looping, float duration, float dt, int stopAt, int playAt)
    {
        // Disposed on return, so the drawn and undrawn runs do not overlap in time.
        using var w = new RenderWorld();
        if (nothingDraws)
        {
            NothingDraws.Set(w.World);
        }
        var fx = RenderWorld.Make<ParticleEffect>("fx");
        fx.looping = looping;
        fx.duration = duration;
        fx.rateOverTime = 50f;
        fx.startLifetime = new MinMaxCurve(0.5f);
        fx.randomSeed = 3;
        var seen = new List<bool>();
        // Stop and play act before the tick of their frame. An index of 120 or more is never
        // reached, so the 200 in the rows means the call is not made.
        for (var i = 0; i < 120; i++)
        {
            if (i == stopAt)
            {
                fx.Stop();
            }
            if (i == playAt)
            {
                fx.Play();
            }
            w.Tick(1, dt);
            seen.Add(fx.isEmitting);
            // Checked in each frame, including those where isEmitting is true: emission is tracked
            // without creating particles.
            if (nothingDraws)
            {
                Assert.Equal(0, fx.particleCount);
            }
        }
        return seen;
    }

    /// <summary>
    /// The rows cover running out untouched, stopping at frame 10 before the 0.7 s are up,
    /// replaying after a natural end, and looping. The 1/6 s duration is exactly ten frames of 1/60
    /// s, where rounding could shift the end by a frame.
    /// </summary>
    [Theory]
    [InlineData(false, 0.7f, 1f / 60f, 200, 200)]
    [InlineData(false, 0.7f, 1f / 60f, 10, 30)]
    [InlineData(false, 1f / 6f, 1f / 60f, 200, 50)]
    [InlineData(true, 0.5f, 1f / 30f, 80, 100)]
    [InlineData(true, 0.3f, 0.05f, 40, 60)]
    [InlineData(false, 1.25f, 0.1f, 200, 15)]
    public void With_nothing_drawn_an_effect_emits_and_stops_on_the_same_frames_without_particles(bool looping, float duration, float dt, int stopAt, int playAt)
    {
        var drawn = EmittingByFrame(nothingDraws: false, looping, duration, dt, stopAt, playAt);
        var unseen = EmittingByFrame(nothingDraws: true, looping, duration, dt, stopAt, playAt);

        // Guards the comparison: two lists that never emit would also be equal.
        Assert.Contains(true, drawn);
        Assert.Equal(drawn, unseen);
    }

    [Fact]
    public void An_effect_that_disables_itself_on_finishing_keeps_its_particles_so_it_finishes_when_they_die()
    {
        using var w = new RenderWorld();
        NothingDraws.Set(w.World);
        var fx = RenderWorld.Make<ParticleEffect>("fx");
        fx.looping = false;
        fx.duration = 0.2f;
        fx.startLifetime = new MinMaxCurve(1f);
        fx.stopAction = ParticleStopAction.Disable;
        // Half a second is past the 0.2 s of emission but within the 1 s lifetime, so particles
        // must still be alive and hold off the disabling.
        w.Tick(30, 1f / 60f);
        Assert.True(fx.particleCount > 0);
        Assert.True(fx.gameObject.activeSelf);
        // This reaches 1.5 s. The last particles were born by about 0.2 s and are gone by about
        // 1.2 s, so the effect has switched its object off.
        w.Tick(60, 1f / 60f);
        Assert.False(fx.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_moving_trail_lays_points_only_when_a_host_draws(bool nothingDraws)
    {
        using var w = new RenderWorld();
        if (nothingDraws)
        {
            NothingDraws.Set(w.World);
        }
        var trail = RenderWorld.Make<TrailRenderer>("trail");
        // Longer than the 1 s run, so no point expires and ten positions leave ten points.
        trail.time = 5f;
        for (var i = 0; i < 10; i++)
        {
            trail.transform.position = new System.Numerics.Vector3(0f, 0f, i);
            w.Tick(1, 0.1f);
        }
        Assert.Equal(nothingDraws ? 0 : 10, trail.points.Count);
    }
}
