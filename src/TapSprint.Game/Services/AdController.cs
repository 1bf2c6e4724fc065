using System.Collections;
using TapSprint.Engine.Core;
using TapSprint.Engine.Diagnostics;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Storage;
using TapSprint.Game.Core;
using TapSprint.Game.Platform;
using TapSprint.Game.Progression;

namespace TapSprint.Game.Services;

/// <summary>
/// The one place the game asks for ads. Rewarded ads are offered by the callers through
/// <see cref="SetRewardCallback"/> and <see cref="TryToShowRewardedAd"/>; interstitials run on
/// their own, between screens and on a cadence while the player trains. Keeps the cool-down
/// clocks of the offers, the daily allowance of free chests, the once-per-install free drink and
/// coach, and reports every step to <see cref="AnalyticsEventer"/>.
/// </summary>
public sealed class AdController : Singleton<AdController>, IRewardedAds
{
    public const string ChestAdsCounterKey = "ChestAdsCounter";
    public const string ChestCDKey = "ChestCD";
    public const string ChestExpireDayKey = "ChestExpireDay";
    public const string CoachTimerStartKey = "CoachTimerStart";

    public const int ChestAdsAllowance = 3;

    /// <summary>Raised with true while the coach offer may be shown, with false when it must be hidden.</summary>
    public Action<bool>? OnCoachTimerEnd;

    private const float InterCountdown = 3f;
    private const float RetryDelay = 5f;

    private int _adsPeriod = 75;
    private int _buttonPeriod = 120;
    private int _coachPeriod = 60;
    private Action? _rewardCallback;
    private AnalyticsEventer _analytics = null!;
    private PlayerData _data = null!;
    private DatePicker _datePicker = null!;
    private RewardedPlacement _currentPlacement;
    private Action _intCompleteAction = null!;
    private float _adsTimer;
    private float _buttonTimer;
    private float _coachTimer;
    private bool _startAdTimer;
    private bool _startCoachTimer;
    private bool _chestCD;
    private bool _timerStarted;
    private int _chestAdsCounter = ChestAdsAllowance;
    private int _chestExpireDay = 1;
    private Routine? _interTimerEnumerator;

    private AdSettings _settings = null!;
    private IAdMediation _sdk = null!;
    private IAdvertising _ads = null!;

    /// <summary>Free-chest ads left in today's allowance; a write also moves the renewal day to tomorrow.</summary>
    public int ChestAdsCounter
    {
        get => _chestAdsCounter;
        set
        {
            using var batch = Saves.Batch();
            _chestAdsCounter = value;
            _chestExpireDay = Clock.AddDaysToNow(1).DayOfYear;
            Saves.Save(ChestExpireDayKey, _chestExpireDay);
            if (_chestAdsCounter <= 0)
            {
                _chestAdsCounter = 0;
                _chestCD = true;
                Saves.Save(ChestCDKey, true);
            }
            Saves.Save(ChestAdsCounterKey, _chestAdsCounter);
        }
    }

    /// <summary>Whether today's free-chest allowance is used up.</summary>
    public bool ChestCD => _chestCD;

    public float AdsTimer => _adsTimer;

    public float ButtonTimer => _buttonTimer;

    public float CoachTimer => _coachTimer;

    /// <summary>Whether the 3-second countdown before a cadence interstitial runs.</summary>
    public bool TimerStarted => _timerStarted;

    public RewardedPlacement CurrentPlacement => _currentPlacement;

    private SaveFileStore Saves => World.GetRequiredService<SaveFileStore>();

    /// <summary>What to grant when the next rewarded ad completes; replaces the earlier grant.</summary>
    public void SetRewardCallback(Action action) => _rewardCallback = action;

    /// <summary>
    /// Plays a rewarded ad for <paramref name="placement"/>, or grants the first drink and the
    /// first coach at once. False when refused (no ad, or the offer is cooling down), and always
    /// false for the free chest, whose callers do not read it.
    /// </summary>
    public bool TryToShowRewardedAd(RewardedPlacement placement)
    {
        _analytics.RewardNumber++;
        _currentPlacement = placement;
        var firstDrink = IsDrink(placement) && _datePicker.LastBoosterClick == 0;
        if ((IsRewardReady() && IsPlacementReady(placement)) || firstDrink)
        {
            ShowRewarded(placement);
            if (IsFreeUpgrade(placement))
            {
                _buttonTimer = _buttonPeriod;
                CheckAdUpgrade();
            }
            else if (placement == RewardedPlacement.get_coach_buff)
            {
                _coachTimer = _coachPeriod;
            }
            return placement != RewardedPlacement.free_open_chest;
        }

        _analytics.RewardedReady(VideoLoaded.not_available, placement);
        if (IsFreeUpgrade(placement))
        {
            CheckAdUpgrade();
        }
        else if (placement == RewardedPlacement.get_coach_buff)
        {
            _coachTimer += RetryDelay;
            OnCoachTimerEnd?.Invoke(false);
        }
        ShowAdsErrorMessage();
        return false;
    }

