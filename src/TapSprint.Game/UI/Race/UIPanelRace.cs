/*
 * Runs the race screen in two countdowns and then mirrors the race's readouts. StartPrepareTimer
 * resets the screen and shows the drink offer, ContinuePrepareTimer starts PrepareCount, and
 * StartClickTimer starts ClickCount, which ends at "GO!". Both counts hang on OnUpdate, which
 * Update invokes each frame, and share _waitTime and _timeStep, so one must be off before the
 * other runs. Listen connects the Handle methods to a RaceController, and Unlisten or disabling
 * the panel disconnects them. A rewarded drink returns through GrantDrink, which also moves the
 * prepare phase on.
 */
using System.Numerics;
using TapSprint.Engine.Animation;
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Tweening;
using TapSprint.Engine.UI;
using TapSprint.Game.Audio;
using TapSprint.Game.Core;
using TapSprint.Game.Progression;
using TapSprint.Game.Race;
using TapSprint.Game.Services;
using TapSprint.Game.Training;
using TapSprint.Game.UI.Widgets;
using TapSprint.Game.WorldLook;

namespace TapSprint.Game.UI.Race;

/// <summary>
/// The race screen: the prepare phase with the race title and the drink offer, the tap countdown
/// ending in "GO!", then the speedometer, stamina, distance, the last 30 seconds and the place bar.
/// </summary>
public sealed class UIPanelRace : UIPanel
{
    /// <summary>
    /// RaceLabelMotion reads this same animator flag: false lets the title pop in, true starts its
    /// delayed exit.
    /// </summary>
    public const string CloseParameter = "Close";
    public const string GoText = "GO!";
    public const string TapHintText = "CLICK\n<size=25>TO SPEED UP";
    public const string StaminaHintText = "CLICK\n<size=25>TO STAMINA";

    /// <summary>Seconds of the black bars fading out once the prepare phase moves.</summary>
    public const float CinematicFade = 4f;

    /// <summary>The remaining race time shows from this many seconds on.</summary>
    public const float LastSeconds = 30f;

    /// <summary>Seconds the hint panel stays up after "GO!".</summary>
    public const float TutorSeconds = 3f;

    /// <summary>Raised when the four prepare counts are over (the tap stage).</summary>
    public Action? OnPrepareTimerComplete;

    /// <summary>Raised when the prepare phase starts moving (the opening camera flight).</summary>
    public Action? OnAnimateCallback;

    /// <summary>Raised at "GO!" (the race stage).</summary>
    public Action? OnClickerTimer;

    /// <summary>Timer work run each frame.</summary>
    public Action? OnUpdate;

    private RaceController? _raceController;
    internal Text? _diactance;
    internal Text? _money;
    internal Text? _staminaText;
    internal Text? _prepareTimeText;
    internal Text? _raceTime;
    internal Image? _staminaFill;
    internal Image? _distanceFill;
    internal PopUpText? _moneyText;
    internal AudioClip? _moneyTick;
    internal UISpeedometr? _speedometr;
    internal UIPlaceManager? _uiPlace;
    internal AudioClip? _tickPrepareSound;
    internal AudioClip? _tickClickSound;
    internal AudioClip? _finishClickSound;
    internal WindowToggle? _clickWindow;
    internal WindowToggle? _itemPanel;
    internal Image? _speedBorderImage;
    internal GameObject? _raceUpUI;
    internal Animator? _raceLabelAnimator;
    internal Text? _raceLabelText;
    internal Image? _cinematicBorder;
    internal UIPanel? _tutor;
    internal Text? _clickTutorialText;
    public StaminaBar? staminaBar;
    /// <summary>
    /// Counts left in whichever countdown is running; ClickCount takes it down to -1 to mark its
    /// end.
    /// </summary>
    private int _waitTime;
    /// <summary>
    /// Seconds gathered towards the next count, set back to 0 at each count and at the start of
    /// each countdown.
    /// </summary>
    internal float _timeStep;
    /// <summary>
    /// Update eases the glow's opacity and the speedometer's size towards this value, so setting it
    /// changes nothing at once.
    /// </summary>
    private float _speedAlpha;

