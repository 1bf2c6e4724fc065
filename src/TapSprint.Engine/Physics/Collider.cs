using System.Numerics;
using TapSprint.Engine.Core;

namespace TapSprint.Engine.Physics;

/// <summary>
/// A shape that takes part in physics while its object is active and it is enabled. Without a
/// <see cref="Rigidbody"/> on itself or a parent it is static: others collide with it, it never moves
/// by physics. The world shape follows the transform's position, rotation and lossy scale.
/// </summary>
public abstract class Collider : Component
{
    private bool _enabled = true;
    private bool _isTrigger;
    private Vector3 _center;
    private float _bounciness;

    internal PhysicsWorld? world;
    internal int serial;
    internal int listIndex = -1;
    internal WorldShape shape;
    internal Rigidbody? body;
    internal int bodyVersion = -1;
    internal Transform? bodyParentSeen;
    internal GridRect gridRect;
    internal bool inLargeList;
    internal int queryMark;

    /// <summary>The transform's pose version <see cref="shape"/> was worked out at, for a static collider.</summary>
    internal int shapePoseVersion = -1;

    /// <summary>Set when a size, centre or owning body changed, so the static shape is worked out again.</summary>
    internal bool shapeStale = true;

    /// <summary>A disabled collider leaves the physics world until enabled again.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled != value)
            {
                _enabled = value;
                UpdateRegistration();
            }
        }
    }

    /// <summary>A trigger reports overlaps and blocks nothing.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            world?.MarkDirty();
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            MarkShapeChanged();
        }
    }

    /// <summary>Share of the approach speed given back on impact, 0..1 (the larger of the two colliders counts).</summary>
    public float bounciness
    {
        get => _bounciness;
        set => _bounciness = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The rigidbody on this object or its nearest parent, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            if (world is null)
            {
                return GetComponentInParent<Rigidbody>();
            }
            world.ResolveBody(this);
            return body;
        }
    }

    public int layer => gameObject.layer;

    /// <summary>World-space box around the shape as it is now; empty while the collider is not in the world.</summary>
    public Bounds bounds => world is null ? default : ComputeShape().Bounds;

    /// <summary>The shape from an object pose; <paramref name="scale"/> is the lossy scale.</summary>
    internal abstract WorldShape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale);

    /// <summary>The shape placed by the rigidbody's physics pose (not the drawn one), or by the transform.</summary>
    internal WorldShape ComputeShape()
    {
        var t = transform;
        Vector3 position;
        Quaternion rotation;
        if (body is { world: not null } rb)
        {
            var bt = rb.transform;
            if (bt == t)
            {
                position = rb.pose.Position;
                rotation = rb.pose.Rotation;
            }
            else
            {
                var toBody = Quaternion.Inverse(bt.rotation);
                position = rb.pose.Position + Vector3.Transform(Vector3.Transform(t.position - bt.position, toBody), rb.pose.Rotation);
                rotation = rb.pose.Rotation * toBody * t.rotation;
            }
        }
        else
        {
            position = t.position;
            rotation = t.rotation;
        }
        return BuildShape(position, rotation, t.lossyScale);
    }

    internal static Vector3 PlaceCenter(Vector3 position, Quaternion rotation, Vector3 scale, Vector3 localCenter) =>
        position + Vector3.Transform(localCenter * scale, rotation);

    internal void MarkShapeChanged()
    {
        shapeStale = true;
        world?.MarkDirty();
    }

    /// <summary>
    /// Works the shape out again unless it is static and neither its transform nor its settings
    /// changed since (it would come out the same); true when it was worked out.
    /// </summary>
    internal bool RefreshShape()
    {
        var t = transform;
        if (body is null && !shapeStale && shapePoseVersion == t.poseVersion)
        {
            return false;
        }
        shape = ComputeShape();
        // read after the pose was: reading it is what settles the version
        shapePoseVersion = t.poseVersion;
        shapeStale = body is not null;
        return true;
    }

    internal override void OnHierarchyActivated() => UpdateRegistration();

    internal override void OnHierarchyDeactivated() => UpdateRegistration();

    internal override void OnDestroyedInternal() => UpdateRegistration();

    private void UpdateRegistration()
    {
        var wanted = componentActive && _enabled && !destroyed;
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
