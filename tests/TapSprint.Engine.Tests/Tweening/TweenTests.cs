/*
 * Checks single tweens: timing, easing, delay, loops, callbacks, control calls and the link to a
 * target's lifetime. Most tests animate one shared float through a helper and step the world by
 * 0.1 s, so each expected value can be worked out as a fraction of the duration. A tween reads its
 * start value when it starts, not when it is created, and its settings are closed from then on.
 * Once finished or killed it is inactive, and further calls leave the value alone.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Tests.Mathematics;
using TapSprint.Engine.Tweening;

namespace TapSprint.Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { ThrowOnError = true });
    private float _v;

    public void Dispose() => _world.Dispose();

    private Tween Value(float to, float duration) => Tween.To(() => _v, x => _v = x, to, duration);

    [Fact]
    public void Linear_tween_reads_each_step_and_completes_on_the_last_tick()
    {
        var completions = 0;
        var tween = Value(3f, 0.3f).OnComplete(() => completions++);

        _world.Tick(0.1f);
        MathAssert.Near(1f, _v);
        _world.Tick(0.1f);
        MathAssert.Near(2f, _v);
        Assert.True(tween.IsActive);
        Assert.Equal(0, completions);
        _world.Tick(0.1f);
        Assert.Equal(3f, _v);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);

        // One more tick shows that a finished tween neither writes its value nor reports
        // completion again.
        _world.Tick(0.1f);
        Assert.Equal(3f, _v);
        Assert.Equal(1, completions);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.Smooth, 0.5f)]
    [InlineData(Ease.Accelerate, 0.25f)]
    [InlineData(Ease.Decelerate, 0.75f)]
    [InlineData(Ease.Elastic, 1.015625f)]
    [InlineData(Ease.Back, 1.0876975f)]
    [InlineData(Ease.Bounce, 0.765625f)]
    public void Each_ease_halfway_through_a_tween(Ease ease, float expected)
    {
        Value(10f, 0.5f).SetEase(ease);

        _world.Tick(0.25f);

        // Elastic and Back are past the target here, for example 10.156 and 10.877 for a target of
        // 10.
        MathAssert.Near(10f * expected, _v, 1e-4f);
        _world.Tick(0.25f);
        // Compared exactly: whatever the curve does on the way, the last step must land on the
        // target itself.
        Assert.Equal(10f, _v);
    }

    [Fact]
    public void Delay_waits_then_reads_the_start_value_when_it_ends()
    {
        var started = 0;
        Value(2f, 0.2f).SetDelay(0.2f).OnStart(() => started++);

        _world.Tick(0.1f);
        Assert.Equal(0f, _v);
        Assert.Equal(0, started);

        // Changed during the delay on purpose. The tween picks up 1 when the delay ends, so
        // halfway to 2 it shows 1.5; a start of 0 taken at creation would show 1.
        _v = 1f;
        _world.Tick(0.1f);
        Assert.Equal(1, started);
        MathAssert.Near(1f, _v);
        _world.Tick(0.1f);
        MathAssert.Near(1.5f, _v);
        _world.Tick(0.1f);
        Assert.Equal(2f, _v);
        Assert.Equal(1, started);
    }

    [Fact]
    public void Delay_shorter_than_a_frame_carries_the_rest_into_the_tween()
    {
        Value(1f, 0.2f).SetDelay(0.05f);

        _world.Tick(0.1f);

        // The delay uses 0.05 of the 0.1 s tick and the other 0.05 goes to the tween, a quarter of
        // its 0.2 s.
        MathAssert.Near(0.25f, _v);
    }

    /// <summary>
    /// Both cases reach a loop boundary on the second tick. Restart has already jumped back to 0
    /// there, while Yoyo shows the far end at 2 and then returns, finishing at its starting value.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { 1f, 0f, 1f, 2f })]
    [InlineData(LoopType.Yoyo, new[] { 1f, 2f, 1f, 0f })]
    public void Two_loops_step_by_step(LoopType type, float[] expected)
    {
        var completions = 0;
        var tween = Value(2f, 0.2f).SetLoops(2, type).OnComplete(() => completions++);

        foreach (var e in expected)
        {
            // Checked before each tick, so completion may come only on the last one and not at the
            // end of the first loop.
            Assert.Equal(0, completions);
            _world.Tick(0.1f);
            MathAssert.Near(e, _v);
        }
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Endless_loops_keep_going_until_completed_at_the_end_of_the_current_loop()
    {
        var tween = Value(1f, 0.2f).SetLoops(-1, LoopType.Yoyo);
        // 25 ticks make 2.5 s, or twelve and a half loops of 0.2 s. Twelve is even, so the current
        // loop runs forwards and is at 0.5.
        for (var i = 0; i < 25; i++)
        {
            _world.Tick(0.1f);
        }
        Assert.True(tween.IsActive);
        MathAssert.Near(0.5f, _v);

        tween.Complete();

        // Completing ends the loop in progress, which is heading for 1. In a backward loop the end
        // would be 0.
        Assert.Equal(1f, _v);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Unscaled_tweens_run_while_game_time_is_stopped()
    {
        var scaled = 0f;
        // A tween on scaled time runs beside the unscaled one, to show that the time scale really
        // holds ordinary tweens still.
        Tween.To(() => scaled, x => scaled = x, 1f, 0.2f);
        Value(1f, 0.2f).SetUpdate(true);
        _world.Time.timeScale = 0f;

        _world.Tick(0.1f);

        MathAssert.Near(0.5f, _v);
        Assert.Equal(0f, scaled);
    }

    [Fact]
    public void Kill_without_completing_leaves_the_value_and_sends_only_kill()
    {
        var log = new List<string>();
        var tween = Value(2f, 0.2f).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        _world.Tick(0.1f);

        tween.Kill();
        // The second call must do nothing, so the log holds a single kill.
        tween.Kill();
        _world.Tick(0.1f);

        MathAssert.Near(1f, _v);
        Assert.Equal(["kill"], log);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_sends_complete_before_kill()
    {
        var log = new List<string>();
        var tween = Value(2f, 0.2f).SetDelay(1f)
            .OnStart(() => log.Add("start"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));

        // The one-second delay has not begun to run, yet completing skips it and still sends the
        // start callback first, so listeners see a full life cycle.
        tween.Kill(complete: true);

        Assert.Equal(2f, _v);
        Assert.Equal(["start", "complete", "kill"], log);
    }

    [Fact]
    public void Paused_tween_holds_its_value_until_played()
    {
        var tween = Value(2f, 0.2f);
        _world.Tick(0.1f);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsActive);

        // Two ticks are more than the 0.1 s left, so the value would have reached 2 if pausing did
        // not hold the tween's clock.
        _world.Tick(0.1f);
        _world.Tick(0.1f);
        MathAssert.Near(1f, _v);

        tween.Play();
        _world.Tick(0.1f);
        Assert.Equal(2f, _v);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void From_jumps_to_the_given_value_and_returns_to_the_current_one()
    {
        var t = new GameObject("panel").transform;

        // Without an argument, From swaps the ends: the given 0 becomes the start, applied at
        // once, and the current scale of 1 becomes the goal.
        t.TweenScale(0f, 0.2f).From();

        Assert.Equal(Vector3.Zero, t.localScale);
        _world.Tick(0.1f);
        MathAssert.Near(new Vector3(0.5f), t.localScale);
        _world.Tick(0.1f);
        Assert.Equal(Vector3.One, t.localScale);
    }

    [Fact]
    public void From_value_overrides_the_start()
    {
        _v = 5f;
        // The explicit start replaces the current 5 and is written before any tick, so halfway to
        // 2 the value is 1.
        Value(2f, 0.2f).From(0f);

        Assert.Equal(0f, _v);
        _world.Tick(0.1f);
        MathAssert.Near(1f, _v);
    }

    [Fact]
    public void Settings_cannot_change_once_started()
    {
        var tween = Value(2f, 0.2f);
        // The first tick starts the tween; after it, both a delay and a new start value are
        // refused with an exception.
        _world.Tick(0.1f);

        Assert.Throws<InvalidOperationException>(() => tween.SetDelay(1f));
        Assert.Throws<InvalidOperationException>(() => tween.From());
    }

    [Fact]
    public void Transform_tweens_of_position_rotation_and_scale()
    {
        var parent = new GameObject("parent").transform;
        // The parent sits at 10, so the child's world and local positions differ and a mix-up
        // between the two would show. World 10 to 12 is 11 halfway, which is 1 in local terms.
        parent.position = new Vector3(10f, 0f, 0f);
        var t = new GameObject("child").transform;
        t.SetParent(parent);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        t.TweenPosition(new Vector3(12f, 0f, 0f), 0.2f);
        t.TweenLocalRotation(turn, 0.2f);
        t.TweenScale(new Vector3(3f, 1f, 1f), 0.2f);
        _world.Tick(0.1f);

        MathAssert.Near(new Vector3(11f, 0f, 0f), t.position);
        MathAssert.Near(new Vector3(1f, 0f, 0f), t.localPosition);
        MathAssert.SameRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f), t.localRotation);
        MathAssert.Near(new Vector3(2f, 1f, 1f), t.localScale);

        // The world-position tween from above is also due to end on the next tick, at local 2. The
        // newer local tween's zero must be the value that remains.
        t.TweenLocalPosition(Vector3.Zero, 0.1f);
        _world.Tick(0.1f);
        Assert.Equal(Vector3.Zero, t.localPosition);
    }

    [Fact]
    public void Alpha_colour_and_vector_tweens()
    {
        var probe = new GameObject("image").AddComponent<Probe>();
        var v2 = Vector2.Zero;

        // The probe starts at alpha 0 and black, so halfway each value is half its target, while
        // the colour's own alpha stays at 1.
        Tween.Alpha(probe, 1f, 0.2f);
        Tween.Color(probe, new Color(1f, 0.5f, 0f, 1f), 0.2f);
        Tween.To(() => v2, x => v2 = x, new Vector2(4f, -2f), 0.2f);
        _world.Tick(0.1f);

        MathAssert.Near(0.5f, probe.alpha);
        MathAssert.Near(new Color(0.5f, 0.25f, 0f, 1f), probe.color);
        Assert.Equal(new Vector2(2f, -1f), v2);
    }

    [Fact]
    public void Destroyed_target_kills_the_tween_without_completing()
    {
        var go = new GameObject("button");
        var probe = go.AddComponent<Probe>();
        var log = new List<string>();
        var move = go.transform.TweenPosition(Vector3.One, 0.3f).OnComplete(() => log.Add("move complete")).OnKill(() => log.Add("move kill"));
        var fade = Tween.Alpha(probe, 1f, 0.3f).OnComplete(() => log.Add("fade complete"));
        _world.Tick(0.1f);

        EngineObject.Destroy(go);
        // Destroy takes effect late enough for the tweens to step once more in this tick. The fade
        // therefore gets to two thirds, not one third, before it is killed.
        _world.Tick(0.1f);
        _world.Tick(0.1f);
        _world.Tick(0.1f);

        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.Equal(["move kill"], log);
        MathAssert.Near(2f / 3f, probe.alpha);
        // Both tweens are already dead, so even calls that ask for completion must not write to
        // the destroyed object's component.
        fade.Complete();
        move.Kill(complete: true);
        MathAssert.Near(2f / 3f, probe.alpha);
    }

    [Fact]
    public void Kill_by_target_only_touches_that_target()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        a.TweenPosition(Vector3.One, 0.2f);
        a.TweenScale(2f, 0.2f);
        var other = b.TweenPosition(Vector3.One, 0.2f);

        // The result is the number of tweens ended: the position and the scale tween of this
        // target. Asking for completion also moves both to their end values.
        Assert.Equal(2, Tween.Kill(a, complete: true));

        Assert.Equal(Vector3.One, a.position);
        Assert.Equal(new Vector3(2f), a.localScale);
        Assert.False(Tween.IsTweening(a));
        Assert.True(Tween.IsTweening(b));
        Assert.True(other.IsActive);
    }

    [Fact]
    public void Tween_started_from_a_completion_callback_runs_from_the_next_frame()
    {
        Tween? second = null;
        // The follow-up tween is created in the middle of a tick and must not be stepped in that
        // tick. It starts at 1 on the next one and is at 2 halfway to 3.
        Value(1f, 0.1f).OnComplete(() => second = Value(3f, 0.2f));

        _world.Tick(0.1f);
        Assert.Equal(1f, _v);
        Assert.NotNull(second);
        Assert.False(second.HasStarted);

        _world.Tick(0.1f);
        MathAssert.Near(2f, _v);
    }

    [Fact]
    public void Delayed_call_fires_on_the_frame_its_time_is_reached()
    {
        var calls = 0;
        Tween.DelayedCall(0.3f, () => calls++);

        _world.Tick(0.1f);
        _world.Tick(0.1f);
        Assert.Equal(0, calls);
        _world.Tick(0.1f);
        Assert.Equal(1, calls);
        // A further tick confirms that the call fires once and does not repeat.
        _world.Tick(0.1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Throwing_callback_kills_its_own_tween_and_is_reported()
    {
        // The fixture's world throws on errors, so it is replaced by one that reports them through
        // its Error event. Tweens made below then belong to the new world.
        _world.Dispose();
        using var world = new World(new WorldOptions { ThrowOnError = false });
        var errors = new List<string>();
        world.Error += (_, where) => errors.Add(where);
        var other = 0f;
        var bad = Value(1f, 0.2f).OnUpdate(() => throw new InvalidOperationException("boom"));
        var good = Tween.To(() => other, x => other = x, 1f, 0.2f);

        world.Tick(0.1f);
        world.Tick(0.1f);

        Assert.False(bad.IsActive);
        // Two ticks but one error: the tween was killed by its first exception and its callback
        // did not run again. The other tween finishes unharmed.
        Assert.Single(errors);
        Assert.Equal(1f, other);
        Assert.False(good.IsActive);
    }

    [Fact]
    public void Routine_waits_for_completion()
    {
        var host = new GameObject("host").AddComponent<Probe>();
        var done = false;
        var tween = Value(1f, 0.2f);
        host.StartRoutine(Wait());

        _world.Tick(0.1f);
        Assert.False(done);
        _world.Tick(0.1f);
        // The tween ends on the second tick; the third gives the waiting routine a frame in which
        // to resume.
        _world.Tick(0.1f);
        Assert.True(done);

        // The flag is set only after the yielded wait ends, so it shows when the routine was
        // resumed.
        System.Collections.IEnumerator Wait()
        {
            yield return tween.WaitForCompletion();
            done = true;
        }
    }
}
