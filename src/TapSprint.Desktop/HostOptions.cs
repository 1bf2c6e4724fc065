using TapSprint.Game.Platform;

namespace TapSprint.Desktop;

/// <summary>The desktop host's settings, as read from the command line.</summary>
public sealed record HostOptions
{
    /// <summary>Where saved data and the log live; null resolves the usual data folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>Seeds the game's random draws; null lets the game pick one.</summary>
    public int? Seed { get; init; }

    /// <summary>No window, no audio: frames run back to back with a fixed frame time.</summary>
    public bool Headless { get; init; }

    /// <summary>Quit after this many frames; null runs until the player quits.</summary>
    public int? Frames { get; init; }

    /// <summary>A PNG of the last frame: the one <see cref="Frames"/> ends on, or the one drawn after a quit request. Relative to the current folder.</summary>
    public string? Screenshot { get; init; }

    /// <summary>The registered scene to open first; null opens the game's start scene.</summary>
    public string? Scene { get; init; }

    /// <summary>The window's first size in pixels; null opens the default portrait window.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>The game plays by itself.</summary>
    public bool Bot { get; init; }

    public AdsMode Ads { get; init; } = AdsMode.Random;

    /// <summary>The window's frame cap; 0 draws as fast as the machine can (no vertical sync either), to measure what a frame costs.</summary>
    public int Fps { get; init; } = DefaultFps;

    public const int DefaultFps = 60;
}