    /// <summary>Whether the placement's cool-down allows an offer now.</summary>
    public bool IsPlacementReady(RewardedPlacement placement) => placement switch
    {
        RewardedPlacement.get_stamina_drink or RewardedPlacement.get_speed_drink => true,
        RewardedPlacement.free_open_chest => !_chestCD,
        RewardedPlacement.get_coach_buff => _coachTimer <= 0f,
        RewardedPlacement.free_stamina_upgrade or RewardedPlacement.free_income_upgrade or RewardedPlacement.free_speed_upgrade => _buttonTimer <= 0f,
        _ => false,
    };

    /// <summary>Whether a rewarded ad is loaded, by both the SDK and the advertising layer.</summary>
    public bool IsRewardReady() => _sdk.IsRewardedAdReady(_settings.rewardedAdUnitId) && _ads.IsRewardedReady();

    /// <summary>Whether an interstitial is loaded; every call is reported to analytics.</summary>
    public bool IsInterReady()
    {
        var ready = _ads.IsInterstitialReady() && _sdk.IsInterstitialReady(_settings.interstitialAdUnitId);
        if (ready)
        {
            _analytics.IntReady(VideoLoaded.success);
            _analytics.IntStart();
        }
        else
        {
            _analytics.IntReady(VideoLoaded.not_available);
        }
        return ready;
    }

    /// <summary>Shows an interstitial and runs <paramref name="callback"/> once it is gone, or at once when none is loaded.</summary>
    public void ShowAdsWithCallback(Action? callback)
    {
        if (!IsInterReady())
        {
            callback?.Invoke();
            return;
        }
        _intCompleteAction += () =>
        {
            callback?.Invoke();
            _intCompleteAction = IntCompleted;
        };
        _ads.ShowInterstitial();
    }

