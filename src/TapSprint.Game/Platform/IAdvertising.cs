namespace TapSprint.Game.Platform;

/// <summary>
/// The general advertising layer over the mediation SDK: show an ad, ask whether one is ready,
/// and hear how it ended. Every event is raised on the main loop, never while a show call runs.
/// </summary>
public interface IAdvertising
{
    /// <summary>The rewarded ad was watched to the end and closed: the player earned the reward.</summary>
    event Action? OnRewardedCompleted;

    /// <summary>The rewarded ad was closed early or could not be shown: no reward.</summary>
    event Action? OnRewardedSkipped;

    /// <summary>The interstitial is gone, watched or not (also when it could not be shown).</summary>
    event Action? OnInterstitialCompleted;

    void Initialize();

    bool IsRewardedReady();

    bool IsInterstitialReady();

    void ShowRewarded();

    void ShowInterstitial();
}
