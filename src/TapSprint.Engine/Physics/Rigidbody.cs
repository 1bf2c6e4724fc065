using System.Numerics;
using TapSprint.Engine.Core;

namespace TapSprint.Engine.Physics;

/// <summary>
/// Makes its object (and the colliders on it and its children) move by physics. A dynamic body
/// falls, is pushed by forces and contacts; a kinematic one moves only where it is told
/// (<see cref="MovePosition"/> or its transform) and pushes dynamic bodies out of its way.
/// Contacts never turn a body: rotation changes only through <see cref="angularVelocity"/>.
/// The physics pose (<see cref="position"/>, <see cref="rotation"/>) is kept apart from the transform,
/// which shows it, or with <see cref="RigidbodyInterpolation.Interpolate"/> a blend of the last two
/// (so in <c>FixedUpdate</c> read <see cref="position"/>, not the transform). Writing the transform
/// directly teleports the body; a kinematic body teleported that way carries no speed into what it
/// pushes, one moved with <see cref="MovePosition"/> does.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _hasMovePosition;
    private bool _hasMoveRotation;
    private Vector3 _movePosition;
    private Quaternion _moveRotation;

    internal PhysicsWorld? world;
    internal Pose pose;
    internal Pose previousPose;
    internal Pose writtenPose;
    internal Vector3 linearVelocity;
    internal Vector3 pendingAcceleration;
    internal Vector3 pointVelocity;
    internal bool solverDone;
    internal readonly List<Collider> colliders = [];

    /// <summary>Metres per second.</summary>
    public Vector3 velocity
    {
        get => linearVelocity;
        set => linearVelocity = value;
    }

    /// <summary>Radians per second around each world axis.</summary>
    public Vector3 angularVelocity { get; set; }

    /// <summary>Kilograms; shares of contact pushes and the effect of forces and impulses.</summary>
    public float mass
    {
        get => _mass;
        set => _mass = MathF.Max(value, 1e-7f);
    }

    /// <summary>Linear damping: each step velocity is multiplied by 1 / (1 + drag × dt).</summary>
    public float drag
    {
        get => _drag;
        set => _drag = MathF.Max(value, 0f);
    }

    public float angularDrag
    {
        get => _angularDrag;
        set => _angularDrag = MathF.Max(value, 0f);
    }

    public bool useGravity { get; set; } = true;

    public bool isKinematic { get; set; }

    public RigidbodyInterpolation interpolation { get; set; }

    public RigidbodyConstraints constraints { get; set; }

    /// <summary>The physics position; setting it teleports the body (no interpolation across the jump).</summary>
    public Vector3 position
    {
        get
        {
            if (world is null)
            {
                return transform.position;
            }
            SyncFromTransform();
            return pose.Position;
        }
        set
        {
            if (world is null)
            {
                transform.position = value;
                return;
            }
            SyncFromTransform();
            pose.Position = value;
            previousPose.Position = value;
            WriteTransform(pose);
            world.MarkDirty();
        }
    }

    /// <summary>The physics rotation; setting it teleports the body.</summary>
    public Quaternion rotation
    {
        get
        {
            if (world is null)
            {
                return transform.rotation;
            }
            SyncFromTransform();
            return pose.Rotation;
        }
        set
        {
            if (world is null)
            {
                transform.rotation = value;
                return;
            }
            SyncFromTransform();
            pose.Rotation = Quaternion.Normalize(value);
            previousPose.Rotation = pose.Rotation;
            WriteTransform(pose);
            world.MarkDirty();
        }
    }

    /// <summary>
    /// Pushes a dynamic body. <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/> act over
    /// the next step; <see cref="ForceMode.Impulse"/> and <see cref="ForceMode.VelocityChange"/> change
    /// <see cref="velocity"/> at once. Kinematic bodies ignore forces.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic)
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                pendingAcceleration += force / _mass;
                break;
            case ForceMode.Acceleration:
                pendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                linearVelocity += force / _mass;
                break;
            default:
                linearVelocity += force;
                break;
        }
    }

    /// <summary>Moves the body to <paramref name="target"/> at the next step, pushing dynamic bodies on the way (meant for kinematic bodies).</summary>
    public void MovePosition(Vector3 target)
    {
        _movePosition = target;
        _hasMovePosition = true;
    }

    /// <summary>Turns the body to <paramref name="target"/> at the next step (meant for kinematic bodies).</summary>
    public void MoveRotation(Quaternion target)
    {
        _moveRotation = Quaternion.Normalize(target);
        _hasMoveRotation = true;
    }

    internal bool Active => world is not null && !destroyPending;

    internal bool IsDynamic => !isKinematic;

    internal void InitPose()
    {
        var t = transform;
        pose = new Pose(t.position, t.rotation);
        previousPose = pose;
        writtenPose = pose;
    }

    /// <summary>Adopts a pose someone wrote into the transform since physics last wrote it.</summary>
    internal void SyncFromTransform()
    {
        var t = transform;
        var p = t.position;
        var r = t.rotation;
        if (p != writtenPose.Position)
        {
            pose.Position = p;
            previousPose.Position = p;
        }
        if (r != writtenPose.Rotation)
        {
            pose.Rotation = r;
            previousPose.Rotation = r;
        }
        writtenPose = new Pose(p, r);
    }

    internal void BeginStep(float dt, Vector3 gravity)
    {
        SyncFromTransform();
        previousPose = pose;
        if (_hasMovePosition)
        {
            pose.Position = _movePosition;
            _hasMovePosition = false;
        }
        if (_hasMoveRotation)
        {
            pose.Rotation = _moveRotation;
            _hasMoveRotation = false;
        }
        if (isKinematic)
        {
            pendingAcceleration = Vector3.Zero;
            pointVelocity = (pose.Position - previousPose.Position) / dt;
            return;
        }
        var v = linearVelocity + ((pendingAcceleration + (useGravity ? gravity : Vector3.Zero)) * dt);
        pendingAcceleration = Vector3.Zero;
        v *= 1f / (1f + (_drag * dt));
        linearVelocity = MaskPosition(v);
        pose.Position += linearVelocity * dt;

        var w = MaskRotation(angularVelocity * (1f / (1f + (_angularDrag * dt))));
        angularVelocity = w;
        var speed = w.Length();
        if (speed > 1e-9f)
        {
            var turn = Quaternion.CreateFromAxisAngle(w / speed, speed * dt);
            pose.Rotation = Quaternion.Normalize(turn * pose.Rotation);
        }
    }

    /// <summary>Moves the physics pose by a contact push, along the unfrozen axes only.</summary>
    internal void Push(Vector3 delta) => pose.Position += MaskPosition(delta);

    internal Vector3 MaskPosition(Vector3 v)
    {
        var c = constraints;
        if ((c & RigidbodyConstraints.FreezePosition) == 0)
        {
            return v;
        }
        return new Vector3(
            (c & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : v.X,
            (c & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : v.Y,
            (c & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : v.Z);
    }

    private Vector3 MaskRotation(Vector3 w)
    {
        var c = constraints;
        return new Vector3(
            (c & RigidbodyConstraints.FreezeRotationX) != 0 ? 0f : w.X,
            (c & RigidbodyConstraints.FreezeRotationY) != 0 ? 0f : w.Y,
            (c & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0f : w.Z);
    }

    internal void RefreshShapes()
    {
        foreach (var c in colliders)
        {
            c.shape = c.ComputeShape();
        }
    }

    internal void WriteTransform(Pose shown)
    {
        var t = transform;
        t.SetPositionAndRotation(shown.Position, shown.Rotation);
        writtenPose = new Pose(t.position, t.rotation);
    }

    internal void WriteInterpolated(float alpha) =>
        WriteTransform(new Pose(
            Vector3.Lerp(previousPose.Position, pose.Position, alpha),
            Quaternion.Slerp(previousPose.Rotation, pose.Rotation, alpha)));

    internal override void OnHierarchyActivated() => UpdateRegistration();

    internal override void OnHierarchyDeactivated() => UpdateRegistration();

    internal override void OnDestroyedInternal() => UpdateRegistration();

    private void UpdateRegistration()
    {
        var wanted = componentActive && !destroyed;
        if (wanted && world is null)
        {
            PhysicsWorld.Of(gameObject.World).Add(this);
        }
        else if (!wanted && world is not null)
        {
            world.Remove(this);
        }
    }
}
