/*
 * Checks a reusable player that runs a transition from a build callback each time it is played.
 * The shared fixture opens a panel: scale goes from 0 to 1 in 0.2 s while alpha fades in over the
 * first 0.1 s, and a counter records finish events. Tests play, tick and then compare values, the
 * playing state and the counter. Only a play that reaches its end, by time or by Complete, raises
 * the finish event.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Tests.Mathematics;
using TapSprint.Engine.Tweening;

namespace TapSprint.Engine.Tests.Tweening;

public sealed class TransitionPlayerTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { ThrowOnError = true });
    private readonly Transform _panel;
    private readonly Probe _group;
    private readonly TransitionPlayer _open;
    private int _finished;

    public TransitionPlayerTests()
    {
        var go = new GameObject("panel");
        _panel = go.transform;
        _group = go.AddComponent<Probe>();
        // The explicit From makes the scale jump to zero as soon as Play is called, before any
        // tick. Alpha has none, so it fades from whatever value it holds.
        _open = new TransitionPlayer(s => s
            .Append(_panel.TweenScale(1f, 0.2f).From(Vector3.Zero))
            .Join(Tween.Alpha(_group, 1f, 0.1f)), target: go);
        _open.OnFinished += () => _finished++;
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Every_play_runs_the_whole_transition_again()
    {
        for (var round = 1; round <= 2; round++)
        {
            // The first round leaves alpha at 1; resetting it gives the second fade something to
            // do.
            _group.alpha = 0f;
            _open.Play();
            Assert.Equal(Vector3.Zero, _panel.localScale);
            Assert.True(_open.IsPlaying);

            _world.Tick(0.1f);
            MathAssert.Near(new Vector3(0.5f), _panel.localScale);
            Assert.Equal(1f, _group.alpha);
            _world.Tick(0.1f);

            Assert.Equal(Vector3.One, _panel.localScale);
            Assert.False(_open.IsPlaying);
            Assert.Equal(round, _finished);
        }
    }

    [Fact]
    public void Playing_again_midway_restarts_and_the_first_play_never_finishes()
    {
        _open.Play();
        _world.Tick(0.1f);

        // Restarting at 0.1 s discards the first play. If it were still running, it would finish
        // too and the counter would read 2.
        _open.Play();
        Assert.Equal(Vector3.Zero, _panel.localScale);
        _world.Tick(0.1f);
        _world.Tick(0.1f);

        Assert.Equal(1, _finished);
        Assert.Equal(Vector3.One, _panel.localScale);
    }

    [Fact]
    public void Stop_leaves_values_and_sends_no_finish_while_complete_does()
    {
        _open.Play();
        _world.Tick(0.1f);

        _open.Stop();
        // The extra tick would have finished the transition, so a half scale and no finish event
        // prove that it stopped.
        _world.Tick(0.1f);
        MathAssert.Near(new Vector3(0.5f), _panel.localScale);
        Assert.Equal(0, _finished);

        _open.Play();
        _open.Complete();
        Assert.Equal(Vector3.One, _panel.localScale);
        Assert.Equal(1, _finished);
    }

    [Fact]
    public void Unscaled_transition_plays_while_the_game_is_paused()
    {
        var v = 0f;
        var player = new TransitionPlayer(s => s.Append(Tween.To(() => v, x => v = x, 1f, 0.2f)), unscaledTime: true);
        // Game time stands still, so only a player on unscaled time can advance.
        _world.Time.timeScale = 0f;

        player.Play();
        _world.Tick(0.1f);

        MathAssert.Near(0.5f, v);
    }

    [Fact]
    public void Destroying_the_owner_ends_the_play_quietly()
    {
        _open.Play();
        _world.Tick(0.1f);

        // The panel is both the player's target and the owner of what it animates, so its
        // destruction ends the play without counting as a finish.
        EngineObject.DestroyImmediate(_panel.gameObject);
        _world.Tick(0.1f);

        Assert.False(_open.IsPlaying);
        Assert.Equal(0, _finished);
    }
}
