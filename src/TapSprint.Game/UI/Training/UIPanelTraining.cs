using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Storage;
using TapSprint.Engine.Tweening;
using TapSprint.Engine.UI;
using TapSprint.Game.Audio;
using TapSprint.Game.Core;
using TapSprint.Game.Progression;
using TapSprint.Game.Services;
using TapSprint.Game.Training;
using TapSprint.Game.UI.Widgets;

namespace TapSprint.Game.UI.Training;

/// <summary>
/// The training screen: money and its progress to the next payment, stamina, speed, power,
/// pop-ups on taps and payments, the coach with its countdown fill, the store and race buttons
/// with their first-time locks, the tap tutorial and the countdown before an interstitial.
/// </summary>
[ExecutionOrder(ExecutionOrders.UpgradeButton)]
public class UIPanelTraining : UIPanel, IAdsTimerPanel
{
    public const string StoreKey = "store";

    /// <summary>Seconds without a tap after which the tap tutorial comes back.</summary>
    public const float TutorialDelay = 7f;

    public const float CountdownSeconds = 3f;

    /// <summary>Upgrades to buy before the first race opens.</summary>
    public const int RaceUpgrades = 3;

    /// <summary>The speed dial's top, while the runner is slower, as a multiple of the speed stat.</summary>
    public const float DialTopPerSpeed = 2f;

    /// <summary>When the first-time callouts of the top bar come: after the opening blink.</summary>
    public const float HintDelay = 1.2f;

    public const float TiredTapVolume = 0.35f;

    /// <summary>A key was won; it flies to the store button when the panel shows next.</summary>
    public bool addKey;

    /// <summary>Swaps the training scene's run camera for its store camera, and records the first store visit.</summary>
    public Action? openStoreCamera;

    private Action? _perFrame;
    private float _countdown;
    private bool _raceLock;
    private bool _storeOpen;
    private float _lastTapTime;
    private bool _swipeLock;

    private TrainingPanelParts _parts = new();
    private Button? _highlighted;
    private ClickerManager? _clicker;
    private Subscriptions? _raceLockListening;
    private Tween? _raceUnlockPulse;
    private (float Stamina, float Full) _shownStamina = (float.NaN, float.NaN);
    private bool _statsChanged;
    private bool _incomeUpgraded;
    private bool _shownRunning = true;

    public Button? StartRaceButton => _parts.raceButton;

    public Button? StoreButton => _parts.storeButton;

    public TrainingPanelParts Parts => _parts;

    public bool RaceLock => _raceLock;

    public bool StoreOpen => _storeOpen;

    public bool SwipeLock => _swipeLock;

    /// <summary>Whether the panel follows the training loop, the money and the coach offer (while it is enabled).</summary>
    public bool Listening => WhileEnabled.Count > 0;

    public float Countdown => _countdown;

    public void Bind(TrainingPanelParts parts) => _parts = parts;

    protected override void Awake()
    {
        _clicker = ClickerManager.HasInstance ? ClickerManager.Instance : FindObjectOfType<ClickerManager>();
        // a countdown the host or a test put in place first keeps its place
        if (World.GetService<IAdsTimerPanel>() is null)
        {
            World.SetService<IAdsTimerPanel>(this);
        }
        _raceLockListening = new Subscriptions(this, SubscriptionLife.WhileAlive);
        if (_clicker is not null)
        {
            // the coach and the upgrade pops follow the panel through hiding and showing
            WhileAlive.Listen(_clicker, static c => ref c.OnTrainerActive, HandleTrainerActive);
            var upgrades = UpgradeManager.Instance;
            WhileAlive.Listen(upgrades.stamina, static u => ref u.OnUpgrade, HandleStaminaUpgrade);
            WhileAlive.Listen(upgrades.boost, static u => ref u.OnUpgrade, HandleSpeedUpgrade);
            WhileAlive.Listen(upgrades.income, static u => ref u.OnUpgrade, HandleMoneyUpgrade);
        }
        WhileAlive.Listen(PlayerData.Instance.Character, static r => ref r.OnItemChange, HandleItemChange);
        Listen();
    }

