/*
 * Drives the board's wheels and rolling sound from one of two sources. Without a racer,
 * `HandleSpeed` works from the speed it is handed; once `characterrace` is set, `Update` works
 * from the rigidbody's forward velocity instead. `Adaptate` moves the runner's armature onto the
 * deck and `Disconect` puts it back.
 */
using System.Numerics;
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;

namespace TapSprint.Game.Items.Equipment;

/// <summary>A board: seats the runner on its deck, spins its wheels and leans its wheel carrier against the runner's roll.</summary>
public sealed class Skate : EquipableTransport
{
    public AudioSource? _audioSource;
    public Transform? _transformWheelsBase;
    public Transform[] wheels = [];

    /// <summary>The carrier's roll that leans against a parent roll of <paramref name="parentRoll"/> degrees (0..360).</summary>
    public static float CarrierRoll(float parentRoll) => ((parentRoll > 180f ? 360f : 0f) - parentRoll) * 0.7f;

    /// <summary>
    /// The kind and the zeroed local pose are set before the base class connects, so base code
    /// already sees a skate sitting at its parent's origin.
    /// </summary>
    public override void Connect(CustomizeConnector connector)
    {
        runType = TransportType.Skate;
        transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        base.Connect(connector);
    }

    /// <summary>
    /// Copies the seat's world pose to the armature; without a seat or an armature the runner stays
    /// where it is.
    /// </summary>
    public override void Adaptate(CustomizeConnector connector)
    {
        if (_unitBasePos is not null && connector._armatureBase is { } armature)
        {
            armature.SetPositionAndRotation(_unitBasePos.position, _unitBasePos.rotation);
        }
        base.Adaptate(connector);
    }

    public override void Disconect(CustomizeConnector connector)
    {
        connector._armatureBase?.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        base.Disconect(connector);
    }

    /// <summary>
    /// Stores the speed in both cases, but leaves wheels and sound to `Update` when a racer is
    /// attached, so they are not driven twice.
    /// </summary>
    public override void HandleSpeed(float speed)
    {
        if (characterrace is null)
        {
            SpinWheels(wheels, speed * 30f * Time.deltaTime);
            if (speed > 0.2f)
            {
                SetSound(_audioSource, Mathf.Clamp(speed * 0.5f, 0f, 1.4f), Mathf.Clamp(speed * 0.1f, 0.88f, 1.2f));
            }
            else
            {
                SetSound(_audioSource, 0f);
            }
        }
        _speed = speed;
    }

    protected override void Update()
    {
        if (characterrace is not null)
        {
            if (_onGround && _transformWheelsBase is not null && transform.parent is { } parent)
            {
                // A parent roll of 10 degrees gives the carrier -7, and 350 gives (360 - 350) *
                // 0.7 = 7. Off the ground the last lean stays.
                var z = Quat.ToEuler(parent.rotation).Z;
                _transformWheelsBase.localRotation = Quat.Euler(0f, 0f, CarrierRoll(z));
            }
            var v = _rigidbody?.velocity.Z ?? 0f;
            SpinWheels(wheels, v * 30f * Time.deltaTime);
            if (v > 0.2f)
            {
                SetSound(_audioSource, Mathf.Clamp(v * 0.5f, 0f, 0.9f), Mathf.Clamp(v * 0.1f, 0.8f, 1.2f));
            }
            else
            {
                SetSound(_audioSource, 0f);
            }
        }
        base.Update();
    }
}
