using System.Numerics;
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Physics;
using TapSprint.Engine.Tweening;

namespace TapSprint.Game.Items.Equipment;

/// <summary>
/// The hang glider on wheels. In training it lifts the runner off the treadmill as the speed
/// passes 20 and pitches the runner's nose with the climb; in a race it holds the racer up at a
/// flight height, a third of it while tired.
/// </summary>
public sealed class Deltaplane : EquipableTransport
{
    public const string GroundParameter = "Ground";

    public AudioSource? _audioSource;
    public float _flySpace = 16f;
    public float _power = 15f;
    public Transform? _leftArmPos;
    public Transform? _rightArmPos;
    public Transform[] wheels = [];
    public float _forceCache;
    public CharPlaneState _state = CharPlaneState.Fly;
    public float _attackAngle;
    public bool _tired;
    public float _targetFlySpace;

    public enum CharPlaneState
    {
        Run = 0,
        Fly = 1,
    }

    public CharPlaneState State
    {
        get => _state;
        set
        {
            if (_state != value)
            {
                _state = value;
            }
        }
    }

    /// <summary>The training lift for <paramref name="speed"/>: none up to 20, all of <paramref name="flySpace"/> from 70.</summary>
    public static float TrainingHeight(float speed, float flySpace) => Mathf.Clamp(speed - 20f, 0f, 50f) / 50f * flySpace;

    public override void Connect(CustomizeConnector connector)
    {
        runType = TransportType.Deltaplane;
        Bike.GripHands(connector, _leftArmPos, _rightArmPos);
        base.Connect(connector);
        if (characterrace is not null)
        {
            RiderListening.Listen(characterrace, static (r, h) => r.OnTiredChange += h, static (r, h) => r.OnTiredChange -= h, HandleRaceCharacterTiredChange);
            _tired = characterrace.Tired;
        }
    }

    public override void Disconect(CustomizeConnector connector)
    {
        Bike.ReleaseHands(connector);
        connector._armatureBase?.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        if (characterClicker is not null && characterrace is null)
        {
            connector._animator?.SetBool(GroundParameter, true);
            var runner = characterClicker.transform;
            runner.TweenLocalPosition(Vector3.Zero, runner.localPosition.Y * 0.1f)
                .SetEase(Ease.Bounce)
                .OnComplete(() =>
                {
                    if (runner.IsAlive())
                    {
                        runner.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
                    }
                });
        }
        base.Disconect(connector);
    }

    public void HandleRaceCharacterTiredChange(bool value) => _tired = value;

    public override void HandleSpeed(float speed)
    {
        if (characterrace is not null || characterClicker is null)
        {
            base.HandleSpeed(speed);
            return;
        }
        var dt = Time.deltaTime;
        SpinWheels(wheels, speed * 30f * dt);

        var runner = characterClicker.transform;
        var height = TrainingHeight(speed, _flySpace);
        runner.localPosition = Vector3.Lerp(runner.localPosition, new Vector3(0f, height, 0f), Mathf.Clamp01(dt));

        var y = runner.localPosition.Y;
        _attackAngle += ((y - _forceCache) * 5f - _attackAngle) * Mathf.Clamp01(5f * dt);
        runner.localRotation = Quat.LookRotation(new Vector3(0f, _attackAngle * speed, speed + 1f));

        if (y < 0.5f)
        {
            State = CharPlaneState.Run;
            _connector._animator?.SetBool(GroundParameter, true);
        }
        else
        {
            State = CharPlaneState.Fly;
            _connector._animator?.SetBool(GroundParameter, false);
        }
        _forceCache = y;

        var s = Mathf.Clamp01(speed / 15f);
        if (s > 0.2f)
        {
            SetSound(_audioSource, MathF.Min(s, 0.6f), Mathf.Clamp(s, 0.88f, 1.1f));
        }
        else
        {
            SetSound(_audioSource, 0f);
        }
        Seat(s, dt);
    }

    protected override void Update()
    {
        if (characterrace is null)
        {
            base.Update();
            return;
        }
        var dt = Time.deltaTime;
        var v = _rigidbody?.velocity ?? Vector3.Zero;
        SpinWheels(wheels, v.Z * 30f * dt);
        if (v.Z > 0.2f)
        {
            SetSound(_audioSource, Mathf.Clamp(v.Z * 0.3f, 0f, 0.6f), Mathf.Clamp(v.Z * 0.1f, 0.8f, 1.2f));
        }
        else
        {
            SetSound(_audioSource, 0f);
        }

        var goal = _tired ? _flySpace / 3f : _flySpace;
        _targetFlySpace += (goal - _targetFlySpace) * Mathf.Clamp01(2f * dt);

        Seat(_flySpace > 0f ? Mathf.Clamp01(transform.position.Y / _flySpace) : 0f, dt);
        base.Update();
    }

    /// <summary>
    /// The lift works once per physics step: pushed from the frame update it would add up with
    /// the frames in a step, and a slow machine's glider would never leave the ground.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (characterrace is null || _rigidbody is not { } body)
        {
            return;
        }
        // the body is the racer's own; its physics height, not the drawn one, says how high it flies
        if (body.position.Y < _targetFlySpace)
        {
            body.AddForce(Vector3.UnitY * MathF.Abs(body.velocity.Y - _power), ForceMode.Acceleration);
        }
    }

    /// <summary>Moves the runner's skeleton from standing under the glider (0) to hanging in its seat (1).</summary>
    private void Seat(float h, float dt)
    {
        if (_connector._armatureBase is not { } armature || _unitBasePos is null)
        {
            return;
        }
        var f = Mathf.Clamp01(2f * dt);
        var parent = armature.parent;
        var seat = parent is not null ? parent.InverseTransformPoint(_unitBasePos.position) : _unitBasePos.position;
        armature.localPosition = Vector3.Lerp(armature.localPosition, seat * h, f);
        var parentRotation = parent?.rotation ?? Quaternion.Identity;
        var target = Quat.Slerp(parentRotation, _unitBasePos.rotation, h);
        armature.rotation = Quat.Slerp(armature.rotation, target, f);
    }
}
