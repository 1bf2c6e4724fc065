/*
 * Ties a worn transport to whoever carries it and reacts to that rider's speed and ground contact.
 * Connect looks for a racer among the parents first and for a training runner only if there is
 * none, subscribes to the matching events, then calls Adaptate. Ground changes play sounds and,
 * for dropable items, place a tumble or a return action in OnUpdate, which Update runs each frame.
 * Disconect resets the run style, drops the subscriptions and destroys the object. Subclasses set
 * runType before calling the base Connect.
 */
using System.Numerics;
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Physics;
using TapSprint.Engine.Tweening;
using TapSprint.Game.Core;
using TapSprint.Game.Training;

namespace TapSprint.Game.Items.Equipment;

/// <summary>
/// A ridden item: follows the speed and ground contact of the racer or training runner it is
/// attached to, writes the run style to the runner's "RunType", and tumbles away while airborne
/// when <see cref="dropable"/>.
/// </summary>
public class EquipableTransport : EquipableItem
{
    public const string RunTypeParameter = "RunType";

    /// <summary>
    /// Per-frame work. HandleOnGround keeps at most one of the drop and grab actions in it.
    /// </summary>
    public Action? OnUpdate;
    public IRaceCharacter? characterrace;
    public ClickerCharacter? characterClicker;
    public Transform? _unitBasePos;
    public bool dropable;
    public TransportType runType = TransportType.Boots;
    public float _speed;
    /// <summary>
    /// Starts true, so a rider already on the ground at Connect causes no landing sound.
    /// </summary>
    public bool _onGround = true;
    public Vector3 _rotateDirection;
    public Vector3 _dropSpeed;
    public AudioClip? _jumpSound;
    public AudioClip? _fallSound;
    public Rigidbody? _rigidbody;

    /// <summary>
    /// Created on first use through RiderListening, so an item that found no rider has none until
    /// Disconect.
    /// </summary>
    private Subscriptions? _riderListening;

    /// <summary>What the transport follows of its rider, from <see cref="Connect"/> to <see cref="Disconect"/> or its destruction.</summary>
    protected Subscriptions RiderListening => _riderListening ??= new Subscriptions(this, SubscriptionLife.WhileAlive);

    public override void Connect(CustomizeConnector connector)
    {
        characterrace = gameObject.GetComponentInParent<IRaceCharacter>(true);
        if (characterrace is not null)
        {
            RiderListening.Listen(characterrace, static (r, h) => r.OnSpeed += h, static (r, h) => r.OnSpeed -= h, HandleSpeed);
            RiderListening.Listen(characterrace, static (r, h) => r.OnIsGroundedChange += h, static (r, h) => r.OnIsGroundedChange -= h, HandleOnGround);
            // The event reports only changes, so the current state is applied by hand; a rider
            // already airborne starts the jump reaction here.
            HandleOnGround(characterrace.IsGrounded);
        }
        else
        {
            characterClicker = gameObject.GetComponentInParent<ClickerCharacter>(true);
            if (characterClicker is not null && TrainingServices.Loop is { } loop)
            {
                RiderListening.Listen(loop, static l => ref l.OnSpeedChange, HandleSpeed);
            }
        }
        _rigidbody = gameObject.GetComponentInParent<Rigidbody>(true);
        connector._animator?.SetInteger(RunTypeParameter, (int)runType);
        _connector = connector;
        // A virtual call: a subclass's Adaptate runs here, so whatever it reads must be set before
        // base.Connect. The base EquipableItem.Connect is not called, and its two steps are
        // repeated here.
        Adaptate(connector);
    }

    public override void Adaptate(CustomizeConnector connector)
    {
        connector._animator?.SetInteger(RunTypeParameter, (int)runType);
        _connector = connector;
    }

    public override void Disconect(CustomizeConnector connector)
    {
        // Returns the runner to run style 0; a transport connected afterwards writes its own value
        // over it.
        connector._animator?.SetInteger(RunTypeParameter, 0);
        RiderListening.Clear();
        base.Disconect(connector);
    }

