namespace TapSprint.Game.Services;

/// <summary>The training screen's countdown before a cadence interstitial.</summary>
public interface IAdsTimerPanel
{
    /// <summary>Shows the 3-second countdown (true) or hides it (false).</summary>
    void AdsTimerSetActive(bool active);
}
