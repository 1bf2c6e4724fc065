namespace TapSprint.Engine.Tweening;

/// <summary>
/// A reusable transition: holds how to build a sequence and builds a fresh one on every
/// <see cref="Play"/>, so a panel can keep one and play it each time it opens. Steps read their
/// start values when reached, so a replay starts from wherever the last play left things.
/// </summary>
public sealed class TransitionPlayer
{
    private readonly Action<Sequence> _build;
    private readonly bool _unscaledTime;
    private readonly object? _target;
    private Sequence? _current;

    /// <param name="build">Fills the fresh sequence with steps; called on each play.</param>
    /// <param name="unscaledTime">Run on real time, so the transition plays while the game is paused.</param>
    /// <param name="target">An owner that kills the running transition when destroyed.</param>
    public TransitionPlayer(Action<Sequence> build, bool unscaledTime = false, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(build);
        _build = build;
        _unscaledTime = unscaledTime;
        _target = target;
    }

    /// <summary>Raised when a play reaches its end (also through <see cref="Complete"/>), not when it is stopped.</summary>
    public event Action? OnFinished;

    public bool IsPlaying => _current is { IsActive: true };

    /// <summary>The sequence of the running play, if any.</summary>
    public Sequence? Current => IsPlaying ? _current : null;

    /// <summary>Stops a running play where it is and starts the transition again.</summary>
    public Sequence Play()
    {
        Stop();
        var sequence = Tween.Sequence().SetUpdate(_unscaledTime).SetTarget(_target);
        _build(sequence);
        sequence.completedInternal = () =>
        {
            if (_current == sequence)
            {
                _current = null;
                OnFinished?.Invoke();
            }
        };
        _current = sequence;
        return sequence;
    }

    /// <summary>Stops the running play, leaving values where they are.</summary>
    public void Stop()
    {
        var running = _current;
        _current = null;
        running?.Kill();
    }

    /// <summary>Jumps the running play to its end.</summary>
    public void Complete() => _current?.Complete();

    /// <summary>Same as <see cref="Stop"/>.</summary>
    public void Kill() => Stop();
}
