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

/// <summary>The runner on the treadmill: runs, pants, squashes on taps and grows with its levels.</summary>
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

    private Sequence? _squash;
    private CharacterData? _record;

    public Transform TargetForCam => _targetForCam ?? transform;

    public CharacterCustomizer? Customizer => _customizer;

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
        HandleUpgrade();
        if (_customizer is not null && _record is not null)
        {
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

    public void HandleRun(bool running) => _animator?.SetBool(PantParameter, !running);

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

    private void Squash(params (Vector3 Scale, float Seconds, Ease Ease)[] steps)
    {
        if (_model is not { } model)
        {
            return;
        }
        _squash?.Kill();
        _squash = Tween.Sequence();
        foreach (var (scale, seconds, ease) in steps)
        {
            _squash.Append(model.TweenScale(scale, seconds).SetEase(ease));
        }
        _squash.SetTarget(model);
    }
}
