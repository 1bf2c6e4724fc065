using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;

namespace TapSprint.Engine.Rendering.Cameras;

/// <summary>
/// A camera shot: where the real camera should be and how it should see. The <see cref="CameraBrain"/>
/// picks the enabled one with the highest <see cref="priority"/> (ties: the one enabled last) and
/// drives the real camera from it. Placement, in order of precedence: on a <see cref="path"/> at
/// <see cref="pathPosition"/>; at <see cref="Follow"/> plus <see cref="followOffset"/>; or where its
/// own transform is. It faces <see cref="LookAt"/> when set, else keeps its own rotation.
/// The shot it computes is written back to its transform.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    private bool _snap = true;

    public int priority { get; set; } = 10;

    public Transform? Follow { get; set; }

    public Transform? LookAt { get; set; }

    /// <summary>Where the camera sits relative to <see cref="Follow"/>.</summary>
    public Vector3 followOffset { get; set; } = new(0f, 3f, -6f);

    public FollowOffsetSpace offsetSpace { get; set; } = FollowOffsetSpace.Target;

    /// <summary>Seconds the position takes to close about two thirds of a gap; 0 follows rigidly.</summary>
    public float damping { get; set; }

    /// <summary>The same for turning towards <see cref="LookAt"/>.</summary>
    public float rotationDamping { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;

    public float farClipPlane { get; set; } = 1000f;

    /// <summary>A track to ride instead of following; <see cref="pathPosition"/> places it.</summary>
    public CameraPath? path { get; set; }

    /// <summary>0..1 along <see cref="path"/>.</summary>
    public float pathPosition { get; set; }

    /// <summary>The shot computed in the last brain step.</summary>
    public CameraState State { get; private set; } = new(Vector3.Zero, Quaternion.Identity, 60f, 1000f);

    /// <summary>Skips damping once, for a target that jumped (a respawn, a new race).</summary>
    public void Snap() => _snap = true;

    /// <summary>The shot without damping for the targets as they are now.</summary>
    public CameraState ComputeTargetState()
    {
        var position = DesiredPosition();
        return new CameraState(position, DesiredRotation(position), fieldOfView, farClipPlane);
    }

    /// <summary>Advances the shot by <paramref name="deltaTime"/> seconds of damping.</summary>
    public CameraState UpdateState(float deltaTime)
    {
        var desired = DesiredPosition();
        var position = _snap ? desired : Vector3.Lerp(State.position, desired, Blend(damping, deltaTime));
        var rotation = DesiredRotation(position);
        if (!_snap)
        {
            rotation = Quaternion.Slerp(State.rotation, rotation, Blend(rotationDamping, deltaTime));
        }
        _snap = false;
        State = new CameraState(position, rotation, fieldOfView, farClipPlane);
        transform.SetPositionAndRotation(position, rotation);
        return State;
    }

    private static float Blend(float damping, float deltaTime) =>
        damping <= 0f ? 1f : deltaTime <= 0f ? 0f : 1f - MathF.Exp(-deltaTime / damping);

    private Vector3 DesiredPosition()
    {
        if (path.IsAlive())
        {
            return path.EvaluatePosition(pathPosition);
        }
        if (Follow.IsAlive())
        {
            var offset = offsetSpace == FollowOffsetSpace.Target
                ? Vector3.Transform(followOffset, Follow.rotation)
                : followOffset;
            return Follow.position + offset;
        }
        return transform.position;
    }

    private Quaternion DesiredRotation(Vector3 position)
    {
        if (LookAt.IsAlive())
        {
            var dir = LookAt.position - position;
            if (dir.LengthSquared() > 1e-10f)
            {
                return Quat.LookRotation(dir, Vector3.UnitY);
            }
        }
        return transform.rotation;
    }

    protected internal override void OnEnable()
    {
        _snap = true;
        RenderRegistry.For(World).virtualCameras.Add(this);
    }

    protected internal override void OnDisable() => RenderRegistry.For(World).virtualCameras.Remove(this);

    /// <summary>Order of the last enable, for the brain's tie rule.</summary>
    internal int EnableOrder => enableSequence;
}
