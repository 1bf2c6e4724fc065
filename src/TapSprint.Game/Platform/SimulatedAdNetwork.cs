using TapSprint.Engine.Core;
using TapSprint.Engine.Diagnostics;
using TapSprint.Engine.Mathematics;
using TapSprint.Game.Services;

namespace TapSprint.Game.Platform;

/// <summary>
/// A local stand-in for an ad mediation service and its advertising layer. Requests are answered
/// after a short random delay and filled by <see cref="Mode"/>; a shown ad is <see cref="Current"/>
/// until the player closes it, which the in-game card (or <see cref="AutoClose"/>) does. Every
/// notification is queued and delivered from <see cref="Advance"/>, which the world runs once a
/// frame after the behaviours' steps, so the game never hears about an ad inside its own call.
/// </summary>
public sealed class SimulatedAdNetwork : IAdMediation, IAdvertising, IAdConsent, IWorldSystem
{
    /// <summary>The share of requests a real network fills in <see cref="AdsMode.Random"/>.</summary>
    public const float RandomFillRate = 0.85f;

    private static readonly string[] s_networks = ["Sim Exchange", "Sim Video", "Sim Playables", "Sim Direct"];

    private readonly Rng _rng;
    private readonly SimulatedAdUnit _interstitial;
    private readonly SimulatedAdUnit _rewarded;
    private readonly Queue<Action> _pending = new();
    private string _sdkKey = string.Empty;
    private bool _sdkStarted;
    private bool _layerStarted;

    public SimulatedAdNetwork(AdsMode mode, Rng rng, string interstitialAdUnitId, string rewardedAdUnitId, SimulatedAdTimings? timings = null, string countryCode = "US")
    {
        ArgumentNullException.ThrowIfNull(rng);
        Mode = mode;
        _rng = rng;
        _interstitial = new SimulatedAdUnit(interstitialAdUnitId, AdFormat.Interstitial);
        _rewarded = new SimulatedAdUnit(rewardedAdUnitId, AdFormat.Rewarded);
        Timings = timings ?? SimulatedAdTimings.Normal;
        CountryCode = countryCode;
    }

    public event Action<string, AdInfo>? OnInterstitialClicked;

    public event Action<string, AdInfo>? OnRewardedClicked;

    public event Action<string, AdInfo>? OnRewardedReceivedReward;

    public event Action<string, AdInfo>? OnBannerRevenuePaid
    {
        add { }
        remove { }
    }

    public event Action<string, AdInfo>? OnInterstitialRevenuePaid;

    public event Action<string, AdInfo>? OnRewardedRevenuePaid;

    public event Action? OnRewardedCompleted;

    public event Action? OnRewardedSkipped;

    public event Action? OnInterstitialCompleted;

    /// <summary>An ad came on screen: the card view shows it.</summary>
    public event Action<SimulatedAd>? AdOpened;

    /// <summary>The ad on screen was closed.</summary>
    public event Action<SimulatedAd>? AdClosed;

    /// <summary>How requests are filled; may change while running (answers already given stay).</summary>
    public AdsMode Mode { get; set; }

    public SimulatedAdTimings Timings { get; }

    /// <summary>Close every ad as soon as it is over, for runs nobody watches.</summary>
    public bool AutoClose { get; init; }

    public string CountryCode { get; }

    /// <summary>The player's consent answer; a simulated ad tracks nothing either way.</summary>
    public bool? HasUserConsent { get; private set; }

    /// <summary>Ad requests answered so far, filled or not.</summary>
    public int RequestsAnswered { get; private set; }

    public int RequestsFilled { get; private set; }

    /// <summary>The ad on screen, or null.</summary>
    public SimulatedAd? Current { get; private set; }

    public FramePhase Phases => FramePhase.AfterUpdate;

    public void Step(FramePhase phase) => Advance(Time.unscaledDeltaTime);

    /// <summary>Runs the network for <paramref name="seconds"/> of real time, then delivers what happened.</summary>
    public void Advance(float seconds)
    {
        if (_sdkStarted)
        {
            Tick(_interstitial, seconds);
            Tick(_rewarded, seconds);
        }
        if (Current is { } ad)
        {
            ad.Advance(seconds);
            if (ad.Format == AdFormat.Rewarded && !ad.RewardEarned && ad.IsOver)
            {
                ad.RewardEarned = true;
                _pending.Enqueue(() => OnRewardedReceivedReward?.Invoke(ad.Info.AdUnitIdentifier, ad.Info));
            }
            if (AutoClose && ad.IsOver)
            {
                Close(ad);
            }
        }
        while (_pending.TryDequeue(out var deliver))
        {
            deliver();
        }
    }

    public void SetHasUserConsent(bool hasConsent) => HasUserConsent = hasConsent;

    public void SetSdkKey(string sdkKey) => _sdkKey = sdkKey ?? string.Empty;

