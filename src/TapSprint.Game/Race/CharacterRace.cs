using System.Numerics;
using TapSprint.Engine.Animation;
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Physics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Particles;
using TapSprint.Engine.Tweening;
using TapSprint.Game.Items;
using TapSprint.Game.Items.Equipment;
using TapSprint.Game.Progression;
using TapSprint.Game.Training;
using TapSprint.Game.WorldLook;

namespace TapSprint.Game.Race;

/// <summary>
/// One racer, player or rival: a physics body pushed toward a target speed, stamina that drains
/// while running, tiredness that slows it to a third of its cruising speed until stamina is back,
/// and the transport of the ground under it.
/// </summary>
public sealed partial class CharacterRace : Behaviour, IGroundRacer, IRaceCharacter
{
    public const string SpeedParameter = "Speed";
    public const string GroundParameter = "Ground";
    public const string LandSpeedParameter = "LandSpeed";
    public const string PantParameter = "Pant";
    public const string AngryTrigger = "Angry";
    public const string GradeTrigger = "Grade";

    /// <summary>Below this height a racer has fallen off and is put back.</summary>
    public const float FallHeight = -2f;

    /// <summary>Beyond this distance from the track's middle a racer has strayed off and is put back.</summary>
    public const float TrackHalfWidth = 7f;

    /// <summary>Where a fallen racer comes back, above the middle of the track at its own z.</summary>
    public const float ResetHeight = 3f;

    /// <summary>The upward impulse of the hop onto a new ground.</summary>
    public const float GroundHop = 100f;

    /// <summary>Stamina counts as full again from this share of the capacity.</summary>
    public const float RestedShare = 0.99f;

    /// <summary>Ground contact changed.</summary>
    public Action<bool>? OnIsGroundedChange;

    /// <summary>Receives <see cref="FactSpeed"/>.</summary>
    public Action<float>? OnSpeed;

    /// <summary>Receives the new stamina.</summary>
    public Action<float>? OnStamina;

    /// <summary>Tired state changed.</summary>
    public Action<bool>? OnTiredChange;

    /// <summary>A tap reached this racer.</summary>
    public Action? OnClick;

    /// <summary>This racer sipped a drink.</summary>
    public Action? OnDrink;

    /// <summary>A ramp threw this racer into the air.</summary>
    public Action? OnLaunch;

    internal CharacterCustomizer? _customize;
    internal Rigidbody? _rigidbody;
    internal Animator? _animator;
    public SkeletMorpher? morpher;
    internal SpeedParticleActivator[] _runParticles = [];
    private float _stamina;
    private float _staminaFull;
    internal float _timeToStaminaFull = 15f;
    private bool _move;
    private float _speed;
    private float _startSpeed;
    private float _speedMood;
    internal AudioClip? _speedUp;
    internal AudioClip? _fallSound;
    internal float _horizontalSpeed;
    internal float _horizontalSpeedMod = 10f;
    internal Transform? _rotationBase;
    internal LayerMask _groundMask = Physics.AllLayers;
    internal Transform? _scaleRotate;
    internal float _groundSphereSize = 1f;
    internal Vector3 _offsetGroundSphere;
    internal ParticleEffect? _runSmoke;
    internal ParticleEffect? _landSmoke;
    internal CWStateMarker? _stateUI;
    internal CWTextMarker? _placeTextUI;
    internal FeedbackPlayer? _changeTransport;
    internal AudioClip? _soundChangeTransport;
    private bool _tired;
    internal Transform? _shadow;
    private CharacterData? _data;
    internal float _actionLock;
    internal float _crenRotate;
    private bool _isGrounded;
    private Collider? _lastGround;

    private readonly Collider[] _groundHits = new Collider[8];
    private CharacterData? _transportSource;
    private Sequence? _pivotTween;
    private Sequence? _modelTween;
    private Tween? _shadowTween;
    private int _shownTenths = int.MinValue;

    public Animator? Animator => _animator;

