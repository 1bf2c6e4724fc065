using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.UI;

namespace TapSprint.Game.UI.Training;

/// <summary>The scene references of the training panel, set by the scene builder.</summary>
public sealed class TrainingPanelParts
{
    public Image? staminaFill;
    public Text? staminaText;
    public RectTransform? staminaBar;
    public RectTransform? speedometer;
    public Transform? speedNeedle;
    public Text? speedText;

    /// <summary>Hands the speed to the dial.</summary>
    public Action<float>? setSpeed;

    /// <summary>Flies a won key between two points.</summary>
    public Action<System.Numerics.Vector3, System.Numerics.Vector3>? keyFlight;

    public Image? moneyFill;
    public Text? moneyText;
    public Text? powerText;
    public RectTransform? powerPanel;
    public Text? keysText;
    public TrainingPopUps? popUps;
    public AudioClip? paymentSound;
    public TapTutorial? tapTutorial;
    public Button? coachButton;
    public Image? coachFill;
    public GameObject? coachAdMarker;
    public Button? storeButton;
    public Image? storeLockIcon;
    public Button? raceButton;
    public Image? raceLockIcon;
    public CanvasGroup? progressButtons;
    public Text? countdownText;
    public GameObject? countdownObject;
}
