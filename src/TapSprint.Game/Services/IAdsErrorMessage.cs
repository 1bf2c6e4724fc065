namespace TapSprint.Game.Services;

/// <summary>The screen that tells the player no ad could be shown right now.</summary>
public interface IAdsErrorMessage
{
    void ShowAdsErrorMessage();
}
