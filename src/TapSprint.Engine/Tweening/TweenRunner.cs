using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;

namespace TapSprint.Engine.Tweening;

/// <summary>
/// Advances every tween of one world after the per-frame steps and routines. Tweens started during
/// a frame before this step advance in that frame; tweens started by a tween callback inside the
/// step advance from the next frame on. A callback that throws kills its own tween only.
/// </summary>
public sealed class TweenRunner : IWorldSystem, IDisposable
{
    private readonly World _world;
    private readonly List<Tween> _tweens = [];

    private TweenRunner(World world)
    {
        _world = world;
    }

    public FramePhase Phases => FramePhase.AfterUpdate;

    /// <summary>After animation, so a tween can override a pose value in the same frame.</summary>
    public int Order => 100;

    /// <summary>Top-level tweens and sequences still alive.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens)
            {
                if (!t.killed && t.parent is null)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>
    /// Calm motion, for players who ask for less of it: while set, back, elastic and bounce eases
    /// settle without overshoot and punches and shakes keep <see cref="Tween.CalmWaveShare"/> of
    /// their swing.
    /// </summary>
    public bool calmMotion { get; set; }

    /// <summary>Draws for shakes; fixed seed so runs repeat.</summary>
    internal Rng Random { get; } = new(0x7E3A);

    /// <summary>The world's runner, added as a system and a service on first use.</summary>
    public static TweenRunner Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.GetService<TweenRunner>() is { } existing)
        {
            return existing;
        }
        var runner = new TweenRunner(world);
        world.SetService(runner);
        world.AddSystem(runner);
        return runner;
    }

    internal static TweenRunner ForCurrent() => Install(World.Current);

    internal T Add<T>(T tween)
        where T : Tween
    {
        _tweens.Add(tween);
        return tween;
    }

    public void Step(FramePhase phase)
    {
        var time = _world.Time;
        Advance(time.frameDeltaTime, time.unscaledDeltaTime);
    }

    internal void Advance(float scaled, float unscaled)
    {
        var calm = Tween.CalmStep;
        Tween.CalmStep = calmMotion;
        try
        {
            AdvanceAll(scaled, unscaled);
        }
        finally
        {
            Tween.CalmStep = calm;
        }
    }

    private void AdvanceAll(float scaled, float unscaled)
    {
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.killed || t.paused || t.parent is not null)
            {
                continue;
            }
            try
            {
                t.Advance(t.unscaled ? unscaled : scaled);
            }
            catch (Exception ex) when (!_world.Options.ThrowOnError)
            {
                _world.ReportError(ex, "Tween callback");
                Silence(t);
            }
        }
        _tweens.RemoveAll(static t => t.killed || t.parent is not null);
    }

    /// <summary>Kills the top-level tweens tied to <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false) => ForTarget(target, TweenKind.Plain, anyKind: true, complete);

    internal int ForTarget(object target, TweenKind kind, bool anyKind, bool complete)
    {
        var n = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.killed && t.parent is null && ReferenceEquals(t.target, target) && (anyKind || t.kind == kind))
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    public bool IsTweening(object target)
    {
        foreach (var t in _tweens)
        {
            if (!t.killed && t.parent is null && ReferenceEquals(t.target, target))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Kills every tween of the world.</summary>
    public void KillAll(bool complete = false)
    {
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            if (_tweens[i].parent is null)
            {
                _tweens[i].Kill(complete);
            }
        }
    }

    private void Silence(Tween t)
    {
        try
        {
            t.KillInternal();
        }
        catch (Exception ex) when (!_world.Options.ThrowOnError)
        {
            _world.ReportError(ex, "Tween kill callback");
        }
    }

    /// <summary>Drops every tween without callbacks; the world is going away.</summary>
    public void Dispose()
    {
        foreach (var t in _tweens)
        {
            t.killed = true;
        }
        _tweens.Clear();
    }
}