    protected override void Start()
    {
        _parts.tapTutorial?.Show();
        var record = PlayerData.Instance.Character;
        HandlePowerChange(record.Power);
        WhileAlive.Listen(record, static r => ref r.OnPowerChange, HandlePowerChange);
        RaceLockCheck();
        if (Listening)
        {
            ListenCoachOffer();
        }
        ShowStats();
        _parts.powerHint?.ShowFirstTime(HintDelay);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _swipeLock = false;
        if (PlayerData.Instance.RaceNumber <= 0)
        {
            SetStoreLocked(true);
        }
        else if (Saves.Load(StoreKey, false))
        {
            SetStoreLocked(false);
        }
        else
        {
            PlayUnlockEffect(_parts.storeButton);
            Saves.Save(StoreKey, true);
            SetStoreLocked(false);
        }
        if (addKey && _parts.storeButton is not null)
        {
            _parts.keyAddAnimation?.Play(transform.position, _parts.storeButton.transform.position);
            addKey = false;
        }
    }

    protected override void OnDestroy()
    {
        if (World.GetService<IAdsTimerPanel>() == this)
        {
            World.SetService<IAdsTimerPanel>(null!);
        }
    }

    /// <summary>Shows or hides the panel; its subscriptions follow.</summary>
    public override void SetActive(bool value)
    {
        if (value)
        {
            Listen();
        }
        else
        {
            Unlisten();
        }
        base.SetActive(value);
    }

    protected override void Update()
    {
        _perFrame?.Invoke();
        // Upgrade callbacks can come before the record has its new level, so their looks wait a frame.
        if (_statsChanged)
        {
            _statsChanged = false;
            ShowStats();
        }
        if (_incomeUpgraded)
        {
            _incomeUpgraded = false;
            ShowIncome();
        }
        var tutorial = _parts.tapTutorial;
        if (_clicker is { Run: true } && tutorial is not null && !tutorial.IsShown && Time.time - _lastTapTime > TutorialDelay)
        {
            tutorial.Show();
        }
    }

    /// <summary>Follows the training loop, the money and the coach offer while the panel is enabled; once until <see cref="Unlisten"/>.</summary>
    public void Listen()
    {
        if (Listening || _clicker is null)
        {
            return;
        }
        var clicker = _clicker;
        WhileEnabled.Listen(clicker, static c => ref c.OnSpeedChange, HandleSpeed);
        WhileEnabled.Listen(clicker, static c => ref c.OnDistanceChange, HandleDistance);
        WhileEnabled.Listen(clicker, static c => ref c.OnTrueClick, HandleTap);
        WhileEnabled.Listen(clicker, static c => ref c.OnAddMoney, HandlePayment);
        WhileEnabled.Listen(clicker, static c => ref c.OnStaminaChange, HandleStamina);
        WhileEnabled.Listen(clicker, static c => ref c.OnRunChange, HandleRun);
        HandleRun(clicker.Run);
        HandleStamina(clicker.Stamina);
        RaceLockCheck();
        if (_raceLock)
        {
            ListenRaceLock(true);
        }
        WhileEnabled.Listen(PlayerData.Instance, static d => ref d.OnMoneyChange, HandleMoney);
        ListenCoachOffer();
        HandleMoney(PlayerData.Instance.Money);
    }

    /// <summary>Lets go of what <see cref="Listen"/> took; the coach and upgrade handlers stay.</summary>
    public void Unlisten() => WhileEnabled.Clear();

    public void HandleTap()
    {
        if (_clicker is { Run: false })
        {
            // a tired runner's tap does not speed it up: no number, only a dull answer
            _parts.recoveryRing?.Nudge();
            GlobalSpeaker.Instance.UIPlayOneShot(_parts.tiredTapSound, TiredTapVolume);
        }
        else if (_parts is { popUps: { } pops, tapPopUp: { } tap })
        {
            (pops.WriteClickPosition(tap) as PopUpText)?.Play(TrainingTexts.OneDecimal(PlayerCharacter.SpeedComplete));
        }
        _lastTapTime = Time.time;
        if (_parts.tapTutorial is { IsShown: true } tutorial)
        {
            tutorial.Hide();
        }
    }

