/*
 * Turns speed, run, tap, upgrade and transport events into animator parameters, particles, sounds
 * and changes of the model's scale. Init subscribes the handlers and then calls some of them
 * directly, so the runner shows its present state before the first event arrives. The model's
 * scale has two writers: the short squash sequences started by taps and upgrades, and the tired
 * slump that Update computes each frame. They share _squash and _tired: Update leaves the scale
 * alone while a squash plays, and becoming tired kills the running squash so the slump can take
 * over.
 */
using System.Numerics;
using TapSprint.Engine.Animation;
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Particles;
using TapSprint.Engine.Tweening;
using TapSprint.Game.Core;
using TapSprint.Game.Items;
using TapSprint.Game.Items.Equipment;
using TapSprint.Game.Progression;

namespace TapSprint.Game.Training;

/// <summary>
/// The runner on the treadmill: runs, squashes on taps and grows with its levels. A tired runner
/// pants and slumps, shorter and wider with a heavy breath, until it runs again; taps then get no
/// squash and no speed-up sound, since they do not speed it up.
/// </summary>
public sealed class ClickerCharacter : Behaviour
{
    public const string SpeedParameter = "Speed";
    public const string PantParameter = "Pant";
    public const string GradeTrigger = "Grade";
    public const string PunchTrigger = "Punch";
    public const string AngryTrigger = "Angry";
    public const string CryTrigger = "Cry";

    public Animator? _animator;
    public SkeletMorpher? morpher;
    public Transform? _targetForCam;
    public SpeedParticleActivator[] _runParticles = [];
    public AudioClip? _speedUp;
    public ParticleEffect? _transportChangeParticle;
    public AudioClip? _transportChangeSound;
    public CharacterCustomizer? _customizer;
    public TrainigSceneManager? _trainigScene;
    public bool _groundDust;

    /// <summary>The animated model the squashes scale.</summary>
    public Transform? _model;

    /// <summary>The model's scale when fully slumped, before the breath.</summary>
    public static readonly Vector3 SlumpScale = new(1.08f, 0.84f, 1.08f);

    /// <summary>How fast the runner slumps and straightens up, per second.</summary>
    public const float SlumpRate = 6f;

    /// <summary>
    /// The last squash started, null until the first one; Update asks it whether the scale is
    /// currently taken.
    /// </summary>
    private Sequence? _squash;
    private CharacterData? _record;
    private bool _tired;
    private float _slump;
    /// <summary>
    /// Seconds spent slumped or straightening up. It is not reset between spells, which causes no
    /// jump because the breath is multiplied by the slump.
    /// </summary>
    private float _breath;

    /// <summary>How far the runner is slumped: 0 running upright, 1 fully slumped.</summary>
    public float Slump => _slump;

    public bool Tired => _tired;

    public Transform TargetForCam => _targetForCam ?? transform;

    public CharacterCustomizer? Customizer => _customizer;

    /// <summary>
    /// The upgrade manager and the record are looked up once, here. The scene's _characterData must
    /// be set before this call, or transport changes go unheard and the customizer is left
    /// untouched.
    /// </summary>
    public void Init(TrainigSceneManager scene)
    {
        _trainigScene = scene;
        WhileAlive.Listen(scene, static s => ref s.OnSpeedChange, HandleSpeed);
        if (UpgradeManager.HasInstance)
        {
            var upgrades = UpgradeManager.Instance;
            WhileAlive.Listen(upgrades.stamina, static u => ref u.OnUpgrade, HandleUpgrade);
            WhileAlive.Listen(upgrades.boost, static u => ref u.OnUpgrade, HandleUpgrade);
            WhileAlive.Listen(upgrades.income, static u => ref u.OnUpgrade, HandleUpgrade);
        }
        _record = scene._characterData;
        if (_record is not null)
        {
            WhileAlive.Listen(_record, static r => ref r.OnTransportChange, HandleTransportChange);
        }
        WhileAlive.Listen(scene, static s => ref s.OnTrueClick, OnClick);
        WhileAlive.Listen(scene, static s => ref s.OnRunChange, HandleRun);
        // Called for its morph to the current summary level; the squash plays along with it.
        HandleUpgrade();
        if (_customizer is not null && _record is not null)
        {
            // The record is assigned before the three handlers run, so they work with it already
            // in place.
            _customizer.CharacterData = _record;
            _customizer.HandleHeadChange(_record.Head);
            _customizer.HandleBodyChange(_record.Body);
            _customizer.HandleTransportChange(_record.Transport);
        }
    }