    public void InitializeSdk()
    {
        if (_sdkStarted)
        {
            return;
        }
        if (!AdSettings.IsSdkKey(_sdkKey))
        {
            Log.Error("The ad SDK refused its key; no ads will load");
            return;
        }
        _sdkStarted = true;
        Request(_interstitial);
        Request(_rewarded);
    }

    public void Initialize() => _layerStarted = true;

    public bool IsInterstitialReady(string adUnitId) => _sdkStarted && adUnitId == _interstitial.Id && _interstitial.Loaded is not null;

    public bool IsRewardedAdReady(string adUnitId) => _sdkStarted && adUnitId == _rewarded.Id && _rewarded.Loaded is not null;

    public bool IsRewardedReady() => _layerStarted && _sdkStarted && _rewarded.Loaded is not null;

    public bool IsInterstitialReady() => _layerStarted && _sdkStarted && _interstitial.Loaded is not null;

    public void ShowRewarded() =>
        Show(_rewarded, Timings.RewardedLength, Timings.RewardedSkipAfter, () => OnRewardedSkipped?.Invoke());

    public void ShowInterstitial() =>
        Show(_interstitial, Timings.InterstitialLength, Timings.InterstitialSkipAfter, () => OnInterstitialCompleted?.Invoke());

    /// <summary>Closes the ad on screen if it may be closed now.</summary>
    public bool Close() => Current is { } ad && Close(ad);

    /// <summary>Presses "learn more" on the ad on screen.</summary>
    public void ClickLearnMore()
    {
        if (Current is { } ad)
        {
            Click(ad);
        }
    }

    internal bool Close(SimulatedAd ad)
    {
        if (ad != Current || !ad.CanClose)
        {
            return false;
        }
        ad.IsClosed = true;
        Current = null;
        _pending.Enqueue(() => AdClosed?.Invoke(ad));
        if (ad.Format == AdFormat.Rewarded)
        {
            _pending.Enqueue(ad.RewardEarned ? () => OnRewardedCompleted?.Invoke() : () => OnRewardedSkipped?.Invoke());
            Request(_rewarded);
        }
        else
        {
            _pending.Enqueue(() => OnInterstitialCompleted?.Invoke());
            Request(_interstitial);
        }
        return true;
    }

    internal void Click(SimulatedAd ad)
    {
        if (ad != Current)
        {
            return;
        }
        Log.Info($"Ad clicked: the advertiser's page of {ad.Info.NetworkName} would open here");
        var info = ad.Info;
        _pending.Enqueue(ad.Format == AdFormat.Rewarded
            ? () => OnRewardedClicked?.Invoke(info.AdUnitIdentifier, info)
            : () => OnInterstitialClicked?.Invoke(info.AdUnitIdentifier, info));
    }

    private void Show(SimulatedAdUnit unit, float length, float skipAfter, Action failed)
    {
        if (Current is not null || !_layerStarted || unit.Loaded is not { } info)
        {
            // A real layer reports a failed display as the ad's end, so the game always carries on.
            Log.Info($"No {unit.Format} ad could be shown");
            _pending.Enqueue(failed);
            return;
        }
        unit.Loaded = null;
        var ad = new SimulatedAd(this, info, length, skipAfter);
        Current = ad;
        _pending.Enqueue(() => AdOpened?.Invoke(ad));
        _pending.Enqueue(unit.Format == AdFormat.Rewarded
            ? () => OnRewardedRevenuePaid?.Invoke(info.AdUnitIdentifier, info)
            : () => OnInterstitialRevenuePaid?.Invoke(info.AdUnitIdentifier, info));
    }

    private void Request(SimulatedAdUnit unit)
    {
        unit.Requesting = true;
        unit.Wait = _rng.Range(Timings.LoadMin, Timings.LoadMax);
    }

    private void Tick(SimulatedAdUnit unit, float seconds)
    {
        if (!unit.Requesting)
        {
            return;
        }
        unit.Wait -= seconds;
        if (unit.Wait > 0f)
        {
            return;
        }
        var filled = Mode switch
        {
            AdsMode.Always => true,
            AdsMode.Never => false,
            _ => _rng.Chance(RandomFillRate),
        };
        RequestsAnswered++;
        if (!filled)
        {
            unit.Wait = _rng.Range(Timings.RetryMin, Timings.RetryMax);
            return;
        }
        RequestsFilled++;
        unit.Requesting = false;
        unit.Loaded = new AdInfo(unit.Id, unit.Format, _rng.Pick(s_networks), Math.Round(Ecpm(unit.Format) / 1000.0, 6));
    }

    // Dollars per thousand impressions, in the usual range of each format.
    private float Ecpm(AdFormat format) => format == AdFormat.Rewarded ? _rng.Range(10f, 30f) : _rng.Range(4f, 14f);
}
