/*
 * Moves and voices the coach in the training scene. Init stores the start position and subscribes
 * to the scene's relays: HandleSpeed then places the cart on each speed value, and HandleRage
 * picks between Talk and Attack. SetActiv, which the scene ties to the loop's OnTrainerActive,
 * shows or hides the object with a roll of _rotationBase. Since speed and rage come through the
 * scene, both stop when it stops forwarding, while SetActiv still answers.
 */
using System.Globalization;
using System.Numerics;
using TapSprint.Engine.Animation;
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Tweening;
using TapSprint.Game.Core;
using TapSprint.Game.Items.Equipment;
using TapSprint.Game.UI.Widgets;

namespace TapSprint.Game.Training;

/// <summary>
/// The coach on a wheeled cart: rolls in when hired, keeps pace ahead of the runner, shouts the
/// runner's speed while it runs and punches it awake when it is tired.
/// </summary>
public sealed class TrainerCharacter : Behaviour
{
    public const string TalkTrigger = "Talk";
    public const string AttackTrigger = "Attack";

    public TrainigSceneManager? _trainig;
    public float _space = 5f;
    public Transform? _rotationBase;
    public Transform? _wheelsBase;
    public Transform? _headBase;
    public Transform? _lookTarget;
    public Transform? _talkPoint;
    public Template? _text;
    public SkeletMorpher? _morpher;
    public AudioClip? _punchSound;
    public AudioClip? _saySound;
    public AudioClip? _activSound;
    public AudioClip? _deactivSound;
    public AudioSource? _audioSource;
    public FeedbackPlayer? _punchEf;
    public FeedbackPlayer? _punchEffect;
    public SpeedParticleActivator[] _runParticles = [];
    public float _speed;
    public Animator? _animator;
    /// <summary>
    /// Origin of every placement in HandleSpeed, taken once in Init, so the coach must stand at its
    /// starting spot by then.
    /// </summary>
    public Vector3 _startPos;

    public void Init(TrainigSceneManager scene)
    {
        _trainig = scene;
        _startPos = transform.position;
        WhileAlive.Listen(scene, static s => ref s.OnSpeedChange, HandleSpeed);
        WhileAlive.Listen(scene, static s => ref s.OnTrainerRage, HandleRage);
        HandleUpgrade();
    }

    public void HandleUpgrade()
    {
        if (_morpher is not null && _trainig?._characterData is { } record)
        {
            /// <summary>
            /// The shape follows the two levels: stamina 3 and speed 4 give 17.
            /// </summary>
            _morpher.MorphForCurve(record.StaminaLvl + record.SpeedLvl + 10);
        }
    }

    public void SetActiv(bool on)
    {
        if (on)
        {
            HandleUpgrade();
            if (_activSound is not null)
            {
                TrainingServices.Speaker?.PlayOneShot(_activSound);
            }
            gameObject.SetActive(true);
            transform.localScale = Vector3.One;
            transform.TweenScale(Vector3.One, 0.1f).SetEase(Ease.Smooth);
            if (_rotationBase is not null)
            {
                // Ends a roll-out still under way, which would otherwise pull the same local
                // position towards -40 and switch the object off when done.
                Tween.Kill(_rotationBase);
                _rotationBase.localPosition = new Vector3(0f, 0f, 5f);
                _rotationBase.TweenLocalPosition(Vector3.Zero, 0.8f).SetEase(Ease.Smooth);
            }
            return;
        }
        if (_deactivSound is not null)
        {
            TrainingServices.Speaker?.PlayOneShot(_deactivSound);
        }
        // With nothing to roll there is no completion to wait for, so the object goes off at once.
        if (_rotationBase is null)
        {
            gameObject.SetActive(false);
            return;
        }
        Tween.Kill(_rotationBase);
        _rotationBase.TweenLocalPosition(new Vector3(0f, 0f, -40f), 1f)
            .SetEase(Ease.Smooth)
            .OnComplete(() =>
            {
                // The coach may be destroyed during the one-second roll.
                if (this.IsAlive())
                {
                    gameObject.SetActive(false);
                }
            });
    }

