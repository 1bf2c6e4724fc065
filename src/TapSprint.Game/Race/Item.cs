using System.Numerics;
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Physics;
using TapSprint.Engine.Rendering;
using TapSprint.Game.Training;

namespace TapSprint.Game.Race;

/// <summary>
/// An object a racer can carry in its hand (drinks, the finish key). It lies still until a racer
/// runs into it, rides in the hand once taken, and flies when thrown out of a hand, when any racer
/// it touches can catch it again.
/// </summary>
public class Item : Behaviour
{
    /// <summary>Seconds after a throw before the item can be caught.</summary>
    public const float CatchPause = 1f;

    /// <summary>A thrown item flies forward at most this many times the player's speed.</summary>
    public const float ThrowSpeedCap = 1.2f;

    /// <summary>A held item closer than this to its hand stays where it is.</summary>
    public const float HandSlack = 0.1f;

    internal Collider? _trigger;
    internal Collider? _collider;
    internal TrailRenderer? _trail;
    internal AudioClip? _punchSound;

    /// <summary>Played when a racer takes the item from the track or out of the air.</summary>
    internal AudioClip? _takeSound;

    /// <summary>Mass of the body the item flies with; throws are impulses on it.</summary>
    internal float _mass = 1f;

    /// <summary>Drag of that body, so a thrown item comes to rest instead of sliding on for ever.</summary>
    internal float _drag = 0.5f;

    private ItemState _itemState = ItemState.Static;
    private Rigidbody? _body;
    private CharacterRace? _character;
    private Routine? _reopen;

    /// <summary>The racer holding it; none while it lies or flies.</summary>
    public CharacterRace? Character => _character;

    /// <summary>The physics body, present only while the item flies.</summary>
    public Rigidbody? Body => _body;

    public ItemState State
    {
        get => _itemState;
        set
        {
            if (value == _itemState)
            {
                return;
            }
            _itemState = value;
            if (value == ItemState.Dinamic)
            {
                if (_body is null)
                {
                    _body = gameObject.AddComponent<Rigidbody>();
                    _body.mass = _mass;
                    _body.drag = _drag;
                    _body.interpolation = RigidbodyInterpolation.Interpolate;
                }
                SetEnabled(_collider, true);
                if (_trail is not null)
                {
                    _trail.emitting = true;
                }
                return;
            }
            if (_body is { } body)
            {
                // gone from the physics at once, not only at the end of the frame
                body.isKinematic = true;
                Destroy(body);
                _body = null;
            }
            SetEnabled(_trigger, value == ItemState.Static);
            SetEnabled(_collider, false);
            if (_trail is not null)
            {
                _trail.emitting = false;
            }
        }
    }

    public virtual void Activate()
    {
    }

    public virtual void Deactivate()
    {
    }

    /// <summary>Puts the item in the racer's hand; the racer throws away what it held.</summary>
    public void Equip(CharacterRace character)
    {
        ArgumentNullException.ThrowIfNull(character);
        if (_character is { } holder && holder != character && holder.Item == this)
        {
            holder.LetGo(this);
        }
        var taken = _itemState != ItemState.Equipment && _character is null;
        character.Item = this;
        _character = character;
        StopRoutine(_reopen);
        _reopen = null;
        State = ItemState.Equipment;
        if (taken && _takeSound is not null)
        {
            TrainingServices.Speaker?.PlayOneShot(_takeSound, transform.position);
        }
        character.Caught(this);
    }

    /// <summary>Throws the item; its forward speed is held to a little above the player's.</summary>
    public void Punch(Vector3 velocity)
    {
        if (PlayerOfRace() is { } player)
        {
            var cap = ThrowSpeedCap * player.FactSpeed;
            if (velocity.Z > cap)
            {
                velocity.Z = cap;
            }
        }
        _character = null;
        State = ItemState.Dinamic;
        StopRoutine(_reopen);
        _reopen = gameObject.activeInHierarchy ? Invoke(Reopen, CatchPause) : null;
        _body?.AddForce(velocity, ForceMode.Impulse);
        if (_punchSound is not null)
        {
            TrainingServices.Speaker?.PlayOneShot(_punchSound, transform.position);
        }
    }

    /// <summary>The item's frame: a held item eases into its hand.</summary>
    protected override void Update() => HoldStep();

    protected void HoldStep()
    {
        if (_itemState != ItemState.Equipment)
        {
            return;
        }
        var p = transform.localPosition;
        if (p.Length() > HandSlack)
        {
            transform.localPosition = p - p * Mathf.Clamp01(Time.deltaTime * 10f);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (_itemState == ItemState.Equipment || _trigger is not { enabled: true })
        {
            return;
        }
        if (other.gameObject.GetComponent<CharacterRace>() is { } racer && racer.IsAlive())
        {
            Equip(racer);
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        ArgumentNullException.ThrowIfNull(collision);
        if (_punchSound is not null)
        {
            var v = _body?.velocity.Length() ?? collision.relativeVelocity.Length();
            TrainingServices.Speaker?.PlayOneShot(_punchSound, transform.position, Mathf.Clamp(v * 0.8f, 0.1f, 1f));
        }
    }

    private void Reopen()
    {
        _reopen = null;
        if (_itemState != ItemState.Equipment)
        {
            SetEnabled(_trigger, true);
        }
    }

    /// <summary>The player of the race this item lies in.</summary>
    private CharacterRace? PlayerOfRace()
    {
        var race = GetComponentInParent<RaceController>() ?? (RaceLauncher.HasInstance ? RaceLauncher.Instance.CurrentRace as RaceController : null);
        return race.IsAlive() && race.Player.IsAlive() ? race.Player : null;
    }

    private static void SetEnabled(Collider? collider, bool value)
    {
        if (collider is not null)
        {
            collider.enabled = value;
        }
    }
}
