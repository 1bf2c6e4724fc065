using TapSprint.Engine.Mathematics;

namespace TapSprint.Engine.Tweening;

/// <summary>
/// Tweens and callbacks laid out on one timeline that plays as a single tween. Steps take their
/// start values when the timeline reaches them, so appended moves chain from where the last one
/// ended. A step with endless loops plays once inside a sequence. A step whose target is destroyed
/// is dropped; the rest of the sequence plays on. Steps run on the sequence's clock: their own
/// <c>SetUpdate</c> and <see cref="Tween.Pause"/> do not apply inside it.
/// <para>
/// Within a frame, steps are brought up to the new time in timeline order (insertion order breaks
/// ties), so a callback appended after a tween runs after that tween's last value, and a tween
/// appended after it starts after both. Callbacks run when play passes them going forward (again on
/// every restart loop); the backward half of a yoyo loop does not call them.
/// </para>
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Step> _steps = [];
    private bool _sorted = true;
    private float _lastStart;
    private double _local;

    internal Sequence()
        : base(0f)
    {
    }

    /// <summary>Adds <paramref name="tween"/> at the current end of the sequence.</summary>
    public Sequence Append(Tween tween) => Place(duration, tween);

    /// <summary>Adds <paramref name="tween"/> to start together with the step added last.</summary>
    public Sequence Join(Tween tween) => Place(_lastStart, tween);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atTime"/> seconds from the start of the sequence.</summary>
    public Sequence Insert(float atTime, Tween tween) => Place(MathF.Max(0f, atTime), tween);

    /// <summary>Adds <paramref name="tween"/> at the start of the sequence.</summary>
    public Sequence Prepend(Tween tween) => Insert(0f, tween);

    /// <summary>Lengthens the sequence by <paramref name="seconds"/> of nothing.</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureNotStarted();
        _lastStart = duration;
        duration += MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when play reaches the current end of the sequence.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    /// <summary>Calls <paramref name="callback"/> when play reaches <paramref name="atTime"/> seconds.</summary>
    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureNotStarted();
        var at = MathF.Max(0f, atTime);
        _steps.Add(new Step(at, null, callback, _steps.Count));
        duration = MathF.Max(duration, at);
        _sorted = false;
        return this;
    }

    /// <summary>Number of tweens and callbacks placed.</summary>
    public int StepCount => _steps.Count;

    private Sequence Place(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureNotStarted();
        if (tween == this || tween.parent is not null || tween.started || tween.killed)
        {
            throw new ArgumentException("Only a fresh tween that belongs to no other sequence can be placed", nameof(tween));
        }
        tween.parent = this;
        if (tween.loops < 0)
        {
            tween.loops = 1;
        }
        _steps.Add(new Step(at, tween, null, _steps.Count));
        _lastStart = at;
        duration = MathF.Max(duration, (float)(at + tween.FullDuration));
        _sorted = false;
        return this;
    }

    private protected override bool StepsEveryLoop => true;

    private protected override void Begin()
    {
        var length = duration;
        foreach (var s in _steps)
        {
            if (s.Tween is { } t)
            {
                length = MathF.Max(length, (float)(s.At + t.FullDuration));
            }
        }
        duration = length;
        Sort();
    }

    private protected override void Apply(float fraction, double local)
    {
        var to = ease == Ease.Linear ? local : fraction * (double)duration;
        MoveTo(to);
    }

    private protected override void LoopEnded(int finishedLoop, int nextLoop)
    {
        if (loopType == LoopType.Restart)
        {
            MoveTo(0);
            ResetCallbacks();
        }
        else if ((nextLoop & 1) == 0)
        {
            ResetCallbacks();
        }
    }

    private protected override void Rewound() => MoveTo(0);

    private protected override void Killed()
    {
        foreach (var s in _steps)
        {
            s.Tween?.KillInternal();
        }
    }

    private void MoveTo(double to)
    {
        Sort();
        if (to >= _local)
        {
            for (var i = 0; i < _steps.Count; i++)
            {
                var s = _steps[i];
                if (s.Tween is { } t)
                {
                    if (!t.killed && (t.started || to >= s.At - Epsilon))
                    {
                        t.GotoPosition(Math.Clamp(to - s.At, 0, t.FullDuration), forceComplete: false);
                    }
                }
                else if (!s.Fired && to >= s.At - Epsilon)
                {
                    s.Fired = true;
                    s.Callback!();
                }
                if (killed)
                {
                    return;
                }
            }
        }
        else
        {
            for (var i = _steps.Count - 1; i >= 0; i--)
            {
                var t = _steps[i].Tween;
                if (t is { killed: false, started: true })
                {
                    t.GotoPosition(Math.Clamp(to - _steps[i].At, 0, t.FullDuration), forceComplete: false);
                }
            }
        }
        _local = to;
    }

    private void ResetCallbacks()
    {
        foreach (var s in _steps)
        {
            s.Fired = false;
        }
    }

    private void Sort()
    {
        if (_sorted)
        {
            return;
        }
        _steps.Sort(static (a, b) => a.At != b.At ? a.At.CompareTo(b.At) : a.Order.CompareTo(b.Order));
        _sorted = true;
    }

    private sealed class Step(double at, Tween? tween, Action? callback, int order)
    {
        public double At { get; } = at;

        public Tween? Tween { get; } = tween;

        public Action? Callback { get; } = callback;

        public int Order { get; } = order;

        public bool Fired { get; set; }
    }
}