    /// <summary>Sips of drinks so far.</summary>
    public int Sips { get; private set; }

    /// <summary>Times a ramp threw this racer into the air.</summary>
    public int Launches { get; private set; }

    /// <summary>What the racer last stood on.</summary>
    public Collider? LastGround => _lastGround;

    public CWTextMarker? PlaceTextUI => _placeTextUI;

    public CharacterCustomizer? Customizer => _customize;

    public CWStateMarker? StateUI => _stateUI;

    /// <summary>The racer's record; null before <see cref="Init"/>.</summary>
    public CharacterData? Data => _data;

    /// <summary>The physics body.</summary>
    public Rigidbody? Body => _rigidbody;

    /// <summary>Seconds a tired racer needs to refill its stamina.</summary>
    public float TimeToStaminaFull
    {
        get => _timeToStaminaFull;
        set => _timeToStaminaFull = value;
    }

    /// <summary>The cruising speed.</summary>
    public float StartSpeed
    {
        get => _startSpeed;
        set => _startSpeed = value;
    }

    /// <summary>The additive speed term.</summary>
    public float SpeedMood
    {
        get => _speedMood;
        set => _speedMood = value;
    }

    public float StaminaFull => _staminaFull;

    /// <summary>Current stamina, not clamped; reaching 0 tires the racer, 99 % of full rests it.</summary>
    public float Stamina
    {
        get => _stamina;
        set
        {
            _stamina = value;
            // One test per write: with no capacity a racer would otherwise flip on every write.
            if (_tired)
            {
                if (value >= RestedShare * _staminaFull)
                {
                    Tired = false;
                }
            }
            else if (value <= 0f)
            {
                Tired = true;
            }
            OnStamina?.Invoke(value);
        }
    }