    public void HandlePayment(int amount)
    {
        if (_clicker is not { StateG: ClickerManager.StateGame.Clicker })
        {
            return;
        }
        if (_parts is { popUps: { } pops, moneyPopUp: { } money, moneyText: { } label })
        {
            (pops.WritePosition(money, label.transform.position) as PopUpText)?.Play(TrainingTexts.MoneyPopUp(amount));
        }
        GlobalSpeaker.Instance.PlayOneShot(_parts.paymentSound);
    }

    public void HandleDistance(float distance)
    {
        if (_parts.moneyFill is { } fill)
        {
            fill.fillAmount = distance / 10f;
        }
    }

    public void HandleStamina(float stamina)
    {
        if (_clicker is null)
        {
            return;
        }
        if (_parts.staminaBar is { } bar)
        {
            // Stamina changes every frame while running; its whole numbers much less often.
            var shown = (Mathf.Round(stamina), Mathf.Round(PlayerCharacter.StaminaComplete));
            if (shown != _shownStamina)
            {
                _shownStamina = shown;
                bar.Write(TrainingTexts.Stamina(stamina, PlayerCharacter.StaminaComplete));
            }
            bar.SetValue(_clicker.StaminaFill);
        }
        if (!_shownRunning)
        {
            _parts.recoveryRing?.SetFill(_clicker.StaminaFill);
        }
    }

    /// <summary>A tired runner gets the recovery ring until it runs again.</summary>
    public void HandleRun(bool running)
    {
        if (running == _shownRunning)
        {
            return;
        }
        _shownRunning = running;
        if (_parts.recoveryRing is { } ring)
        {
            ring.SetShown(!running);
            if (!running && _clicker is not null)
            {
                ring.SetFill(_clicker.StaminaFill);
            }
        }
        if (!running)
        {
            GlobalSpeaker.Instance.PlayOneShot(_parts.tiredSound);
        }
    }

    public void HandleMoney(int money)
    {
        if (_parts.moneyText is { } text)
        {
            text.text = TrainingTexts.Money(money);
        }
    }

    /// <summary>The dial follows the speed; its full scale is the speed, never below the floor.</summary>
    public void HandleSpeed(float speed)
    {
        _parts.speedometer?.SetSpeed(speed);
    }

    public void HandlePowerChange(int power)
    {
        if (_parts.powerText is { } text)
        {
            text.text = TrainingTexts.Power(PlayerData.Instance.Character.Power);
        }
        Pop(_parts.powerPanel);
    }

    public void HandleStaminaUpgrade()
    {
        Pop(_parts.staminaBar?.GetComponent<RectTransform>());
        _statsChanged = true;
    }

    public void HandleSpeedUpgrade()
    {
        Pop(_parts.speedometer?.GetComponent<RectTransform>());
        _statsChanged = true;
    }

    public void HandleMoneyUpgrade()
    {
        Pop(_parts.moneyText?.transform.parent?.gameObject.GetComponent<RectTransform>());
        _incomeUpgraded = true;
    }

    /// <summary>The dial's top follows the speed stat and the stamina bar's length full stamina.</summary>
    public void ShowStats()
    {
        var record = PlayerCharacter;
        _parts.speedometer?.SetMinSpeed(record.SpeedComplete * DialTopPerSpeed);
        _parts.staminaBar?.SetFull(record.StaminaComplete);
    }

    public void HandleTrainerActive(bool on)
    {
        if (on)
        {
            _parts.coachAdMarker?.SetActive(false);
            _perFrame -= CoachFill;
            _perFrame += CoachFill;
            return;
        }
        if (_parts.coachFill is { } fill)
        {
            fill.fillAmount = 0f;
        }
        _parts.coachAdMarker?.SetActive(true);
        _perFrame -= CoachFill;
        _parts.coachButton?.gameObject.SetActive(false);
    }

    public void OnClickOpenStartRace()
    {
        if (_swipeLock)
        {
            return;
        }
        var bought = UpgradeManager.Instance.GetSummaryLevel();
        if (bought < RaceUpgrades)
        {
            ShowLocked(_parts.raceButton, TrainingTexts.RaceLocked(bought, RaceUpgrades));
            return;
        }
        _clicker?.OpenRace();
        _swipeLock = true;
        ClearHighlight(_parts.raceButton);
        if (_raceLock)
        {
            _raceLock = false;
            ListenRaceLock(false);
            SetProgressButtonActiv(true);
        }
    }

