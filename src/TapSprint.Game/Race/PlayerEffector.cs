using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering;
using TapSprint.Game.Audio;
using TapSprint.Game.Platform;
using TapSprint.Game.Training;
using TapSprint.Game.UI;
using TapSprint.Game.UI.Race;
using TapSprint.Game.UI.Widgets;

namespace TapSprint.Game.Race;

/// <summary>
/// The player's racer as the player feels it: shakes, flashes and pops for punches given and
/// taken, for a full focus ring and for tiring and resting; the stamina a punch earns; and, while
/// tired, stamina for every tap. It also plays the phone's haptics for punches, hits, sips,
/// catches and launches.
/// </summary>
public sealed class PlayerEffector : Behaviour
{
    /// <summary>Share of full stamina a tap gives back while tired.</summary>
    public const float TapStaminaShare = 1f / 20f;

    internal CharacterRace? _character;
    internal FeedbackPlayer? _punch;
    internal FeedbackPlayer? _setPunch;
    internal FeedbackPlayer? _tiredClick;
    internal FeedbackPlayer? _staminaFull;
    internal FeedbackPlayer? _staminaEmpty;
    internal FeedbackPlayer? _startRun;
    internal Template? _staminaUpText;
    internal AudioClip? _staminaFullSound;
    internal AudioClip? _staminaEmptySound;
    internal AudioClip? _startRunSound;

    /// <summary>Played when a ramp throws the player's racer into the air.</summary>
    internal FeedbackPlayer? _launch;

    internal AudioClip? _launchSound;

    /// <summary>The thud of a punch taken.</summary>
    internal AudioClip? _hitSound;

    private Subscriptions? _tiredTaps;

    /// <summary>The racer this effector belongs to.</summary>
    public CharacterRace? Character => _character;

    /// <summary>Whether taps give stamina now (while tired).</summary>
    public bool TapsGiveStamina => _tiredTaps is { Count: > 0 };

    protected override void Awake()
    {
        gameObject.AddComponent<Effects.CalmFeedback>();
        _character = GetComponentInParent<CharacterRace>();
        if (_character is not { } racer)
        {
            return;
        }
        WhileAlive.Listen(racer, static r => ref r.OnSetPunch, HandleSetPunch);
        WhileAlive.Listen(racer, static r => ref r.OnPunch, HandlePunch);
        WhileAlive.Listen(racer, static r => ref r.OnTiredChange, HandleTired);
        WhileAlive.Listen(racer, static r => ref r.OnFocusPerfect, HandleFocusPerfect);
        WhileAlive.Listen(racer, static r => ref r.OnDrink, HandleDrink);
        WhileAlive.Listen(racer, static r => ref r.OnItemTaken, HandleItemTaken);
        WhileAlive.Listen(racer, static r => ref r.OnLaunch, HandleLaunch);
        if (racer.Tired)
        {
            HandleTired(true);
        }
    }

    /// <summary>The player punched: a jolt, the stamina reward popping up over the rival.</summary>
    public void HandleSetPunch(CharacterRace.TargetRacer entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        _setPunch?.Play();
        Hud?.StaminaClickAnimate();
        Vibrate(HapticPreset.LightImpact);
        if (_character is not { } racer)
        {
            return;
        }
        var gain = racer.StaminaUpPunch();
        if (_staminaUpText is not null && TrainingServices.Popups is { } pops && entry.character.IsAlive())
        {
            (pops.WriteWorld(_staminaUpText, TrainingServices.GetCurvePos(entry.character.transform.position)) as PopUpText)?.Play(ItemDrink.GainText(gain));
        }
    }

    /// <summary>A full ring: the chase starts.</summary>
    public void HandleFocusPerfect(CharacterRace.TargetRacer entry)
    {
        _startRun?.Play();
        Play(_startRunSound);
    }

    /// <summary>Tired: taps now give stamina. Rested: they no longer do.</summary>
    public void HandleTired(bool value)
    {
        if (_character is not { } racer)
        {
            return;
        }
        _tiredTaps ??= new Subscriptions(this, SubscriptionLife.WhileAlive);
        _tiredTaps.Clear();
        if (value)
        {
            _tiredTaps.Listen(racer, static r => ref r.OnClick, HandleStaminaUpClick);
            Play(_staminaEmptySound);
            _staminaEmpty?.Play();
        }
        else
        {
            Play(_staminaFullSound);
            _staminaFull?.Play();
        }
    }

    /// <summary>A tap while tired: a twentieth of full stamina back, shown at the finger.</summary>
    public void HandleStaminaUpClick()
    {
        if (_character is not { } racer)
        {
            return;
        }
        Hud?.StaminaClickAnimate();
        racer.OnClickAnimate();
        var gain = racer.StaminaFull * TapStaminaShare;
        if (_staminaUpText is not null && TrainingServices.Popups is { } pops)
        {
            (pops.WriteClickPosition(_staminaUpText) as PopUpText)?.Play(ItemDrink.GainText(gain));
        }
        racer.Stamina += gain;
        _tiredClick?.Play();
    }

    /// <summary>The player was punched.</summary>
    public void HandlePunch()
    {
        _punch?.Play();
        if (_hitSound is not null && _character is { } racer)
        {
            TrainingServices.Speaker?.PlayPunch(_hitSound, racer.transform.position);
        }
        Vibrate(HapticPreset.MediumImpact);
    }

    private void HandleDrink() => Vibrate(HapticPreset.Selection);

    private void HandleItemTaken(Item item) => Vibrate(HapticPreset.LightImpact);

    private void HandleLaunch()
    {
        _launch?.Play();
        Play(_launchSound);
        Vibrate(HapticPreset.MediumImpact);
    }

    private static UIPanelRace? Hud => UIManager.HasInstance ? UIManager.Instance.race as UIPanelRace : null;

    private static void Vibrate(HapticPreset preset)
    {
        if (VibrateManager.HasInstance)
        {
            VibrateManager.Instance.Vibrate((int)preset);
        }
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null)
        {
            TrainingServices.Speaker?.PlayOneShot(clip, transform.position);
        }
    }
}
