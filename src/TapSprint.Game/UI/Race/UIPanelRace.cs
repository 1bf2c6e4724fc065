using TapSprint.Engine.Animation;
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.UI;
using TapSprint.Game.Race;
using TapSprint.Game.UI.Widgets;

namespace TapSprint.Game.UI.Race;

/// <summary>
/// The race screen: the prepare phase with the race title and the drink offer, the tap countdown
/// ending in "GO!", then the speedometer, stamina, distance, the last 30 seconds and the place bar.
/// </summary>
public sealed class UIPanelRace : UIPanel
{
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
    private int _waitTime;
    internal float _timeStep;
    private float _speedAlpha;

    /// <summary>The place bar.</summary>
    public UIPlaceManager? UIPlace => _uiPlace;

    /// <summary>The race being shown.</summary>
    public RaceController? RaceController => _raceController;

    /// <summary>Target opacity of the speed glow, 0 to 1.</summary>
    public float SpeedAlpha => _speedAlpha;

    /// <summary>Follows the race's speed, distance, stamina and clock.</summary>
    public void Listen(RaceController raceController) => _raceController = raceController;

    /// <summary>Stops following the race.</summary>
    public void Unlisten() => _raceController = null;

    /// <summary>The prepare phase: title, drink offer, then <paramref name="wait"/> counts.</summary>
    public void StartPrepareTimer(int wait, Action? animateCallback, Action? callback)
    {
        _waitTime = wait;
        OnAnimateCallback = animateCallback;
        OnPrepareTimerComplete = callback;
    }

    /// <summary>Leaves the drink offer and starts the prepare counts.</summary>
    public void ContinuePrepareTimer()
    {
    }

    /// <summary>The tap countdown from <paramref name="wait"/> to "GO!".</summary>
    public void StartClickTimer(int wait, Action? callback)
    {
        _waitTime = wait;
        OnClickerTimer = callback;
    }

    /// <summary>Asks for a stamina drink for a rewarded ad.</summary>
    public void ClickGetEnergyDrink()
    {
    }

    /// <summary>Asks for a speed drink for a rewarded ad.</summary>
    public void ClickGetSpeedDrink()
    {
    }

    /// <summary>Leaves the race for training.</summary>
    public void OnClickBack()
    {
    }

    /// <summary>Follows the player's tiredness with the tap hint.</summary>
    public void StaminaClickTutorialActivate(bool value)
    {
    }

    /// <summary>Pulses the stamina bar.</summary>
    public void StaminaClickAnimate()
    {
    }

    /// <summary>Target opacity of the speed glow.</summary>
    public void SetSpeedBorderValue(float value) => _speedAlpha = value;

    /// <summary>Writes the money text.</summary>
    public void HandleMoney(int value)
    {
    }
}
