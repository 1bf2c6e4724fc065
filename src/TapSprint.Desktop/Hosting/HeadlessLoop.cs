using TapSprint.Engine.Core;
using TapSprint.Engine.Diagnostics;
using TapSprint.Engine.Input;

namespace TapSprint.Desktop.Hosting;

/// <summary>Frames back to back with a fixed frame time, no window and no Raylib at all.</summary>
public sealed class HeadlessLoop(HostOptions options) : IHostLoop
{
    public const float FrameTime = 1f / 60f;

    public string? Failure => null;

    /// <summary>Nothing is on screen headless; the log carries the warning.</summary>
    public Func<string?>? Notice { get; set; }

    public void Open(World world)
    {
        InputSystem.Install(world, new NullInput());
        if (options.Screenshot is not null)
        {
            Log.Info($"Headless: nothing to capture, no screenshot is written to '{options.Screenshot}'");
        }
    }

    public void Run(World world, QuitSignal quit)
    {
        var frames = 0;
        while (!quit.Requested && (options.Frames is not { } limit || frames < limit))
        {
            world.Tick(FrameTime);
            frames++;
        }
        Log.Info($"Headless run ended after {frames} frames");
    }

    public void Dispose()
    {
    }
}