    /// <summary>
    /// Held as fields so that adding to and removing from OnUpdate reuse one delegate each.
    /// </summary>
    private readonly Action _prepareCount;
    private readonly Action _clickCount;
    private bool _listening;
    /// <summary>
    /// Set once the counts have begun and cleared by StartPrepareTimer, so the phase can start once
    /// per race.
    /// </summary>
    private bool _prepareMoving;
    private Tween? _cinematicFade;
    private Routine? _tutorHide;
    /// <summary>
    /// These remember the last number written, so the handlers can run often and touch a text just
    /// when its number changes.
    /// </summary>
    private readonly HudNumber _distanceValue = new();
    private readonly HudNumber _staminaValue = new();
    private readonly HudNumber _staminaFullValue = new();
    private readonly HudNumber _remainingValue = new();
    private readonly HudNumber _moneyValue = new();
    /// <summary>
    /// Mirrors whether the clock text is active, so it is switched when the 30 second line is
    /// crossed and not on every tick.
    /// </summary>
    private bool _remainingShown;

    public UIPanelRace()
    {
        _prepareCount = PrepareCount;
        _clickCount = ClickCount;
    }

    /// <summary>The place bar.</summary>
    public UIPlaceManager? UIPlace => _uiPlace;

    /// <summary>The race being shown.</summary>
    public RaceController? RaceController => _raceController;

    /// <summary>Target opacity of the speed glow, 0 to 1.</summary>
    public float SpeedAlpha => _speedAlpha;

    /// <summary>The countdown value.</summary>
    public int WaitTime => _waitTime;

    /// <summary>Whether the panel follows a race's readouts.</summary>
    public bool Listening => _listening;

    /// <summary>Follows the race's speed, distance, stamina and clock.</summary>
    public void Listen(RaceController raceController)
    {
        ArgumentNullException.ThrowIfNull(raceController);
        // Leaves the earlier race first; otherwise two races could drive the same bars, or one
        // race could drive them twice.
        Unlisten();
        _raceController = raceController;
        raceController.OnSpeed += HandleSpeed;
        raceController.OnDistanceChange += HandleDistance;
        raceController.OnStamina += HandleStamina;
        raceController.OnRaceTime += HandleRaceTimeChange;
        _listening = true;
    }

    /// <summary>Stops following the race.</summary>
    public void Unlisten()
    {
        // The reference itself is kept, so RaceController still gives the last race afterwards.
        // Removing a handler that is not attached does nothing, so repeated calls are harmless.
        if (_raceController is { } race)
        {
            race.OnSpeed -= HandleSpeed;
            race.OnDistanceChange -= HandleDistance;
            race.OnStamina -= HandleStamina;
            race.OnRaceTime -= HandleRaceTimeChange;
        }
        _listening = false;
    }

    /// <summary>The prepare phase: title, drink offer, then <paramref name="wait"/> counts.</summary>
    public void StartPrepareTimer(int wait, Action? animateCallback, Action? callback)
    {
        // A race left in mid-count may still have its count attached, and it would go on lowering
        // the new _waitTime.
        OnUpdate -= _prepareCount;
        OnUpdate -= _clickCount;
        SetShown(_clickWindow, false);
        _raceUpUI?.SetActive(false);
        staminaBar?.SetActiveColor(true);
        // A hide still pending from the last race could otherwise close the hint panel during this
        // one.
        StopRoutine(_tutorHide);
        _tutor?.SetActive(false);
        _remainingShown = false;
        _raceTime?.gameObject.SetActive(false);
        // Forgets the last race's numbers, so this race's first readouts are written even when
        // they happen to be equal.
        _remainingValue.Reset();
        _distanceValue.Reset();
        _staminaValue.Reset();

        // A fade left over from the last race would keep lowering the opacity set below.
        _cinematicFade?.Kill();
        if (_cinematicBorder is not null)
        {
            _cinematicBorder.alpha = 1f;
            _cinematicBorder.gameObject.SetActive(true);
        }

        var raceNumber = PlayerData.Instance.RaceNumber;
        if (_raceLabelText is not null)
        {
            _raceLabelText.text = RaceTitle(raceNumber, CurrentRaceName());
            _raceLabelText.gameObject.SetActive(true);
        }
        _raceLabelAnimator?.SetBool(CloseParameter, false);

        // Has to be at least 1, because PrepareCount completes on reaching exactly 0. With 4, the
        // counts go 3, 2, 1, 0 and the callback comes at the fourth.
        _waitTime = wait;
        if (_prepareTimeText is not null)
        {
            _prepareTimeText.text = string.Empty;
            _prepareTimeText.gameObject.SetActive(true);
        }
        _timeStep = 0f;
        OnAnimateCallback = animateCallback;
        OnPrepareTimerComplete = callback;
        // Must be cleared before the call at the end of this method, or ContinuePrepareTimer would
        // return at once.
        _prepareMoving = false;

        SetShown(_itemPanel, true);
        _speedometr?.gameObject.SetActive(false);

        // The very first race goes straight on without waiting at the drink offer. This stays
        // last, as the counts need the callbacks and timer set above.
        if (raceNumber == 0)
        {
            ContinuePrepareTimer();
        }
    }

