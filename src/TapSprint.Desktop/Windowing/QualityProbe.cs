namespace TapSprint.Desktop.Windowing;

/// <summary>
/// Chooses the quality level a window starts on from its first frames: it times the host's work
/// per frame at the level in force and steps one level down while the median of a short run is
/// over the frame budget, until one fits or the lowest is reached. Frames right after a start or a
/// switch are left out, since they pay for new targets and first use.
/// </summary>
public sealed class QualityProbe
{
    private readonly float _budget;
    private readonly int _settleFrames;
    private readonly int _sampleFrames;
    private readonly List<float> _samples;
    private int _settle;

    public QualityProbe(float budgetSeconds, int settleFrames = 10, int sampleFrames = 20)
    {
        _budget = budgetSeconds;
        _settleFrames = settleFrames;
        _sampleFrames = Math.Max(1, sampleFrames);
        _samples = new List<float>(_sampleFrames);
        _settle = settleFrames;
    }

    /// <summary>The level has been chosen.</summary>
    public bool Done { get; private set; }

    /// <summary>Medians measured so far, by level, for the log.</summary>
    public List<(int Level, float Seconds)> Medians { get; } = [];

    /// <summary>Counts one frame's work at <paramref name="level"/>; returns the level to switch to, or null to stay.</summary>
    public int? Add(float frameSeconds, int level)
    {
        if (Done)
        {
            return null;
        }
        if (_settle > 0)
        {
            _settle--;
            return null;
        }
        _samples.Add(frameSeconds);
        if (_samples.Count < _sampleFrames)
        {
            return null;
        }
        _samples.Sort();
        var median = _samples[_samples.Count / 2];
        _samples.Clear();
        Medians.Add((level, median));
        if (median <= _budget || level <= 0)
        {
            Done = true;
            return null;
        }
        _settle = _settleFrames;
        return level - 1;
    }

    /// <summary>Stops probing where it stands, for when someone else set the level.</summary>
    public void Stop() => Done = true;
}