    public void OnClickOpenStore()
    {
        if (_swipeLock)
        {
            return;
        }
        if (!_storeOpen)
        {
            ShowLocked(_parts.storeButton, TrainingTexts.StoreLocked);
            return;
        }
        if (_parts.giftButton is { ShopOpened: false } gift)
        {
            gift.OpenShop();
        }
        // Without a store screen to come back from, the view stays on training rather than
        // leaving the player stranded on the store camera.
        if (UIManager.Instance.storePanel is null)
        {
            return;
        }
        openStoreCamera?.Invoke();
        UIManager.Instance.SetActiveStorePanel(true);
        _swipeLock = true;
        ClearHighlight(_parts.storeButton);
    }

    public void OnClickGetTrainer()
    {
        var ads = GameServices.Ads;
        ads.SetRewardCallback(() => _clicker?.GetTrainer());
        ads.TryToShowRewardedAd(RewardedPlacement.get_coach_buff);
    }

    public void AdsTimerSetActive(bool active)
    {
        _perFrame -= CountdownTick;
        if (active)
        {
            _parts.countdownObject?.SetActive(true);
            _countdown = CountdownSeconds;
            _perFrame += CountdownTick;
            WriteCountdown("3");
            return;
        }
        _parts.countdownObject?.SetActive(false);
    }

    public void RaceLockCheck()
    {
        var summary = UpgradeManager.Instance.GetSummaryLevel();
        if (!_raceLock)
        {
            if (summary > 2)
            {
                SetShown(_parts.raceLockIcon, false);
                return;
            }
            _raceLock = PlayerData.Instance.RaceNumber == 0;
            if (!_raceLock)
            {
                SetShown(_parts.raceLockIcon, false);
                return;
            }
        }
        if (summary <= 2)
        {
            SetShown(_parts.raceLockIcon, true);
            return;
        }
        SetProgressButtonActiv(false);
        SetShown(_parts.raceLockIcon, false);
        PlayUnlockEffect(_parts.raceButton);
    }

    /// <summary>Dims the upgrade buttons (and makes them not interactable) or brings them back.</summary>
    public void SetProgressButtonActiv(bool value)
    {
        if (_parts.progressButtons is { } group)
        {
            group.alpha = value ? 1f : 0.5f;
            group.interactable = value;
        }
        if (_parts.cardsLock is { } catcher && catcher.gameObject.activeSelf == value)
        {
            catcher.gameObject.SetActive(!value);
        }
        if (value && _raceUnlockPulse is not null)
        {
            _raceUnlockPulse.Kill();
            _raceUnlockPulse = null;
            if (_parts.raceButton is { } race)
            {
                race.transform.localScale = Vector3.One;
            }
        }
    }

    /// <summary>A press on the dimmed upgrade cards: they wait for the first race.</summary>
    public void OnClickLockedCards() => ShowLocked(_parts.progressButtons?.GetComponent<RectTransform>(), TrainingTexts.CardsWaitForRace);

    private void ShowLocked(Component? control, string line)
    {
        var rect = control as RectTransform ?? control?.GetComponent<RectTransform>();
        if (rect is not null && _parts.lockedHint is { } hint)
        {
            hint.Show(rect, line);
        }
        GlobalSpeaker.Instance.UIPlayOneShot(_parts.tiredTapSound);
    }

    private void HandleItemChange(Game.Items.ItemData.Item item) => _statsChanged = true;

    private void ShowIncome()
    {
        if (_parts is { popUps: { } pops, moneyPopUp: { } money } && IncomeCard() is { } card)
        {
            // It rises off the card just bought, clear of the money counter it would hide.
            var amount = (int)MathF.Truncate(PlayerCharacter.IncomeComplete);
            (pops.WritePosition(money, card.transform.position) as PopUpText)?.Play(TrainingTexts.IncomeNow(amount));
        }
    }

