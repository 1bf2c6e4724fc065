using TapSprint.Engine.Timing;
using TapSprint.Game.Platform;

namespace TapSprint.Game;

/// <summary>What the host tells the game when it sets it up.</summary>
public sealed record GameSetupOptions
{
    /// <summary>The folder that holds saved data, already created.</summary>
    public required string DataFolder { get; init; }

    /// <summary>Seeds the game's random draws; null lets the game pick one.</summary>
    public int? Seed { get; init; }

    public IWallClock Clock { get; init; } = SystemWallClock.Instance;

    /// <summary>The game plays by itself.</summary>
    public bool Bot { get; init; }

    public AdsMode Ads { get; init; } = AdsMode.Random;

    /// <summary>No window: nothing is drawn or heard, so work that only feeds the picture is skipped.</summary>
    public bool Headless { get; init; }

    /// <summary>Headless, yet doing the work that only feeds the picture: to check that skipping it changes nothing.</summary>
    public bool KeepPictureWork { get; init; }
}
