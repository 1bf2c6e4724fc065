namespace TapSprint.Game.Services;

/// <summary>Shows an interstitial and runs a follow-up after it, or at once when none is ready.</summary>
public interface IInterstitialAds
{
    void ShowAdsWithCallback(Action? callback);
}
