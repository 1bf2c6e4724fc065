using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;

namespace TapSprint.Engine.Tweening;

/// <summary>
/// A running change of some value over time: a handle to pause, complete or kill it, set up with the
/// fluent settings in <see cref="TweenSettingsExtensions"/>.
/// <para>
/// Timing: the <see cref="TweenRunner"/> adds each frame's delta (scaled, or unscaled after
/// <c>SetUpdate(true)</c>) to the tween's elapsed time. The delay comes first; the start value is
/// read when the delay is over (unless <see cref="From()"/> fixed it), right before
/// <c>OnStart</c>. A tween reaches its end value and completes on the frame whose elapsed time
/// reaches delay + duration × loops (to within 10 µs, so sums of float frame times land exactly).
/// Callbacks run in the order OnStart, OnUpdate, OnComplete, OnKill; OnKill runs once whenever the
/// tween dies, after completion as well as after <see cref="Kill(bool)"/>.
/// </para>
/// <para>
/// A tween whose target (see <c>SetTarget</c>; the transform or UI element it changes) has been
/// destroyed is killed without completing the next time it would be applied; it never touches
/// the dead object.
/// </para>
/// </summary>
public abstract partial class Tween
{
    /// <summary>Slack on every time comparison, in seconds.</summary>
    internal const double Epsilon = 1e-5;

    private const int MaxLoopStepsPerFrame = 64;

    /// <summary>Share of a punch or shake that a calm runner keeps.</summary>
    internal const float CalmWaveShare = 0.4f;

    [ThreadStatic]
    private static bool t_calm;

    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onComplete;
    private Action? _onKill;
    private double _position;
    private int _lastLoop = -1;

    internal float duration;
    internal float delay;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease;
    internal bool unscaled;
    internal object? target;
    internal bool started;
    internal bool completed;
    internal bool killed;
    internal bool paused;
    internal TweenKind kind;

    /// <summary>The sequence that owns this tween, or null for a tween stepped by the runner itself.</summary>
    internal Sequence? parent;

    /// <summary>Runs after the public completion callback; used by players that wrap a sequence.</summary>
    internal Action? completedInternal;

    private protected Tween(float duration)
    {
        this.duration = MathF.Max(0f, duration);
    }

    /// <summary>Seconds of one loop, without the delay.</summary>
    public float Duration => duration;

    public float Delay => delay;

    /// <summary>Number of loops; -1 loops forever.</summary>
    public int Loops => loops;

    public LoopType LoopType => loopType;

    public Ease Ease => ease;

    /// <summary>The object this tween changes, if any; it dies with that object.</summary>
    public object? Target => target;

    /// <summary>Seconds this tween has run, its delay included.</summary>
    public float Elapsed => (float)_position;

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    public float TotalDuration => (float)FullDuration;

    /// <summary>False once the tween completed or was killed.</summary>
    public bool IsActive => !killed;

    /// <summary>Alive and not paused.</summary>
    public bool IsPlaying => !killed && !paused && !completed;

    /// <summary>The delay is over and the start value has been taken.</summary>
    public bool HasStarted => started;

    public bool IsComplete => completed;

    internal double Position => _position;

    internal double FullDuration
    {
        get
        {
            if (duration <= 0f)
            {
                return delay;
            }
            return loops < 0 ? double.PositiveInfinity : delay + (double)duration * loops;
        }
    }

    /// <summary>Stops advancing until <see cref="Play"/>; the value stays where it is.</summary>
    public void Pause() => paused = true;

