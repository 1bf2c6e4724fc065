using System.Globalization;
using System.Text;
using TapSprint.Engine.Rendering;

namespace TapSprint.Game.UI.Settings;

/// <summary>Frames and seconds measured at each quality level, for a line in the log at quit.</summary>
internal sealed class FrameRateBook(int levels)
{
    private readonly int[] _frames = new int[levels];
    private readonly double[] _seconds = new double[levels];

    public void Add(int level, int frames, float seconds)
    {
        if ((uint)level >= (uint)_frames.Length)
        {
            return;
        }
        _frames[level] += frames;
        _seconds[level] += seconds;
    }

    /// <summary>The frame rate seen at a level, or 0 when nothing was measured there.</summary>
    public double FrameRate(int level) => (uint)level < (uint)_frames.Length && _seconds[level] > 0 ? _frames[level] / _seconds[level] : 0;

    /// <summary>"High 18.2 fps over 6.0 s, Low 41.3 fps over 52.5 s", highest level first; null when nothing was measured.</summary>
    public string? Summary(QualitySettings quality)
    {
        var text = new StringBuilder();
        for (var level = _frames.Length - 1; level >= 0; level--)
        {
            if (_seconds[level] <= 0)
            {
                continue;
            }
            if (text.Length > 0)
            {
                text.Append(", ");
            }
            var name = level < quality.levels.Count ? quality.levels[level].name : level.ToString(CultureInfo.InvariantCulture);
            text.Append(CultureInfo.InvariantCulture, $"{name} {FrameRate(level):0.0} fps over {_seconds[level]:0.0} s");
        }
        return text.Length > 0 ? text.ToString() : null;
    }
}