    /// <summary>Leaves the drink offer and starts the prepare counts.</summary>
    public void ContinuePrepareTimer()
    {
        // the skip control and a late drink reward may both arrive; the counts run once
        if (_prepareMoving)
        {
            return;
        }
        // Set before the callback runs, so a callback that leads back here cannot start the phase
        // twice.
        _prepareMoving = true;
        _raceLabelAnimator?.SetBool(CloseParameter, true);
        OnAnimateCallback?.Invoke();
        // The local copy is what the completion handler switches off, so it stays tied to the
        // image that was faded.
        if (_cinematicBorder is { } border)
        {
            _cinematicFade?.Kill();
            _cinematicFade = Tween.Alpha(border, 0f, CinematicFade)
                .SetEase(Ease.Smooth)
                .SetTarget(border)
                .OnComplete(() => border.gameObject.SetActive(false));
        }
        // From the next invocation of OnUpdate the prepare counts run; until here _waitTime stands
        // still, however long the offer is open.
        OnUpdate += _prepareCount;
        SetShown(_itemPanel, false);
        if (GlobalSpeaker.HasInstance)
        {
            GlobalSpeaker.Instance.SlowChangeVolumeMusic(0f, 5f);
        }
    }

    /// <summary>The tap countdown from <paramref name="wait"/> to "GO!".</summary>
    public void StartClickTimer(int wait, Action? callback)
    {
        _speedometr?.gameObject.SetActive(true);
        if (_clickTutorialText is not null)
        {
            _clickTutorialText.text = TapHintText;
        }
        SetShown(_clickWindow, true);

        _waitTime = wait;
        if (_prepareTimeText is not null)
        {
            // The starting number is written here because ClickCount writes numbers only after
            // lowering them.
            _prepareTimeText.text = HudNumber.Small(wait);
            _prepareTimeText.gameObject.SetActive(true);
        }
        UiSound(_tickPrepareSound);

        _timeStep = 0f;
        OnClickerTimer = callback;
        // the counts share the countdown value, so only one may run
        OnUpdate -= _prepareCount;
        OnUpdate -= _clickCount;
        // Removing before adding leaves exactly one ClickCount attached, even if this is called
        // twice; two would count at double speed.
        OnUpdate += _clickCount;
        _raceLabelText?.gameObject.SetActive(false);
    }

    /// <summary>Asks for a stamina drink for a rewarded ad.</summary>
    public void ClickGetEnergyDrink() => AskDrink(RewardedPlacement.get_stamina_drink);

    /// <summary>Asks for a speed drink for a rewarded ad.</summary>
    public void ClickGetSpeedDrink() => AskDrink(RewardedPlacement.get_speed_drink);

    /// <summary>Leaves the race for training.</summary>
    public void OnClickBack()
    {
        if (GlobalSpeaker.HasInstance)
        {
            GlobalSpeaker.Instance.StartClickerMusic();
        }
        ClickerManager.Instance.OpenClicker();
    }

    /// <summary>Follows the player's tiredness with the tap hint.</summary>
    public void StaminaClickTutorialActivate(bool value)
    {
        // The text changes only when the hint is being shown, so a closing window keeps the words
        // it had.
        if (value && _clickTutorialText is not null)
        {
            _clickTutorialText.text = StaminaHintText;
        }
        SetShown(_clickWindow, value);
    }

    /// <summary>Pulses the stamina bar.</summary>
    public void StaminaClickAnimate()
    {
        if (staminaBar is null)
        {
            return;
        }
        var t = staminaBar.transform;
        // A new pulse replaces one still running. It may begin from a half-grown size, but it
        // still ends at 1, so repeated pulses don't add up.
        Tween.Kill(t);
        Tween.Sequence()
            .Append(t.TweenScale(1.4f, 0.1f).SetEase(Ease.Smooth))
            .Append(t.TweenScale(1f, 0.05f).SetEase(Ease.Smooth))
            .SetTarget(t);
    }

    /// <summary>Target opacity of the speed glow.</summary>
    public void SetSpeedBorderValue(float value) => _speedAlpha = value;

