namespace TapSprint.Game.Platform;

/// <summary>
/// The ad mediation SDK: start-up with the SDK key, readiness per ad unit, and the click,
/// reward and revenue notifications. Every event is raised on the main loop.
/// </summary>
public interface IAdMediation
{
    /// <summary>Clicks on the interstitial that is showing.</summary>
    event Action<string, AdInfo>? OnInterstitialClicked;

    /// <summary>Clicks on the rewarded ad that is showing.</summary>
    event Action<string, AdInfo>? OnRewardedClicked;

    /// <summary>The rewarded ad played long enough to earn its reward.</summary>
    event Action<string, AdInfo>? OnRewardedReceivedReward;

    event Action<string, AdInfo>? OnBannerRevenuePaid;

    event Action<string, AdInfo>? OnInterstitialRevenuePaid;

    event Action<string, AdInfo>? OnRewardedRevenuePaid;

    /// <summary>The two-letter country the SDK's configuration reports for this device.</summary>
    string CountryCode { get; }

    void SetSdkKey(string sdkKey);

    /// <summary>Starts the SDK with the key set before; ads begin to load.</summary>
    void InitializeSdk();

    bool IsInterstitialReady(string adUnitId);

    bool IsRewardedAdReady(string adUnitId);
}
