namespace TapSprint.Game.Services;

/// <summary>Which screen the player is on, as far as the ad cadence cares.</summary>
public interface IScreenStateReader
{
    /// <summary>Whether the training screen is the current screen.</summary>
    bool IsClickerScreen { get; }
}