    /// <summary>Writes the money text.</summary>
    public void HandleMoney(int value)
    {
        // The text is tested first, so with no text the value is not noted as written.
        if (_money is not null && _moneyValue.Changed(value))
        {
            _money.text = "$ " + _moneyValue.Text;
        }
    }

    /// <summary>The speedometer follows the player's speed.</summary>
    public void HandleSpeed(float value) => _speedometr?.SetSpeed(value);

    /// <summary>The distance bar and the distance covered.</summary>
    public void HandleDistance(float value)
    {
        if (_distanceFill is not null)
        {
            _distanceFill.fillAmount = value;
        }
        // The value is the covered share of the track, used as it is for the bar and multiplied
        // for the number: 0.25 of a FullDistance of 400 writes 100.
        var full = _raceController is { } race ? race.FullDistance : 0f;
        if (_diactance is not null && _distanceValue.Changed(Mathf.RoundToInt(full * value)))
        {
            _diactance.text = _distanceValue.Text;
        }
    }

    /// <summary>The stamina bar and its count.</summary>
    public void HandleStamina(float value)
    {
        var full = _raceController?.Player is { } player ? player.StaminaFull : 0f;
        if (_staminaFill is not null)
        {
            // With no player, or a full stamina of 0, the bar is empty and the division is
            // avoided.
            _staminaFill.fillAmount = full > 0f ? MathF.Max(0f, value) / full : 0f;
        }
        // a drained racer can run below zero; the count stops at empty
        var current = _staminaValue.Changed(Mathf.RoundToInt(MathF.Max(0f, value)));
        // Both checks run before the test below, because joining them with || directly would skip
        // the second and leave an old full value in the text.
        var whole = _staminaFullValue.Changed(Mathf.RoundToInt(full));
        if (_staminaText is not null && (current || whole))
        {
            _staminaText.text = _staminaValue.Text + "/" + _staminaFullValue.Text;
        }
    }

    /// <summary>The remaining time, shown for the last 30 seconds.</summary>
    public void HandleRaceTimeChange(float value)
    {
        // The event carries elapsed time, so it is turned round here: a RaceTime of 90 with 61.5
        // elapsed leaves 28.5, which is within the last 30 and is cut to 28 before being written.
        var limit = _raceController is { } race ? race.RaceTime : 0f;
        var remaining = limit - value;
        var show = remaining <= LastSeconds;
        if (show != _remainingShown)
        {
            _remainingShown = show;
            _raceTime?.gameObject.SetActive(show);
        }
        if (show && _raceTime is not null && _remainingValue.Changed(Clock.GetSecond((int)remaining)))
        {
            _raceTime.text = "0:" + _remainingValue.Text;
        }
    }

