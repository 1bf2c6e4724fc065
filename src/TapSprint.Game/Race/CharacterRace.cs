using System.Numerics;
using TapSprint.Engine.Animation;
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.Physics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Particles;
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

    public Animator? Animator => _animator;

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
                StartSpeed = Speed;
            }
        }
    }

    /// <summary>The ground probe touches ground.</summary>
    public bool IsGround
    {
        get => _isGrounded;
        set
        {
            _isGrounded = value;
            OnIsGroundedChange?.Invoke(value);
        }
    }

    /// <summary>The speed the body is pushed to: mood plus commanded speed, less sideways motion.</summary>
    public float FactSpeed => SpeedMood + Speed - MathF.Abs(LateralVelocity * 0.4f);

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

    private float LateralVelocity => _rigidbody is { } body ? body.velocity.X : 0f;

    /// <summary>Binds the racer to its record.</summary>
    public void Init(CharacterData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _data = data;
        _stamina = data.StaminaComplete;
        _staminaFull = _stamina;
    }

    /// <summary>Shows the transport of the current ground and keeps it in step with the record.</summary>
    public void ActivateCharacter()
    {
    }

    /// <summary>Swaps the animation set and re-fits the transport.</summary>
    public void SetRuntimeAnimator(AnimatorController? controller)
    {
    }

    /// <summary>Lateral input: its x steers.</summary>
    public void SetMove(Vector2 value) => _horizontalSpeed = value.X;

    /// <summary>A tap reached this racer.</summary>
    public void SetClick() => OnClick?.Invoke();

    /// <summary>The racer ran onto another ground: hop, switch transport, play the change.</summary>
    public void ChangeGround(GroundType groundType)
    {
    }

    /// <summary>Speed particles, the marker's speed text and <see cref="OnSpeed"/>.</summary>
    public void HandleSpeed(float value)
    {
    }

    /// <summary>Plays the speed particles whose threshold <paramref name="value"/> reaches.</summary>
    public void ActivateSpeedParticles(float value)
    {
    }

    /// <summary>Tap squash and sound.</summary>
    public void OnClickAnimate()
    {
    }

    /// <summary>Drink squash.</summary>
    public void DrinkAnimate()
    {
    }

    /// <summary>Probes for ground under the racer.</summary>
    public void GroundCheck()
    {
    }

    /// <summary>Drive, braking, drain and steering of one physics step.</summary>
    public void MoveCharacter()
    {
    }

    /// <summary>Adds a twentieth of full stamina; returns the amount.</summary>
    public float StaminaUp()
    {
        var gain = StaminaFull / 20f;
        Stamina += gain;
        return gain;
    }
}
