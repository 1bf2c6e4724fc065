using System.Numerics;

namespace TapSprint.Engine.Physics;

/// <summary>One point where two colliders touch.</summary>
public readonly struct ContactPoint(Vector3 point, Vector3 normal, Collider thisCollider, Collider otherCollider, float separation)
{
    public Vector3 point { get; } = point;

    /// <summary>Points from the other collider towards this one.</summary>
    public Vector3 normal { get; } = normal;

    public Collider thisCollider { get; } = thisCollider;

    public Collider otherCollider { get; } = otherCollider;

    /// <summary>Distance between the shapes at the contact; negative while they overlap.</summary>
    public float separation { get; } = separation;
}
