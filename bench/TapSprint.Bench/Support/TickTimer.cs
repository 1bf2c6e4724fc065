using System.Diagnostics;
using TapSprint.Engine.Core;

namespace TapSprint.Bench.Support;

/// <summary>
/// Times a window world's tick with the host's drawing left out: from the first frame step to the
/// last, less the span between the last after-frame step and the end of the host's drawing.
/// </summary>
public sealed class TickTimer
{
    private long _start;
    private long _drawStart;
    private long _drawEnd;
    private long _ticks;
    private int _frames;

    public TickTimer(World world)
    {
        world.AddSystem(new Mark(this, FramePhase.BeginFrame, int.MinValue));
        world.AddSystem(new Mark(this, FramePhase.AfterLateUpdate, int.MaxValue));
        world.AddSystem(new Mark(this, FramePhase.EndFrame, int.MaxValue));
        // handlers run in the order they were added: the host's drawing is already in
        world.Rendering += () => _drawEnd = Stopwatch.GetTimestamp();
    }

    /// <summary>Starts a fresh count.</summary>
    public void Reset()
    {
        _ticks = 0;
        _frames = 0;
    }

    /// <summary>The mean tick since the last reset, in milliseconds.</summary>
    public double MeanMilliseconds => _frames == 0 ? 0 : _ticks * 1e3 / Stopwatch.Frequency / _frames;

    private sealed class Mark(TickTimer timer, FramePhase phase, int order) : IWorldSystem
    {
        public FramePhase Phases => phase;

        public int Order => order;

        public void Step(FramePhase at)
        {
            var now = Stopwatch.GetTimestamp();
            switch (at)
            {
                case FramePhase.BeginFrame:
                    timer._start = now;
                    timer._drawStart = 0;
                    break;
                case FramePhase.AfterLateUpdate:
                    timer._drawStart = now;
                    timer._drawEnd = now;
                    break;
                case FramePhase.EndFrame:
                    if (timer._start != 0 && timer._drawStart != 0)
                    {
                        timer._ticks += now - timer._start - (timer._drawEnd - timer._drawStart);
                        timer._frames++;
                    }
                    break;
            }
        }
    }
}
