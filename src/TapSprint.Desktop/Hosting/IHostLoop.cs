using TapSprint.Engine.Core;

namespace TapSprint.Desktop.Hosting;

/// <summary>Drives a world frame by frame: the real window, or headless frames back to back.</summary>
public interface IHostLoop : IDisposable
{
    /// <summary>Opens the backends (window, audio, input) and hooks them into <paramref name="world"/> before any scene loads.</summary>
    void Open(World world);

    /// <summary>Runs frames until the frame limit, the window closing or <paramref name="quit"/>.</summary>
    void Run(World world, QuitSignal quit);

    /// <summary>What the run failed to do that was asked of it (such as a screenshot), or null.</summary>
    string? Failure { get; }

    /// <summary>Read each frame: a warning to keep on screen (such as progress that cannot be saved), or null.</summary>
    Func<string?>? Notice { get; set; }
}