    /// <summary>Starts the interstitial cadence and, for good, the coach offer clock. The argument is not used.</summary>
    public void StartShowAd(bool state)
    {
        _startCoachTimer = true;
        Saves.Save(CoachTimerStartKey, true);
        _startAdTimer = true;
    }

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate)
        {
            return;
        }
        // A layer the host (or a test) put in place first keeps its place.
        if (World.GetService<IRewardedAds>() is null)
        {
            World.SetService<IRewardedAds>(this);
        }
        _settings = World.GetService<AdSettings>() ?? AdSettings.Load();
        _adsPeriod = _settings.adsPeriod;
        _buttonPeriod = _settings.buttonPeriod;
        _coachPeriod = _settings.coachPeriod;
        (_sdk, _ads) = FindNetwork();
        _analytics = AnalyticsEventer.Instance;
        _data = PlayerData.Instance;
        _datePicker = DatePicker.Instance;
        _adsTimer = _adsPeriod;
        _buttonTimer = _buttonPeriod / 2;
        _coachTimer = _coachPeriod / 2;
    }

    protected override void Start()
    {
        _sdk.SetSdkKey(_settings.sdkKey);
        _sdk.InitializeSdk();
        _ads.Initialize();

        _ads.OnRewardedCompleted += GetReward;
        _ads.OnRewardedSkipped += () => _analytics.RewardedResult(VideoResult.canceled, _currentPlacement, _data.RaceNumber);
        _ads.OnRewardedCompleted += () =>
        {
            CheckAdUpgrade();
            _coachTimer += 10f;
        };
        _ads.OnInterstitialCompleted += () => _intCompleteAction();

        _intCompleteAction = IntCompleted;
        OnCoachTimerEnd?.Invoke(false);

        _chestAdsCounter = Saves.Load(ChestAdsCounterKey, ChestAdsAllowance);
        _chestCD = Saves.Load(ChestCDKey, false);
        _chestExpireDay = Saves.Load(ChestExpireDayKey, 1);
        if (GameServices.WallClock.Now.DayOfYear >= _chestExpireDay || _chestExpireDay == 1)
        {
            _chestCD = false;
            _chestAdsCounter = ChestAdsAllowance;
        }

        _sdk.OnInterstitialClicked += (_, _) => _analytics.IntResult(VideoResult.clicked, _data.RaceNumber);
        _sdk.OnRewardedClicked += (_, _) => _analytics.RewardedResult(VideoResult.clicked, _currentPlacement, _data.RaceNumber);
        _sdk.OnRewardedReceivedReward += (_, _) => _analytics.RewardedResult(VideoResult.watched, _currentPlacement, _data.RaceNumber);

        _startCoachTimer = Saves.Load(CoachTimerStartKey, false);

        _sdk.OnBannerRevenuePaid += _analytics.OnAdRevenuePaidEvent;
        _sdk.OnInterstitialRevenuePaid += _analytics.OnAdRevenuePaidEvent;
        _sdk.OnRewardedRevenuePaid += _analytics.OnAdRevenuePaidEvent;
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (_startAdTimer)
        {
            if (_adsTimer > InterCountdown)
            {
                _adsTimer -= dt;
            }
            else if (IsClickerScreen && IsInterReady() && !_timerStarted)
            {
                _timerStarted = true;
                _interTimerEnumerator = StartRoutine(InterTimer(InterCountdown));
            }
            else
            {
                _adsTimer += RetryDelay;
            }
        }

        if (_buttonTimer > 0f)
        {
            _buttonTimer -= dt;
        }

        if (_coachTimer > 0f)
        {
            _coachTimer -= dt;
        }
        else if (_startCoachTimer)
        {
            if (IsRewardReady())
            {
                OnCoachTimerEnd?.Invoke(true);
            }
            else
            {
                OnCoachTimerEnd?.Invoke(false);
                _coachTimer += RetryDelay;
            }
        }
    }

    private static bool IsDrink(RewardedPlacement placement) =>
        placement is RewardedPlacement.get_stamina_drink or RewardedPlacement.get_speed_drink;

    private static bool IsFreeUpgrade(RewardedPlacement placement) =>
        placement is RewardedPlacement.free_stamina_upgrade or RewardedPlacement.free_income_upgrade or RewardedPlacement.free_speed_upgrade;

    private static void CheckAdUpgrade()
    {
        if (UpgradeManager.HasInstance)
        {
            UpgradeManager.Instance.CheckAdUpgrade();
        }
    }

    private bool IsClickerScreen => World.GetService<IScreenStateReader>()?.IsClickerScreen ?? true;

    private void ShowAdsErrorMessage()
    {
        if (World.GetService<IAdsErrorMessage>() is { } window)
        {
            window.ShowAdsErrorMessage();
        }
        else
        {
            Log.Info("No rewarded ad can be shown right now");
        }
    }

    private void ShowRewarded(RewardedPlacement placement)
    {
        if (_interTimerEnumerator is not null)
        {
            StopRoutine(_interTimerEnumerator);
            _interTimerEnumerator = null;
        }
        _adsTimer = _adsPeriod;
        _timerStarted = false;

        if (IsDrink(placement) && _datePicker.LastBoosterClick == 0)
        {
            _rewardCallback?.Invoke();
            _datePicker.LastBoosterClick = Clock.NowSecond;
            return;
        }
        if (placement == RewardedPlacement.get_coach_buff && _datePicker.LastCoachClick == 0)
        {
            _rewardCallback?.Invoke();
            _datePicker.LastCoachClick = Clock.NowSecond;
            return;
        }

        _analytics.RewardedReady(VideoLoaded.success, placement);
        _analytics.RewardedStart(_currentPlacement);
        _ads.ShowRewarded();
    }

    private void GetReward() => _rewardCallback?.Invoke();

    private void IntCompleted()
    {
        _analytics.IntResult(VideoResult.watched, _data.RaceNumber);
        _adsTimer = _adsPeriod;
    }

    private IEnumerator InterTimer(float delay)
    {
        var panel = World.GetService<IAdsTimerPanel>();
        panel?.AdsTimerSetActive(delay >= 1f);
        yield return new WaitForSeconds(delay);
        panel?.AdsTimerSetActive(false);
        _ads.ShowInterstitial();
        _timerStarted = false;
        _interTimerEnumerator = null;
    }

    // A world without an ad service gets a network that never fills, so every offer is refused politely.
    private (IAdMediation, IAdvertising) FindNetwork()
    {
        var sdk = World.GetService<IAdMediation>();
        var layer = World.GetService<IAdvertising>();
        if (sdk is not null && layer is not null)
        {
            return (sdk, layer);
        }
        var fallback = new SimulatedAdNetwork(AdsMode.Never, new Rng(0), _settings.interstitialAdUnitId, _settings.rewardedAdUnitId);
        World.AddSystem(fallback);
        return (sdk ?? fallback, layer ?? fallback);
    }
}
