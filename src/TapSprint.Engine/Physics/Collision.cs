using System.Numerics;
using TapSprint.Engine.Core;

namespace TapSprint.Engine.Physics;

/// <summary>What <see cref="Behaviour.OnCollisionEnter"/> receives, seen from the receiving object.</summary>
public sealed class Collision
{
    private readonly ContactPoint _contact;

    internal Collision(Collider other, ContactPoint contact, Vector3 relativeVelocity)
    {
        collider = other;
        _contact = contact;
        this.relativeVelocity = relativeVelocity;
    }

    /// <summary>The collider that was hit.</summary>
    public Collider collider { get; }

    /// <summary>The other collider's rigidbody, or null for a static collider.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    /// <summary>The other side's velocity minus this side's, just before they met.</summary>
    public Vector3 relativeVelocity { get; }

    public int contactCount => 1;

    public ContactPoint GetContact(int index) =>
        index == 0 ? _contact : throw new ArgumentOutOfRangeException(nameof(index), index, "Only one contact is reported");

    public ContactPoint[] contacts => [_contact];
}
