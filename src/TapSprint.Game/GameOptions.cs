using TapSprint.Engine.Timing;

namespace TapSprint.Game;

/// <summary>What the host decides for a run: where the saves live, the clock and the seed of the draws.</summary>
public sealed record GameOptions
{
    /// <summary>The folder of the save files; null keeps everything in memory.</summary>
    public string? DataFolder { get; init; }

    public int Seed { get; init; }

    public IWallClock Clock { get; init; } = SystemWallClock.Instance;
}
