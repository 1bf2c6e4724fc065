using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.UI;
using TapSprint.Game.Audio;
using TapSprint.Game.Progression;
using TapSprint.Game.UI.Widgets;

namespace TapSprint.Game.UI.Training;

/// <summary>The scene references of the training panel, set by the scene builder.</summary>
public sealed class TrainingPanelParts
{
    public StaminaBar? staminaBar;
    public UISpeedometr? speedometer;

    public KeyAddAnimation? keyAddAnimation;
    public Image? moneyFill;
    public Text? moneyText;
    public Text? powerText;
    public RectTransform? powerPanel;
    public Text? keysText;
    public PopUpManager? popUps;
    public Template? tapPopUp;
    public Template? moneyPopUp;
    public AudioClip? paymentSound;
    public TapTutorial? tapTutorial;
    public Button? coachButton;
    public BonusButton? coachBonus;
    public Image? coachFill;
    public GameObject? coachAdMarker;
    public Button? storeButton;
    public Image? storeLockIcon;
    public UpgradeNotification? storeBadge;
    public Button? raceButton;
    public Image? raceLockIcon;
    public GiftButton? giftButton;
    public CanvasGroup? progressButtons;
    public Text? countdownText;
    public GameObject? countdownObject;

    /// <summary>Says how a locked control opens when it is pressed.</summary>
    public LockedHint? lockedHint;

    /// <summary>Catches presses on the upgrade cards while they wait for the first race.</summary>
    public Button? cardsLock;
    public CounterHint? powerHint;
    public CounterHint? keysHint;
    public Button? powerButton;
    public Button? keysButton;
    public RecoveryRing? recoveryRing;

    /// <summary>The frame that glides onto a control as it unlocks, and away once it is used.</summary>
    public UiMask? highlight;

    /// <summary>Says that the frame has found its control.</summary>
    public SpeakSender? highlightSound;

    /// <summary>The dull answer to a tap while the runner is tired.</summary>
    public AudioClip? tiredTapSound;

    /// <summary>Played when the runner's stamina runs out.</summary>
    public AudioClip? tiredSound;
}