    public void Play() => paused = false;

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end value and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (killed)
        {
            return;
        }
        if (complete)
        {
            Complete();
        }
        if (!killed)
        {
            KillInternal();
        }
    }

    /// <summary>
    /// Jumps to the end value and completes (an endless loop ends at the end of its current loop).
    /// A tween with a destroyed target is only killed.
    /// </summary>
    public void Complete()
    {
        if (killed || completed)
        {
            return;
        }
        if (loops < 0 && duration > 0f)
        {
            var loop = _lastLoop < 0 ? 0 : _lastLoop;
            GotoPosition(delay + (double)duration * (loop + 1), forceComplete: true);
        }
        else
        {
            GotoPosition(FullDuration, forceComplete: false);
        }
    }

    /// <summary>A yield instruction for routines that waits until the tween completes or dies.</summary>
    public CustomYieldInstruction WaitForCompletion() => new WaitUntil(() => killed || completed);

    /// <summary>Starts from the current value and goes back to the value it was created with.</summary>
    /// <remarks>Sets the target to the given end value at once. Only for value tweens, before they start.</remarks>
    public Tween From()
    {
        EnsureNotStarted();
        MakeFrom();
        return this;
    }

    /// <summary>Starts from <paramref name="value"/> (applied at once) instead of the value found when the delay ends.</summary>
    public Tween From<T>(T value)
    {
        EnsureNotStarted();
        if (this is not Tweener<T> tweener)
        {
            throw new InvalidOperationException($"This tween does not change a {typeof(T).Name}");
        }
        tweener.SetStart(value);
        return this;
    }

    private protected virtual void MakeFrom() =>
        throw new InvalidOperationException($"{GetType().Name} has no start value to swap");

    /// <summary>Reads the start value; called once, when the delay is over.</summary>
    private protected virtual void Begin()
    {
    }

    /// <summary>Applies the eased progress <paramref name="fraction"/> of the current loop, <paramref name="local"/> seconds into it.</summary>
    private protected abstract void Apply(float fraction, double local);

    /// <summary>Called between loops; sequences rewind their steps here.</summary>
    private protected virtual void LoopEnded(int finishedLoop, int nextLoop)
    {
    }

    /// <summary>Called when a parent rewinds this tween to before its start.</summary>
    private protected virtual void Rewound()
    {
    }

    private protected virtual void Killed()
    {
    }

    /// <summary>Sequences ask to be told of every loop they cross in a frame; plain values do not need it.</summary>
    private protected virtual bool StepsEveryLoop => false;

    internal void EnsureNotStarted()
    {
        if (started || killed || parent is not null && parent.started)
        {
            throw new InvalidOperationException("A tween cannot be set up again once it has started");
        }
    }

    internal bool TargetAlive() => target is null || target.IsAlive();

    internal void Advance(double seconds) => GotoPosition(_position + seconds, forceComplete: false);

    /// <summary>
    /// Moves to <paramref name="position"/> seconds (delay included) and applies the value there.
    /// Returns false when the tween died on the way (its target is gone).
    /// </summary>
    internal bool GotoPosition(double position, bool forceComplete)
    {
        if (killed)
        {
            return false;
        }
        if (!TargetAlive())
        {
            KillInternal();
            return false;
        }
        var full = FullDuration;
        if (position >= full - Epsilon)
        {
            position = full;
        }
        if (position < 0)
        {
            position = 0;
        }
        _position = position;
        if (position < full)
        {
            completed = false;
        }

        var t = position - delay;
        if (t < -Epsilon && !forceComplete)
        {
            if (started && _lastLoop >= 0)
            {
                _lastLoop = 0;
                Rewound();
                Apply(Easing.Evaluate(Calmed(ease), 0f), 0);
            }
            return true;
        }
        t = Math.Max(t, 0);

        if (!started)
        {
            started = true;
            Begin();
            _onStart?.Invoke();
            if (killed || !TargetAlive())
            {
                KillInternal();
                return false;
            }
        }

        int loop;
        double inLoop;
        if (duration <= 0f)
        {
            loop = Math.Max(loops, 1) - 1;
            inLoop = 0;
        }
        else if (position == full || forceComplete)
        {
            loop = loops < 0 ? (int)Math.Max(0, Math.Round(t / duration) - 1) : loops - 1;
            inLoop = duration;
        }
        else
        {
            loop = (int)Math.Min(int.MaxValue - 1, Math.Floor((t + Epsilon) / duration));
            inLoop = Math.Max(0, t - (double)loop * duration);
        }

        if (StepsEveryLoop && loop > Math.Max(_lastLoop, 0))
        {
            var from = Math.Max(Math.Max(_lastLoop, 0), loop - MaxLoopStepsPerFrame);
            for (var l = from; l < loop; l++)
            {
                ApplyLoop(l, duration);
                LoopEnded(l, l + 1);
            }
        }
        _lastLoop = loop;
        ApplyLoop(loop, inLoop);
        _onUpdate?.Invoke();

        if (position == full || forceComplete)
        {
            completed = true;
            _onComplete?.Invoke();
            completedInternal?.Invoke();
            if (parent is null)
            {
                KillInternal();
            }
        }
        return !killed;
    }

    private void ApplyLoop(int loop, double inLoop)
    {
        var backwards = loopType == LoopType.Yoyo && (loop & 1) == 1;
        if (duration <= 0f)
        {
            Apply(backwards ? 0f : 1f, 0);
            return;
        }
        var local = backwards ? duration - inLoop : inLoop;
        Apply(Easing.Evaluate(Calmed(ease), (float)(local / duration)), local);
    }

    /// <summary>Whether the runner stepping tweens now asks for calm motion.</summary>
    internal static bool CalmStep
    {
        get => t_calm;
        set => t_calm = value;
    }

    // Overshoots and bounces settle straight in while motion is calm.
    private static Ease Calmed(Ease ease) => t_calm && ease is Ease.Back or Ease.Elastic or Ease.Bounce ? Ease.Decelerate : ease;

    /// <summary>Marks the tween dead and sends OnKill once.</summary>
    internal void KillInternal()
    {
        if (killed)
        {
            return;
        }
        killed = true;
        Killed();
        _onKill?.Invoke();
    }

    internal void SetOnStart(Action? action) => _onStart = action;

    internal void SetOnUpdate(Action? action) => _onUpdate = action;

    internal void SetOnComplete(Action? action) => _onComplete = action;

    internal void SetOnKill(Action? action) => _onKill = action;
}
