/*
 * Checks punches and shakes, which push a value away from rest and must bring it back exactly. The
 * tests start an effect on a transform or a plain setter, step the world by hand, record the
 * widest swing in an update callback and then compare the end value with the rest value. Effects
 * attach to the current world, which is why the repeatability test swaps worlds.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Tests.Mathematics;
using TapSprint.Engine.Tweening;

namespace TapSprint.Engine.Tests.Tweening;

public sealed class PunchShakeTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { ThrowOnError = true });

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Ticks in steps of 0.02 until the time is used up. The small margin stops rounding in the
    /// summed float from adding an extra tick, so 0.4 s gives 20 ticks.
    /// </summary>
    private void Run(float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += 0.02f)
        {
            _world.Tick(0.02f);
        }
    }

    [Fact]
    public void Scale_punch_swings_out_and_settles_exactly_at_rest()
    {
        var t = new GameObject("coin").transform;
        var peak = 0f;
        t.PunchScale(new Vector3(0.5f), 0.4f, vibrato: 2).OnUpdate(() => peak = MathF.Max(peak, t.localScale.X));

        Run(0.4f);

        // The lower bound proves a visible swing; the upper one is the rest scale of 1 plus the
        // full punch of 0.5.
        Assert.InRange(peak, 1.15f, 1.5f);
        Assert.Equal(Vector3.One, t.localScale);
    }

    [Fact]
    public void Repeated_punches_do_not_drift_the_rest_scale()
    {
        // Each 0.3 s punch begins only 0.05 s after the last, while the scale is still displaced.
        // Taking that displaced scale as the new rest would leave an error that grows with each
        // punch.
        var t = new GameObject("button").transform;
        for (var i = 0; i < 5; i++)
        {
            t.PunchScale(new Vector3(0.3f), 0.3f);
            _world.Tick(0.05f);
        }
        Run(0.3f);

        Assert.Equal(Vector3.One, t.localScale);
        Assert.False(Tween.IsTweening(t));
    }

    [Fact]
    public void Punch_replaces_only_a_punch_of_the_same_kind()
    {
        var t = new GameObject("card").transform;
        var move = t.TweenLocalPosition(new Vector3(0f, 1f, 0f), 1f);
        var first = t.PunchScale(new Vector3(0.3f), 0.3f);

        // The second scale punch must end the first, yet leave the position tween on the same
        // transform running.
        t.PunchScale(new Vector3(0.3f), 0.3f);

        Assert.False(first.IsActive);
        Assert.True(move.IsActive);
    }

    [Fact]
    public void Position_shake_stays_within_strength_and_ends_where_it_started()
    {
        var camera = new GameObject("camera").transform;
        camera.localPosition = new Vector3(0f, 5f, -10f);
        var widest = 0f;
        camera.ShakePosition(0.5f, new Vector3(0.4f, 0.4f, 0f), vibrato: 12)
            .OnUpdate(() => widest = MathF.Max(widest, Vector3.Distance(camera.localPosition, new Vector3(0f, 5f, -10f))));

        Run(0.5f);

        // Each of two axes may reach 0.4, so the farthest corner lies 0.4 times the square root of
        // 2 away, about 0.566.
        Assert.InRange(widest, 0.01f, 0.4f * MathF.Sqrt(2f) + 1e-4f);
        Assert.Equal(new Vector3(0f, 5f, -10f), camera.localPosition);
    }

    [Fact]
    public void Shake_offsets_repeat_in_a_fresh_world()
    {
        var first = ShakeTrace();
        // The first world has to go before the new one is made, because the trace starts its shake
        // in, and ticks, whichever world is current.
        _world.Dispose();
        using var again = new World(new WorldOptions { ThrowOnError = true });

        var second = ShakeTrace();

        Assert.Equal(first, second);
        // Guards against two traces that match only because nothing moved.
        Assert.Contains(first, o => o != Vector3.Zero);
        Assert.Equal(Vector3.Zero, first[^1]);

        List<Vector3> ShakeTrace()
        {
            var offsets = new List<Vector3>();
            var offset = Vector3.Zero;
            Tween.Shake(o => offset = o, 0.2f, new Vector3(1f, 1f, 0f));
            for (var i = 0; i < 10; i++)
            {
                World.Current.Tick(0.02f);
                offsets.Add(offset);
            }
            return offsets;
        }
    }

    [Fact]
    public void Offset_punch_starts_and_ends_at_zero()
    {
        var offset = new Vector3(9f);
        var tween = Tween.Punch(o => offset = o, new Vector3(0f, 1f, 0f), 0.2f, vibrato: 1);

        _world.Tick(0.1f);
        MathAssert.Near(new Vector3(0f, 0.5f, 0f), offset);
        _world.Tick(0.1f);
        MathAssert.Near(Vector3.Zero, offset);
        Assert.False(tween.IsActive);
    }
}