    public virtual void HandleOnGround(bool value)
    {
        // A repeated report of the same state is ignored, so sounds and drop actions happen once
        // per take-off or landing.
        if (value == _onGround)
        {
            return;
        }
        _onGround = value;
        if (value)
        {
            if (_fallSound is not null)
            {
                TrainingServices.Speaker?.PlayOneShot(_fallSound, transform.position, 1.5f);
            }
        }
        else if (_jumpSound is not null)
        {
            TrainingServices.Speaker?.PlayOneShot(_jumpSound, transform.position);
        }
        if (!dropable)
        {
            return;
        }
        if (!value)
        {
            var rng = GameServices.Rng;
            var r1 = rng.Range(-1f, 1f);
            var r2 = rng.Range(-1f, 1f);
            var r3 = rng.Range(-1f, 1f);
            _rotateDirection = new Vector3(r1, r2, r3);
            // The same random numbers steer spin and drift, and a negative vertical part is cut to
            // zero so the item never starts downward. Rolls of 0.5, -0.3 and 0.2 give a drift of
            // (0.7, 0, 0.2).
            _dropSpeed = new Vector3(1.4f * r1, r2 < 0f ? 0f : r2, r3);
            // Removing before adding keeps the action in the list once; a second entry would
            // double the tumbling speed.
            OnUpdate -= DropItemAction;
            OnUpdate += DropItemAction;
            OnUpdate -= GrabItemAction;
        }
        else
        {
            // Landing stops the tumble before the return is queued, otherwise both would move the
            // item.
            OnUpdate -= DropItemAction;
            OnUpdate -= GrabItemAction;
            OnUpdate += GrabItemAction;
        }
    }

    public virtual void HandleSpeed(float speed) => _speed = speed;

    public virtual void DropItemAction()
    {
        var dt = Time.deltaTime;
        // Up to 300 degrees per second on each axis: a roll of 0.5 turns the item 150 degrees in a
        // second. Scaling by the frame time keeps this independent of the frame rate.
        transform.localRotation *= Quat.Euler(_rotateDirection * 300f * dt);
        transform.Translate(_dropSpeed * dt);
    }

    public virtual void GrabItemAction()
    {
        // Brings the item back to its parent's origin and rotation over half a second, wherever
        // the tumble left it.
        transform.TweenLocalPosition(Vector3.Zero, 0.5f).SetEase(Ease.Back);
        transform.TweenLocalRotation(Quaternion.Identity, 0.5f).SetEase(Ease.Back);
        // Runs for one frame only, since the tweens carry on by themselves and would otherwise be
        // started again every frame.
        OnUpdate -= GrabItemAction;
    }

    protected override void Update() => OnUpdate?.Invoke();

    /// <summary>The loop volume last asked for (the source itself keeps at most 1).</summary>
    public float SoundVolume { get; private set; }

    /// <summary>The loop pitch last asked for.</summary>
    public float SoundPitch { get; private set; } = 1f;

    /// <summary>Sets the looping sound's volume and, when given, its pitch.</summary>
    protected void SetSound(AudioSource? source, float volume, float? pitch = null)
    {
        // Recorded before the null check, so the requested values can be read even when the item
        // has no audio source.
        SoundVolume = volume;
        // With no pitch given, the last one stays; callers that mute the sound rely on this and
        // pass volume 0 alone.
        if (pitch is { } p)
        {
            SoundPitch = p;
        }
        if (source is null)
        {
            return;
        }
        source.volume = volume;
        if (pitch is { } q)
        {
            source.pitch = q;
        }
    }

    /// <summary>Turns each wheel about its own right axis by <paramref name="degrees"/>.</summary>
    protected static void SpinWheels(Transform[] wheels, float degrees)
    {
        foreach (var wheel in wheels)
        {
            wheel.localRotation *= Quat.AngleAxis(degrees, Vector3.UnitX);
        }
    }
}