    /// <summary>The commanded speed.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            _speed = value;
            OnSpeed?.Invoke(FactSpeed);
        }
    }

    public bool Tired
    {
        get => _tired;
        set
        {
            _tired = value;
            if (_animator is { } animator)
            {
                animator.SetBool(PantParameter, value);
                if (value)
                {
                    animator.SetTrigger(AngryTrigger);
                }
            }
            OnTiredChange?.Invoke(value);
        }
    }

    /// <summary>The racer runs; starting it makes the current speed the cruising speed.</summary>
    public bool Move
    {
        get => _move;
        set
        {
            _move = value;
            if (value)
            {
                Replay(_landSmoke);
                StartSpeed = Speed;
            }
        }
    }

    /// <summary>The ground probe touches ground; a change lands or lifts off the racer.</summary>
    public bool IsGround
    {
        get => _isGrounded;
        set
        {
            if (value == _isGrounded)
            {
                return;
            }
            _isGrounded = value;
            OnIsGroundedChange?.Invoke(value);
            var velocity = Velocity;
            if (_animator is { } animator)
            {
                animator.SetBool(GroundParameter, value);
                animator.SetFloat(LandSpeedParameter, Mathf.Clamp(velocity.Length() * 0.1f, 0.8f, 1.8f));
            }
            if (value)
            {
                Land(velocity);
            }
            else
            {
                TakeOff();
            }
        }
    }

    /// <summary>The speed the body is pushed to: mood plus commanded speed, less sideways motion.</summary>
    public float FactSpeed => SpeedMood + Speed - MathF.Abs(LateralVelocity * 0.4f);

    /// <summary>The body's speed along the track.</summary>
    public float ForwardVelocity => Velocity.Z;

    Action<float>? IRaceCharacter.OnSpeed
    {
        get => OnSpeed;
        set => OnSpeed = value;
    }

    Action<bool>? IRaceCharacter.OnIsGroundedChange
    {
        get => OnIsGroundedChange;
        set => OnIsGroundedChange = value;
    }

    Action<bool>? IRaceCharacter.OnTiredChange
    {
        get => OnTiredChange;
        set => OnTiredChange = value;
    }

    bool IRaceCharacter.IsGrounded => IsGround;

    private float LateralVelocity => Velocity.X;

    private Vector3 Velocity => _rigidbody is { } body ? body.velocity : Vector3.Zero;

    /// <summary>Where physics has the racer (its drawn transform may trail a step behind).</summary>
    private Vector3 BodyPosition => _rigidbody is { } body ? body.position : transform.position;

    /// <summary>The animated model: it rolls, squashes on taps and drinks.</summary>
    private Transform? Model => _animator is { } animator ? animator.transform : null;

    /// <summary>Binds the racer to its record.</summary>
    public void Init(CharacterData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Stamina = data.StaminaComplete;
        _staminaFull = _stamina;
        morpher?.MorphForCurve(data.StaminaLvl + data.IncomeLvl + data.SpeedLvl);
        if (_stateUI is { MarkerTemplate: not null } state && state.UI.nicknameText is { } nickname)
        {
            nickname.text = data.name ?? string.Empty;
        }
        if (_placeTextUI is not null)
        {
            _placeTextUI.enabled = false;
        }
        _data = data;
        if (_customize is not null)
        {
            _customize.CharacterData = data;
            _customize.HandleHeadChange(data.Head);
            _customize.HandleBodyChange(data.Body);
        }
    }

    /// <summary>Shows the transport of the current ground and keeps it in step with the record.</summary>
    public void ActivateCharacter()
    {
        if (_data is null || _customize is null)
        {
            return;
        }
        _customize.HandleTransportChange(_data.Transport);
        StopFollowingTransport();
        _data.OnTransportChange += _customize.HandleTransportChange;
        _transportSource = _data;
    }

    /// <summary>Swaps the animation set and re-fits the transport; no set keeps the current one.</summary>
    public void SetRuntimeAnimator(AnimatorController? controller)
    {
        if (controller is null || _animator is null)
        {
            return;
        }
        _animator.runtimeAnimatorController = controller;
        _customize?.TransportAdaptate();
    }

    /// <summary>Lateral input: its x steers.</summary>
    public void SetMove(Vector2 value) => _horizontalSpeed = value.X;

    /// <summary>A tap reached this racer.</summary>
    public void SetClick() => OnClick?.Invoke();

    /// <summary>The racer ran onto another ground: hop, switch transport, play the change.</summary>
    public void ChangeGround(GroundType groundType)
    {
        if (_data is null || _data.GroundType == groundType)
        {
            return;
        }
        if (IsGround)
        {
            _rigidbody?.AddForce(Vector3.UnitY * GroundHop, ForceMode.Impulse);
        }
        _data.GroundType = groundType;
        _changeTransport?.Play();
        TrainingServices.Speaker?.PlayOneShot(_soundChangeTransport, transform.position, 2f);
        _animator?.SetTrigger(GradeTrigger);
    }

    /// <summary>Speed particles, the marker's speed text and <see cref="OnSpeed"/>.</summary>
    public void HandleSpeed(float value)
    {
        ActivateSpeedParticles(value);
        var fact = FactSpeed;
        if (_stateUI is { isActiveAndEnabled: true, MarkerTemplate: not null } state)
        {
            var tenths = SpeedText.Tenths(fact);
            if (tenths != _shownTenths && state.UI.speedText is { } text)
            {
                _shownTenths = tenths;
                text.text = SpeedText.Of(tenths);
            }
        }
        OnSpeed?.Invoke(fact);
    }

    /// <summary>Plays the speed particles whose threshold <paramref name="value"/> reaches.</summary>
    public void ActivateSpeedParticles(float value) => SpeedParticleActivator.UpdateAll(_runParticles, value);

    /// <summary>Tap squash and sound.</summary>
    public void OnClickAnimate()
    {
        SquashModel(
            (new Vector3(0.95f, 0.95f, 1.35f), 0.08f, Ease.Back),
            (Vector3.One, 0.1f, Ease.Smooth));
        TrainingServices.Speaker?.PlayOneShot(_speedUp);
    }

    /// <summary>Drink squash; counts the sip.</summary>
    public void DrinkAnimate()
    {
        SquashModel(
            (new Vector3(1.3f, 0.9f, 1.2f), 0.12f, Ease.Smooth),
            (new Vector3(0.8f, 1.1f, 0.8f), 0.12f, Ease.Smooth),
            (Vector3.One, 0.2f, Ease.Bounce));
        Sips++;
        OnDrink?.Invoke();
    }

    /// <summary>Probes for ground under the racer.</summary>
    public void GroundCheck()
    {
        var center = BodyPosition + Vector3.Transform(_offsetGroundSphere, transform.rotation);
        var count = Physics.OverlapSphereNonAlloc(center, _groundSphereSize, _groundHits, _groundMask, QueryTriggerInteraction.Ignore);
        var grounded = false;
        for (var i = 0; i < count && i < _groundHits.Length; i++)
        {
            // the racer's own collider is never its ground, whatever the mask lets through
            if (_groundHits[i].attachedRigidbody != _rigidbody || _rigidbody is null)
            {
                grounded = true;
                _lastGround = _groundHits[i];
                break;
            }
        }
        Array.Clear(_groundHits);
        if (grounded != IsGround)
        {
            IsGround = grounded;
        }
    }

    /// <summary>Drive, braking, drain and steering of one physics step.</summary>
    public void MoveCharacter()
    {
        GroundCheck();
        var dt = Time.deltaTime;
        var body = _rigidbody;
        if (_move && body is not null)
        {
            if (_punchDelay > 0f)
            {
                _punchDelay -= dt;
            }
            var v = body.velocity;
            if (_scaleRotate is not null && v.LengthSquared() > 1e-8f)
            {
                EaseForward(_scaleRotate, Vector3.Normalize(v), Mathf.Clamp01(dt * 5f));
            }
            if (IsGround || _data?.GroundType == GroundType.Sky)
            {
                var fact = FactSpeed;
                if (v.Z < fact)
                {
                    body.AddForce(Vector3.UnitZ * fact, ForceMode.Impulse);
                }
                else
                {
                    body.AddForce(Vector3.UnitZ * (-0.5f * v.Z), ForceMode.Impulse);
                }
                if (Speed > 0f)
                {
                    Stamina -= Speed * dt;
                }
            }
            v = body.velocity;
            // only the upper side is cut: a racer may always steer one way
            if (_horizontalSpeed > v.Z)
            {
                _horizontalSpeed = v.Z;
            }
            if (_actionLock <= 0f)
            {
                v.X += (_horizontalSpeed * _horizontalSpeedMod - v.X) * 0.2f;
                body.velocity = v;
            }
            if (_rotationBase is not null)
            {
                var heading = v.LengthSquared() > 0.04f ? Vector3.Normalize(v) : transform.forward;
                EaseForward(_rotationBase, heading, Mathf.Clamp01(dt * 10f));
            }
        }
        var velocity = Velocity;
        _crenRotate += (-Mathf.Clamp(velocity.X * velocity.Z * 0.1f, -30f, 30f) - _crenRotate) * 0.2f;
        if (Model is { } model)
        {
            var bend = TrainingServices.Curvy?.worldAngle.X ?? 0f;
            var roll = -Mathf.Clamp(bend * velocity.Z * 0.1f, -20f, 20f) + _crenRotate;
            model.localRotation = Quat.Euler(0f, 0f, roll);
        }
        _horizontalSpeed -= _horizontalSpeed * 0.2f;
        _animator?.SetFloat(SpeedParameter, velocity.Length());
        HandleSpeed(Speed);
    }

    /// <summary>Adds a twentieth of full stamina; returns the amount.</summary>
    public float StaminaUp()
    {
        var gain = StaminaFull / 20f;
        Stamina += gain;
        return gain;
    }

    protected override void Update()
    {
        PunchCheck();
        var dt = Time.deltaTime;
        if (_actionLock > 0f)
        {
            _actionLock -= dt;
        }
        if (_tired)
        {
            if (_move)
            {
                Speed += (StartSpeed / 3f - Speed) * Mathf.Clamp01(dt * 5f);
            }
            Stamina += RecoveryRate * dt;
        }
        else
        {
            Speed += (StartSpeed - Speed) * Mathf.Clamp01(dt * 10f);
        }
        var p = transform.position;
        if (p.Y < FallHeight || MathF.Abs(p.X) > TrackHalfWidth)
        {
            var back = new Vector3(0f, ResetHeight, p.Z);
            if (_rigidbody is { } body)
            {
                body.position = back;
            }
            else
            {
                transform.position = back;
            }
        }
    }

    protected override void FixedUpdate() => MoveCharacter();

    protected override void OnDestroy()
    {
        StopFollowingTransport();
        _pivotTween?.Kill();
        _turnTween?.Kill();
        _modelTween?.Kill();
        _shadowTween?.Kill();
    }

    /// <summary>Stamina a tired racer gets back per second; the player's record adds its recovery buff.</summary>
    private float RecoveryRate
    {
        get
        {
            var rate = _timeToStaminaFull > 0f ? _staminaFull / _timeToStaminaFull : 0f;
            if (_data is { Type: CharacterData.CharacterType.Player } data)
            {
                rate *= 1f + data.BustParametr(BustType.StaminaRecoverySpeed);
            }
            return rate;
        }
    }

    private static void EaseForward(Transform target, Vector3 toward, float t)
    {
        var forward = Vector3.Lerp(target.forward, toward, t);
        if (forward.LengthSquared() > 1e-8f)
        {
            target.forward = forward;
        }
    }

    private static void Replay(ParticleEffect? effect)
    {
        if (effect is null)
        {
            return;
        }
        effect.Stop();
        effect.Play();
    }

    private void Land(Vector3 velocity)
    {
        _runSmoke?.Play();
        Replay(_landSmoke);
        if (_fallSound is not null)
        {
            TrainingServices.Speaker?.PlayPunch(_fallSound, transform.position, Mathf.Clamp(-velocity.Y * 0.4f, 0f, 1.5f));
        }
        ScaleShadow(1f);
        SquashPivot(new Vector3(1.1f, 1.1f, 0.9f));
    }

    private void TakeOff()
    {
        if (_lastGround.IsAlive() && _lastGround.GetComponentInParent<Trampline>() is not null)
        {
            Launches++;
            OnLaunch?.Invoke();
        }
        _runSmoke?.Stop();
        ScaleShadow(0f);
        SquashPivot(new Vector3(0.9f, 0.9f, 1.1f));
    }

    private void ScaleShadow(float scale)
    {
        if (_shadow is null)
        {
            return;
        }
        _shadowTween?.Kill();
        _shadowTween = _shadow.TweenScale(scale, 0.1f).SetEase(Ease.Smooth).SetTarget(_shadow);
    }

    private void SquashPivot(Vector3 squash)
    {
        if (_scaleRotate is not { } pivot)
        {
            return;
        }
        _pivotTween?.Kill();
        _pivotTween = Tween.Sequence()
            .Append(pivot.TweenScale(squash, 0.2f).SetEase(Ease.Back))
            .Append(pivot.TweenScale(Vector3.One, 0.14f).SetEase(Ease.Smooth))
            .SetTarget(pivot);
    }

    private void SquashModel(params (Vector3 Scale, float Seconds, Ease Ease)[] steps)
    {
        if (Model is not { } model)
        {
            return;
        }
        _modelTween?.Kill();
        var sequence = Tween.Sequence();
        foreach (var (scale, seconds, ease) in steps)
        {
            sequence.Append(model.TweenScale(scale, seconds).SetEase(ease));
        }
        _modelTween = sequence.SetTarget(model);
    }

    private void StopFollowingTransport()
    {
        if (_transportSource is not null && _customize is not null)
        {
            _transportSource.OnTransportChange -= _customize.HandleTransportChange;
        }
        _transportSource = null;
    }
}
