/*
 * Seats a runner on a two-wheeler and drives its wheels and engine sound from the rider's speed.
 * Connect fixes the run type and puts the hands on the grips before the base class finds the rider
 * and seats the body through Adaptate; Disconect undoes this. In training, wheels and sound follow
 * HandleSpeed, while in a race they follow the rigidbody in Update, so only one of the two drives
 * them.
 */
using System.Numerics;
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;

namespace TapSprint.Game.Items.Equipment;

/// <summary>A bicycle, or a motorbike when <see cref="_moto"/>: seats the runner, puts its hands on the grips and spins the wheels.</summary>
public sealed class Bike : EquipableTransport
{
    public AudioSource? _audioSource;
    public Transform? _leftArmPos;
    public Transform? _rightArmPos;
    public Transform[] wheels = [];
    public bool _moto;

    public override void Connect(CustomizeConnector connector)
    {
        // Must come before base.Connect, which writes runType to the animator.
        runType = _moto ? TransportType.Motos : TransportType.Bikes;
        GripHands(connector, _leftArmPos, _rightArmPos);
        base.Connect(connector);
    }

    public override void Adaptate(CustomizeConnector connector)
    {
        if (_unitBasePos is not null && connector._armatureBase is { } armature)
        {
            // World position, so the skeleton lands on the seat whatever its parent's offset. This
            // runs again after each morph, when the customizer calls Adaptate.
            armature.position = _unitBasePos.position;
        }
        base.Adaptate(connector);
    }

    public override void Disconect(CustomizeConnector connector)
    {
        // The hand targets are children of the grips, so they must be moved out before the base
        // call destroys this object.
        ReleaseHands(connector);
        if (connector._armatureBase is { } armature)
        {
            armature.localPosition = Vector3.Zero;
        }
        base.Disconect(connector);
    }

    public override void HandleSpeed(float speed)
    {
        if (characterrace is not null)
        {
            // In a race the event only stores the speed; Update does the visible work from the
            // actual velocity.
            base.HandleSpeed(speed);
            return;
        }
        // Thirty degrees per unit travelled: speed 10 over 0.02 s turns the wheels by 6 degrees.
        SpinWheels(wheels, speed * 30f * Time.deltaTime);
        PlayEngine(speed, _moto ? 0.8f : 0.88f);
    }

    protected override void Update()
    {
        if (characterrace is not null)
        {
            // Without a rigidbody the speed counts as zero, so the wheels stand still and the
            // engine is silent.
            var v = _rigidbody?.velocity.Z ?? 0f;
            SpinWheels(wheels, v * 30f * Time.deltaTime);
            PlayEngine(v, 0.8f);
        }
        base.Update();
    }

    /// <summary>Puts both hand targets on the grips and switches them on.</summary>
    internal static void GripHands(CustomizeConnector connector, Transform? left, Transform? right)
    {
        Grip(connector._leftHandIk, left);
        Grip(connector._rightHandIk, right);
    }

    /// <summary>Gives both hand targets back to the skeleton's owner and switches them off.</summary>
    internal static void ReleaseHands(CustomizeConnector connector)
    {
        var home = connector._armatureBase?.parent;
        foreach (var ik in new[] { connector._leftHandIk, connector._rightHandIk })
        {
            if (ik is null)
            {
                continue;
            }
            ik.transform.SetParent(home, false);
            ik.gameObject.SetActive(false);
        }
    }

    private static void Grip(ArmIkTarget? ik, Transform? grip)
    {
        // If either side is missing, the hand target keeps its parent and its active state.
        if (ik is null || grip is null)
        {
            return;
        }
        ik.transform.SetParent(grip, false);
        ik.transform.localPosition = Vector3.Zero;
        ik.transform.rotation = grip.rotation;
        ik.gameObject.SetActive(true);
    }

    private void PlayEngine(float speed, float minPitch)
    {
        if (speed > 0.2f)
        {
            // Volume reaches its ceiling at speed 2.8, while pitch rises more slowly: speed 10
            // gives pitch 1.0, and speed 3 gives 0.3, raised to minPitch.
            SetSound(_audioSource, Mathf.Clamp(speed * 0.5f, 0f, 1.4f), Mathf.Clamp(speed * 0.1f, minPitch, _moto ? 1.5f : 1.2f));
        }
        else
        {
            SetSound(_audioSource, 0f);
        }
    }
}
