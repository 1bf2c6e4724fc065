/*
 * Stands in for both the ad SDK and the advertising layer, so a test can steer an ad flow by hand.
 * Readiness is held separately for the two layers, which lets a test make them disagree. Showing
 * an ad logs the call and clears its readiness in both layers, but raises no notification. The
 * test raises the outcome itself afterwards, such as completion, skip, reward, click or revenue.
 */
using TapSprint.Game.Platform;

namespace TapSprint.Game.Tests.Services;

/// <summary>An ad service whose readiness the test sets and whose notifications the test raises.</summary>
public sealed class FakeAdNetwork : IAdMediation, IAdvertising
{
    public event Action<string, AdInfo>? OnInterstitialClicked;

    public event Action<string, AdInfo>? OnRewardedClicked;

    public event Action<string, AdInfo>? OnRewardedReceivedReward;

    public event Action<string, AdInfo>? OnBannerRevenuePaid;

    public event Action<string, AdInfo>? OnInterstitialRevenuePaid;

    public event Action<string, AdInfo>? OnRewardedRevenuePaid;

    public event Action? OnRewardedCompleted;

    public event Action? OnRewardedSkipped;

    public event Action? OnInterstitialCompleted;

    public string CountryCode { get; set; } = "DE";

    /// <summary>What the SDK answers for the rewarded unit.</summary>
    public bool SdkRewarded { get; set; }

    /// <summary>What the advertising layer answers for rewarded ads.</summary>
    public bool LayerRewarded { get; set; }

    public bool SdkInterstitial { get; set; }

    public bool LayerInterstitial { get; set; }

    /// <summary>
    /// Write-only shortcut for tests in which both layers agree; set the two flags separately to
    /// test a mismatch.
    /// </summary>
    public bool Rewarded
    {
        set => SdkRewarded = LayerRewarded = value;
    }

    public bool Interstitial
    {
        set => SdkInterstitial = LayerInterstitial = value;
    }

    /// <summary>
    /// Ordered log of set-up and show calls. The key is part of its entry ("SetSdkKey:" plus the
    /// key), so one comparison covers order and argument. Readiness queries leave no entry.
    /// </summary>
    public List<string> Calls { get; } = [];

    public int RewardedShows => Calls.Count(c => c == nameof(ShowRewarded));

    public int InterstitialShows => Calls.Count(c => c == nameof(ShowInterstitial));

    /// <summary>
    /// Keeps the last unit id passed to the rewarded query, and is null until then. The
    /// interstitial query ignores its id and records nothing.
    /// </summary>
    public string? RewardedUnitAsked { get; private set; }

    public void SetSdkKey(string sdkKey) => Calls.Add("SetSdkKey:" + sdkKey);

    public void InitializeSdk() => Calls.Add(nameof(InitializeSdk));

    public void Initialize() => Calls.Add(nameof(Initialize));

    public bool IsInterstitialReady(string adUnitId) => SdkInterstitial;

    public bool IsRewardedAdReady(string adUnitId)
    {
        RewardedUnitAsked = adUnitId;
        return SdkRewarded;
    }

    public bool IsRewardedReady() => LayerRewarded;

    public bool IsInterstitialReady() => LayerInterstitial;

    /// <summary>Shows the loaded ad, which is then no longer loaded.</summary>
    public void ShowRewarded()
    {
        Calls.Add(nameof(ShowRewarded));
        Rewarded = false;
    }

    public void ShowInterstitial()
    {
        Calls.Add(nameof(ShowInterstitial));
        Interstitial = false;
    }

    public static AdInfo Info(AdFormat format = AdFormat.Rewarded, double revenue = 0.0125) =>
        new("88e4978949f13b16", format, "Sim Video", revenue);

    public void CompleteRewarded() => OnRewardedCompleted?.Invoke();

    public void SkipRewarded() => OnRewardedSkipped?.Invoke();

    public void ReceiveReward() => OnRewardedReceivedReward?.Invoke("r", Info());

    public void ClickRewarded() => OnRewardedClicked?.Invoke("r", Info());

    public void ClickInterstitial() => OnInterstitialClicked?.Invoke("i", Info(AdFormat.Interstitial));

    public void CompleteInterstitial() => OnInterstitialCompleted?.Invoke();

    /// <summary>
    /// The format picks the event, and any format other than banner or interstitial goes to the
    /// rewarded one. The unit id sent is the one inside info, not the fixed "r" or "i" used by the
    /// click and reward methods.
    /// </summary>
    public void PayRevenue(AdInfo info)
    {
        var handler = info.Format switch
        {
            AdFormat.Banner => OnBannerRevenuePaid,
            AdFormat.Interstitial => OnInterstitialRevenuePaid,
            _ => OnRewardedRevenuePaid,
        };
        handler?.Invoke(info.AdUnitIdentifier, info);
    }
}
