namespace TapSprint.Engine.Core;

/// <summary>The time state of one world, advanced once a frame by <see cref="World.Tick"/>.</summary>
public sealed class GameTime
{
    private float _timeScale = 1f;
    private int _targetFrameRate;

    /// <summary>Scaled seconds of the current frame (the fixed step inside fixed steps).</summary>
    public float deltaTime => inFixedTimeStep ? fixedDeltaTime : frameDeltaTime;

    /// <summary>Scaled seconds of the current frame, even inside a fixed step.</summary>
    public float frameDeltaTime { get; internal set; }

    public float unscaledDeltaTime { get; internal set; }

    public float time => (float)timeAsDouble;

    public double timeAsDouble { get; internal set; }

    public float unscaledTime => (float)unscaledTimeAsDouble;

    public double unscaledTimeAsDouble { get; internal set; }

    /// <summary>Game time of the last fixed step.</summary>
    public float fixedTime { get; internal set; }

    /// <summary>Length of one fixed step; 0.02 s (50 a second).</summary>
    public float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest frame the game steps through; longer gaps (a debugger, a stall) are cut.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>At most this many fixed steps run in one frame; the rest of a long gap is dropped.</summary>
    public int maximumFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Multiplies the frame time; 0 pauses game time (unscaled time still runs).</summary>
    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? throw new ArgumentOutOfRangeException(nameof(value), "Time scale cannot be negative") : value;
    }

    /// <summary>Frames a second the host should aim for; 0 leaves the pace to the host.</summary>
    public int targetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = Math.Max(0, value);
    }

    /// <summary>Frames started so far; the first frame is 1.</summary>
    public int frameCount { get; internal set; }

    public bool inFixedTimeStep { get; internal set; }

    /// <summary>How far the fixed clock lags the frame clock, as a share of one step (for interpolation).</summary>
    public float fixedInterpolation { get; internal set; }
}