    public void HandleRage()
    {
        if (!gameObject.activeInHierarchy)
        {
            return;
        }
        // A missing loop counts as running, so the punch needs a loop that reports Run as false.
        if (TrainingServices.Loop?.Run ?? true)
        {
            Talk();
        }
        else
        {
            Attack();
        }
    }

    public void Talk()
    {
        _animator?.SetTrigger(TalkTrigger);
        if (_audioSource is not null)
        {
            _audioSource.pitch = GameServices.Rng.Range(0.8f, 1.05f);
            _audioSource.PlayOneShot(_saySound, 3f);
        }
        ShowSpeed();
    }

    public void Attack()
    {
        _animator?.SetTrigger(AttackTrigger);
        ShowSpeed();
        if (_punchSound is not null)
        {
            TrainingServices.Speaker?.PlayOneShot(_punchSound, 0.5f);
        }
        var pitch = GameServices.Rng.Range(0.8f, 1f);
        if (_audioSource is not null)
        {
            _audioSource.pitch = pitch;
            _audioSource.PlayOneShot(_saySound, 3f);
        }
        _punchEf?.Play();
        _trainig?.Character?.Punch();
        _punchEffect?.Play();
    }

    public void HandleSpeed(float v)
    {
        var dt = Time.deltaTime;
        var t = Time.time;
        // Chases v here and loses 0.9 * dt of itself near the end of the method, so under a
        // constant v it settles near v / 1.9: a speed of 19 leaves about 10.
        _speed += (v - _speed) * Mathf.Clamp01(dt);
        var space = _space * _speed;
        // The distance is rebuilt from _speed on each call, so the pull towards 6 applies once: 50
        // becomes 28 at a dt of 1/60 and exactly 6 from 1/30 up.
        if (space > 6f)
        {
            space += (6f - space) * Mathf.Clamp01(30f * dt);
        }
        var sway = MathF.Sin(t) * _speed * 0.03f;
        var position = _startPos + Vector3.UnitZ * space + Vector3.UnitX * sway;
        position.X = Mathf.Clamp(position.X, -6f, 6f);
        transform.position = position;
        if (_rotationBase is not null)
        {
            _rotationBase.rotation = Quat.LookRotation(new Vector3(MathF.Sin(t + 1f) * _speed * 0.1f, 0f, -1f - space));
            _rotationBase.localRotation = Quat.Euler(Vector3.UnitZ * (MathF.Sin(t + 1.5f) * Mathf.Clamp(_speed, 0f, 25f)));
        }
        _speed += (0f - _speed) * Mathf.Clamp01(0.9f * dt);
        // Reads the roll set just above, so it must come after it. That roll is on Z alone, which
        // makes the negated angles its exact inverse.
        if (_wheelsBase is not null && _rotationBase is not null)
        {
            _wheelsBase.localRotation = Quat.Euler(-Quat.ToEuler(_rotationBase.localRotation));
        }
        SpeedParticleActivator.UpdateAll(_runParticles, v);
    }

    protected override void Update()
    {
        if (_headBase is not null && _lookTarget is not null)
        {
            _headBase.LookAt(_lookTarget);
        }
    }

    /// <summary>
    /// Shows the record's SpeedComplete, not the speed relayed to HandleSpeed. Adding 0f turns a
    /// negative zero left by rounding into plain zero, so the text is never "-0.0".
    /// </summary>
    private void ShowSpeed()
    {
        if (_trainig?._characterData is not { } record)
        {
            return;
        }
        // halves round to even, as in every other speed the game shows
        var text = (Mathf.Round(record.SpeedComplete, 1) + 0f).ToString("0.0", CultureInfo.InvariantCulture);
        var at = _talkPoint?.position ?? transform.position;
        if (_text is not null && TrainingServices.Popups?.WriteWorld(_text, at) is PopUpText popUp)
        {
            popUp.Play(text);
        }
    }
}