    public void HandleSpeed(float v)
    {
        _animator?.SetFloat(SpeedParameter, v);
        SpeedParticleActivator.UpdateAll(_runParticles, v, _groundDust);
        _groundDust = transform.position.Y < 0.5f;
    }

    public void HandleRun(bool running)
    {
        _animator?.SetBool(PantParameter, !running);
        _tired = !running;
        if (_tired)
        {
            _squash?.Kill();
        }
    }

    /// <summary>
    /// The squash takes 0.22 seconds in all and ends at scale one. Unlike a tap's, it also plays on
    /// a tired runner, and Update resumes the slump afterwards.
    /// </summary>
    public void HandleUpgrade()
    {
        Squash(
            (new Vector3(1.3f, 0.9f, 1.2f), 0.06f, Ease.Smooth),
            (new Vector3(0.8f, 1.1f, 0.8f), 0.06f, Ease.Smooth),
            (Vector3.One, 0.1f, Ease.Bounce));
        if (morpher is not null && UpgradeManager.HasInstance)
        {
            morpher.MorphForCurve(UpgradeManager.Instance.GetSummaryLevel());
        }
    }

    public void HandleTransportChange(ItemTransport item)
    {
        _animator?.SetTrigger(GradeTrigger);
        _transportChangeParticle?.Play();
        if (_transportChangeSound is not null)
        {
            TrainingServices.Speaker?.PlayOneShot(_transportChangeSound);
        }
    }

    public void OnClick()
    {
        if (_tired)
        {
            return;
        }
        Squash(
            (new Vector3(0.95f, 0.95f, 1.35f), 0.08f, Ease.Back),
            (Vector3.One, 0.1f, Ease.Smooth));
        if (_speedUp is not null)
        {
            TrainingServices.Speaker?.PlayOneShot(_speedUp);
        }
    }

    public void Punch()
    {
        _animator?.SetTrigger(PunchTrigger);
        var rng = GameServices.Rng;
        // The second test makes a fresh draw. With values uniform from 0 to 1, anger follows 20%
        // of punches and crying 10% of the remaining 80%, so 8%.
        if (rng.Value < 0.2f)
        {
            _animator?.SetTrigger(AngryTrigger);
        }
        else if (rng.Value < 0.1f)
        {
            _animator?.SetTrigger(CryTrigger);
        }
    }

    protected override void OnEnable() => _customizer?.TransportAdaptate();

    protected override void Update()
    {
        var target = _tired ? 1f : 0f;
        // An upright, running model needs no writes. A tired one continues even at full slump,
        // because the breath still moves it.
        if (_slump == target && !_tired)
        {
            return;
        }
        var dt = Time.deltaTime;
        // Closes a share of the remaining gap: at 60 frames a second the share is 0.1, so the
        // slump goes 0, 0.1, 0.19. The clamp stops a frame longer than 1/6 second from
        // overshooting.
        _slump += (target - _slump) * Mathf.Clamp01(dt * SlumpRate);
        if (MathF.Abs(target - _slump) < 0.001f)
        {
            // The approach alone only creeps towards the target; snapping makes the exact
            // comparison above succeed once the runner is upright.
            _slump = target;
        }
        _breath += dt;
        // an upgrade squash bought while tired plays out first
        if (_model is not { } model || _squash is { IsPlaying: true })
        {
            return;
        }
        // One breath lasts about 1.26 seconds. At full slump the height swings between 0.81 and
        // 0.87; at zero slump the term vanishes, leaving scale one.
        var heave = MathF.Sin(_breath * 5f) * 0.03f * _slump;
        model.localScale = Vector3.Lerp(Vector3.One, SlumpScale, _slump) + new Vector3(0f, heave, 0f);
    }

    private void Squash(params (Vector3 Scale, float Seconds, Ease Ease)[] steps)
    {
        if (_model is not { } model)
        {
            return;
        }
        // Ends the previous sequence first, so that rapid taps don't leave two of them writing the
        // same scale.
        _squash?.Kill();
        _squash = Tween.Sequence();
        foreach (var (scale, seconds, ease) in steps)
        {
            _squash.Append(model.TweenScale(scale, seconds).SetEase(ease));
        }
        _squash.SetTarget(model);
    }
}