    /// <summary>"RACE n" and the location's race name below it.</summary>
    public static string RaceTitle(int raceNumber, string raceName) =>
        "RACE " + (raceNumber + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n<size=40><dangle>" + raceName;

    protected override void OnDisable()
    {
        base.OnDisable();
        // A hidden panel stops reacting to the race, so Listen has to be called again for the next
        // showing.
        Unlisten();
    }

    protected override void Update()
    {
        // The share of the remaining gap closed this frame: 0.2 at a frame of 0.02 seconds, and
        // the whole gap from 0.1 seconds up, so a slow frame cannot overshoot.
        var f = Mathf.Clamp01(Time.deltaTime * 10f);
        if (_speedBorderImage is not null)
        {
            var a = _speedBorderImage.alpha;
            if (a != _speedAlpha)
            {
                // Easing by a share never quite arrives, so the last 0.0001 is snapped; the test
                // above then holds and the writes stop.
                _speedBorderImage.alpha = MathF.Abs(_speedAlpha - a) < 1e-4f ? _speedAlpha : a + (_speedAlpha - a) * f;
            }
        }
        if (_speedometr is not null)
        {
            var t = _speedometr.transform;
            var s = t.localScale.X;
            // The speedometer grows with the glow, from size 1 at 0 to 1.8 at full, with 1.4
            // halfway.
            var target = 1f + 0.8f * _speedAlpha;
            if (s != target)
            {
                t.localScale = new Vector3(MathF.Abs(target - s) < 1e-4f ? target : s + (target - s) * f);
            }
        }
        // A count may detach itself or attach the other during this call: delegates are immutable,
        // so the list being invoked is unaffected and the change applies from the next frame.
        OnUpdate?.Invoke();
    }

    private void PrepareCount()
    {
        // The count falls on the frame after the sum passes 1, and the excess is dropped, so each
        // count lasts slightly more than a second.
        if (_timeStep <= 1f)
        {
            _timeStep += Time.deltaTime;
            return;
        }
        _timeStep = 0f;
        _waitTime--;
        if (_waitTime == 0)
        {
            OnUpdate -= _prepareCount;
            // Comes before the callback, since a callback that starts the tap countdown turns this
            // same text on again.
            HideCountdown();
            OnPrepareTimerComplete?.Invoke();
        }
    }

    private void ClickCount()
    {
        // Reached one count after "GO!", which keeps that word up for about a second before the
        // text is cleared.
        if (_waitTime < 0)
        {
            OnUpdate -= _clickCount;
            HideCountdown();
            return;
        }
        if (_timeStep <= 1f)
        {
            _timeStep += Time.deltaTime;
            return;
        }
        _timeStep = 0f;
        // The branches below go by the value before the step. From 3, the steps write 2, then 1,
        // then "GO!", and the last step from 0 to -1 writes nothing.
        var old = _waitTime;
        _waitTime--;
        if (old > 1)
        {
            if (_prepareTimeText is not null)
            {
                _prepareTimeText.text = HudNumber.Small(_waitTime);
            }
            UiSound(_tickClickSound);
            // The race music begins as the number 4 appears, so the countdown has to start from 5
            // or more to reach it.
            if (_waitTime == 4 && GlobalSpeaker.HasInstance)
            {
                GlobalSpeaker.Instance.StartRaceMusic();
            }
        }
        if (old == 1)
        {
            _raceUpUI?.SetActive(true);
            if (_prepareTimeText is not null)
            {
                _prepareTimeText.text = GoText;
            }
            SetShown(_clickWindow, false);
            // The race stage begins in this callback, on the same frame that "GO!" is written.
            OnClickerTimer?.Invoke();
            UiSound(_finishClickSound);
            ShowTutor();
        }
    }

    private void ShowTutor()
    {
        if (_tutor is null)
        {
            return;
        }
        _tutor.SetActive(true);
        StopRoutine(_tutorHide);
        var tutor = _tutor;
        // With the panel inactive no timed hide is started; the hint then stays until
        // StartPrepareTimer closes it.
        _tutorHide = gameObject.activeInHierarchy ? Invoke(() => tutor.SetActive(false), TutorSeconds) : null;
    }

    private void HideCountdown()
    {
        if (_prepareTimeText is not null)
        {
            _prepareTimeText.text = string.Empty;
            _prepareTimeText.gameObject.SetActive(false);
        }
    }

    private void AskDrink(RewardedPlacement placement)
    {
        // The race is remembered at the time of asking, so a reward that comes back later can be
        // matched with the race on screen.
        var race = _raceController;
        var ads = GameServices.Ads;
        // Registered before the ad is shown, so the reward has somewhere to go as soon as it is
        // earned.
        ads.SetRewardCallback(() => GrantDrink(race, placement));
        ads.TryToShowRewardedAd(placement);
    }

    private void GrantDrink(RaceController? race, RewardedPlacement placement)
    {
        // the player may have left the race while the ad played
        if (!race.IsAlive() || race != _raceController)
        {
            return;
        }
        // Any placement other than the speed drink gives the energy drink, so a new kind of drink
        // needs its own branch.
        if (placement == RewardedPlacement.get_speed_drink)
        {
            race.AddSpeedDrink();
        }
        else
        {
            race.AddEnergyDrink();
        }
        if (CharacterManager.HasInstance)
        {
            CharacterManager.Instance.enemyDirector.ResetBoost();
        }
        // Does nothing if the player has already skipped the offer; the drink is still granted.
        ContinuePrepareTimer();
    }

    private static string CurrentRaceName() =>
        WorldManager.HasInstance && WorldManager.Instance.Locations.Count > 0 ? WorldManager.Instance.GetCurrentLocation().raceName : string.Empty;

    private static void UiSound(AudioClip? clip)
    {
        if (clip is not null && GlobalSpeaker.HasInstance)
        {
            GlobalSpeaker.Instance.UIPlayOneShot(clip);
        }
    }

    /// <summary>
    /// Lets callers pass a window that may not be assigned, in which case nothing happens.
    /// </summary>
    private static void SetShown(WindowToggle? window, bool value)
    {
        if (window is null)
        {
            return;
        }
        if (value)
        {
            window.Show();
        }
        else
        {
            window.Hide();
        }
    }
}