    private UpgradeValueButton? IncomeCard()
    {
        var cards = GetComponentsInChildren<UpgradeValueButton>(includeInactive: true);
        for (var i = 0; i < cards.Count; i++)
        {
            if (cards[i].Type == UpgradeCharacterValue.ValueType.Income)
            {
                return cards[i];
            }
        }
        return null;
    }

    // The ad controller may be made after the panel; the start step tries again.
    private void ListenCoachOffer()
    {
        if (FindObjectOfType<AdController>() is not { } ads || WhileEnabled.Contains(ads, (Action<bool>)HandleCoachOffer))
        {
            return;
        }
        WhileEnabled.Listen(ads, static a => ref a.OnCoachTimerEnd, HandleCoachOffer);
    }

    private void HandleCoachOffer(bool show)
    {
        if (_parts.coachButton is { } coach && coach.gameObject.activeSelf != show)
        {
            coach.gameObject.SetActive(show);
        }
    }

    private void CoachFill()
    {
        if (_parts.coachFill is not { } fill || _clicker is null)
        {
            return;
        }
        var character = PlayerCharacter;
        var start = (float)character.trainerStartTime;
        var end = (float)character.trainerEndTime;
        fill.fillAmount = end > start ? 1f - (Clock.NowSecond - start) / (end - start) : 0f;
    }

    private void CountdownTick()
    {
        if (_countdown > 0f)
        {
            _countdown -= Time.deltaTime;
            WriteCountdown(TrainingTexts.Whole(_countdown));
        }
        if (_countdown <= 0f)
        {
            AdsTimerSetActive(false);
        }
    }

    private void WriteCountdown(string text)
    {
        if (_parts.countdownText is { } label)
        {
            label.text = text;
        }
    }

    private void ListenRaceLock(bool on)
    {
        var group = _raceLockListening ??= new Subscriptions(this, SubscriptionLife.WhileAlive);
        if (!on)
        {
            group.Clear();
            return;
        }
        if (group.Count > 0)
        {
            return;
        }
        var upgrades = UpgradeManager.Instance;
        group.Listen(upgrades.stamina, static u => ref u.OnUpgrade, RaceLockCheck);
        group.Listen(upgrades.boost, static u => ref u.OnUpgrade, RaceLockCheck);
        group.Listen(upgrades.income, static u => ref u.OnUpgrade, RaceLockCheck);
    }

    private void SetStoreLocked(bool locked)
    {
        _storeOpen = !locked;
        SetShown(_parts.storeLockIcon, locked);
    }

    private void PlayUnlockEffect(Button? button)
    {
        if (button is null)
        {
            return;
        }
        Pop(button.GetComponent<RectTransform>());
        Highlight(button);
        if (button == _parts.raceButton && _raceUnlockPulse is null)
        {
            _raceUnlockPulse = button.transform.TweenScale(1.12f, 0.45f).SetEase(Ease.Smooth).SetLoops(-1, LoopType.Yoyo).SetTarget(button);
        }
    }

    // The frame shows the newly opened control until that control is used.
    private void Highlight(Button button)
    {
        if (_highlighted == button || _parts.highlight is not { } frame || button.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }
        _highlighted = button;
        frame.Set(rect);
        _parts.highlightSound?.Speak();
    }

    private void ClearHighlight(Button? button)
    {
        if (button is null || _highlighted != button)
        {
            return;
        }
        _highlighted = null;
        _parts.highlight?.Reset();
    }

    private static void Pop(RectTransform? target)
    {
        if (target is null)
        {
            return;
        }
        var t = target.transform;
        Tween.Sequence()
            .Append(t.TweenScale(1.4f, 0.1f).SetEase(Ease.Back))
            .Append(t.TweenScale(1f, 0.1f).SetEase(Ease.Smooth))
            .SetTarget(target);
    }

    private static void SetShown(Image? image, bool shown)
    {
        if (image is not null && image.gameObject.activeSelf != shown)
        {
            image.gameObject.SetActive(shown);
        }
    }

    private CharacterData PlayerCharacter => _clicker?.Character ?? PlayerData.Instance.Character;

    private SaveFileStore Saves => World.GetRequiredService<SaveFileStore>();
}
