/*
 * Checks how a sequence places tweens, gaps and callbacks on one timeline and plays them as a
 * unit. The helpers build tweens on separate axes of one shared vector, so a single comparison
 * shows the state of several steps at once. Tests build the sequence first, then tick the world,
 * mostly by 0.1 s, and compare positions and callback logs at step boundaries. A sequence takes
 * new steps only before it starts, and from then on it alone drives the tweens placed in it.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Tests.Mathematics;
using TapSprint.Engine.Tweening;

namespace TapSprint.Engine.Tests.Tweening;

public sealed class SequenceTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { ThrowOnError = true });
    private Vector3 _p;

    public void Dispose() => _world.Dispose();

    private Tween X(float to, float d) => Tween.To(() => _p.X, v => _p.X = v, to, d);

    private Tween Y(float to, float d) => Tween.To(() => _p.Y, v => _p.Y = v, to, d);

    private Tween Z(float to, float d) => Tween.To(() => _p.Z, v => _p.Z = v, to, d);

    [Fact]
    public void Append_join_insert_interval_and_callback_follow_the_timeline()
    {
        var log = new List<string>();
        // The timeline is X out from 0 to 0.2 with Y beside it from 0 to 0.1, a gap until 0.3, the
        // callback at 0.3, then X back until 0.5. Z is inserted at 0.1 and ends at 0.2, inside the
        // existing length, so the total stays 0.5.
        var seq = Tween.Sequence()
            .Append(X(2f, 0.2f))
            .Join(Y(1f, 0.1f))
            .AppendInterval(0.1f)
            .AppendCallback(() => log.Add("callback"))
            .Append(X(0f, 0.2f).OnStart(() => log.Add("back start")))
            .Insert(0.1f, Z(1f, 0.1f))
            .OnComplete(() => log.Add("done"));
        Assert.Equal(0.5f, seq.Duration, 5);

        _world.Tick(0.1f);
        MathAssert.Near(new Vector3(1f, 1f, 0f), _p);
        _world.Tick(0.1f);
        MathAssert.Near(new Vector3(2f, 1f, 1f), _p);
        Assert.Empty(log);
        _world.Tick(0.1f);
        MathAssert.Near(new Vector3(2f, 1f, 1f), _p);
        // This tick lands exactly on 0.3, where the callback and the start of the next step
        // coincide; they must fire in the order they were appended.
        Assert.Equal(["callback", "back start"], log);
        _world.Tick(0.1f);
        MathAssert.Near(new Vector3(1f, 1f, 1f), _p);
        Assert.True(seq.IsActive);
        _world.Tick(0.1f);
        Assert.Equal(new Vector3(0f, 1f, 1f), _p);
        Assert.Equal(["callback", "back start", "done"], log);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Appended_steps_start_from_where_the_previous_one_ended()
    {
        // The second step reads its start value when its turn comes. It runs from 4 to 6 and shows
        // 5 halfway; a start read at build time would be 0 and show 3.
        Tween.Sequence().Append(X(4f, 0.1f)).Append(X(6f, 0.2f));

        _world.Tick(0.1f);
        Assert.Equal(4f, _p.X);
        _world.Tick(0.1f);
        MathAssert.Near(5f, _p.X);
    }

    [Fact]
    public void A_frame_that_crosses_several_steps_runs_them_in_order()
    {
        var log = new List<string>();
        Tween.Sequence()
            .Append(X(1f, 0.05f).OnComplete(() => log.Add("a")))
            .AppendCallback(() => log.Add("callback"))
            .Append(X(3f, 0.1f).OnStart(() => log.Add("b")));

        // One tick of 0.1 finishes the 0.05 s step, fires the callback and passes the remaining
        // 0.05 s to the next step, which is then halfway from 1 to 3.
        _world.Tick(0.1f);

        Assert.Equal(["a", "callback", "b"], log);
        MathAssert.Near(2f, _p.X);
    }

    [Fact]
    public void Sequence_delay_and_step_delay_add_up()
    {
        // The two delays total 0.2 s, so the 0.2 s step is halfway at 0.3 and done at 0.4.
        Tween.Sequence().Append(X(1f, 0.2f).SetDelay(0.1f)).SetDelay(0.1f);

        _world.Tick(0.1f);
        _world.Tick(0.1f);
        Assert.Equal(0f, _p.X);
        _world.Tick(0.1f);
        MathAssert.Near(0.5f, _p.X);
        _world.Tick(0.1f);
        Assert.Equal(1f, _p.X);
    }

    [Fact]
    public void Restart_loops_replay_steps_and_callbacks()
    {
        var calls = 0;
        var seq = Tween.Sequence()
            .InsertCallback(0f, () => calls++)
            .Append(X(1f, 0.2f))
            .SetLoops(2, LoopType.Restart);

        _world.Tick(0.1f);
        MathAssert.Near(0.5f, _p.X);
        Assert.Equal(1, calls);
        _world.Tick(0.1f);
        // At 0.2 the first loop ends and the second begins within the same tick, so X is back at
        // its start and the callback at time 0 has fired again.
        Assert.Equal(0f, _p.X);
        Assert.Equal(2, calls);
        _world.Tick(0.1f);
        MathAssert.Near(0.5f, _p.X);
        _world.Tick(0.1f);
        Assert.Equal(1f, _p.X);
        // The last loop has nothing to wrap into, so X stays at 1 and the callback is not
        // repeated.
        Assert.Equal(2, calls);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Yoyo_loops_play_the_steps_backwards()
    {
        Tween.Sequence().Append(X(1f, 0.2f)).Append(Y(1f, 0.2f)).SetLoops(2, LoopType.Yoyo);
        // Four ticks play X then Y forwards; the next four undo Y first and then X, mirroring the
        // timeline.
        var expected = new[]
        {
            new Vector3(0.5f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(1f, 0.5f, 0f), new Vector3(1f, 1f, 0f),
            new Vector3(1f, 0.5f, 0f), new Vector3(1f, 0f, 0f), new Vector3(0.5f, 0f, 0f), Vector3.Zero,
        };

        foreach (var e in expected)
        {
            _world.Tick(0.1f);
            MathAssert.Near(e, _p);
        }
    }

    [Fact]
    public void Completing_a_sequence_runs_every_step_and_callback_to_the_end()
    {
        var calls = 0;
        var seq = Tween.Sequence().Append(X(1f, 0.5f)).AppendCallback(() => calls++).Append(Y(2f, 0.5f));

        // No tick has run, so completing must itself start and finish each step in order and fire
        // the callback between them.
        seq.Complete();

        Assert.Equal(new Vector3(1f, 2f, 0f), _p);
        Assert.Equal(1, calls);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_steps()
    {
        var stepKilled = false;
        var step = X(1f, 0.2f).OnKill(() => stepKilled = true);
        var seq = Tween.Sequence().Append(step);
        _world.Tick(0.1f);

        seq.Kill();
        // A further tick shows that the killed step no longer moves: X would otherwise reach 1.
        _world.Tick(0.1f);

        Assert.True(stepKilled);
        MathAssert.Near(0.5f, _p.X);
    }

    [Fact]
    public void Step_on_a_destroyed_target_is_dropped_and_the_rest_plays_on()
    {
        var go = new GameObject("icon");
        var done = false;
        Tween.Sequence()
            .Append(go.transform.TweenScale(2f, 0.2f))
            .Join(X(2f, 0.2f))
            .OnComplete(() => done = true);
        _world.Tick(0.1f);

        // Only the scale step loses its target. The joined X step has no such tie, so it must
        // finish and let the sequence complete.
        EngineObject.DestroyImmediate(go);
        _world.Tick(0.1f);

        Assert.Equal(2f, _p.X);
        Assert.True(done);
    }

    [Fact]
    public void A_placed_tween_is_stepped_only_by_its_sequence()
    {
        var step = X(1f, 0.2f);
        Tween.Sequence().AppendInterval(0.1f).Append(step);

        _world.Tick(0.1f);

        // The tick covers only the leading gap. Had the step also been ticked on its own, X would
        // already be at 0.5.
        Assert.Equal(0f, _p.X);
        Assert.Throws<ArgumentException>(() => Tween.Sequence().Append(step));
    }

    [Fact]
    public void Started_sequence_cannot_take_more_steps()
    {
        var seq = Tween.Sequence().Append(X(1f, 0.2f));
        _world.Tick(0.1f);

        Assert.Throws<InvalidOperationException>(() => seq.Append(Y(1f, 0.1f)));
    }
}
