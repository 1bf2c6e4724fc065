/*
 * Builds a small physics world for tests and advances it in steps of 0.02 seconds. The shape
 * helpers all go through Object, which places a named object before the collider is added, and
 * Body then turns such a collider into a moving one. The helpers are static and take no world, so
 * tests that own another kind of world use them too. Whoever creates a scene must dispose it,
 * which disposes the world.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Physics;

namespace TapSprint.Engine.Tests.Physics;

/// <summary>A fresh world with helpers to place colliders and bodies and run fixed steps.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public World World { get; } = new(new WorldOptions { ThrowOnError = true });

    public PhysicsWorld Physics => PhysicsWorld.Of(World);

    /// <summary>Runs <paramref name="steps"/> frames of exactly one fixed step each.</summary>
    public void Step(int steps = 1)
    {
        for (var i = 0; i < steps; i++)
        {
            World.Tick(0.02f);
        }
    }

    /// <summary>
    /// A missing rotation becomes the identity here because a default Quaternion is all zeros,
    /// which is not a rotation.
    /// </summary>
    public static GameObject Object(string name, Vector3 position, Quaternion? rotation = null, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        return go;
    }

    /// <summary>
    /// The size is given in full edge lengths, whereas box queries take half extents: a box of size
    /// 1 matches a query of 0.5.
    /// </summary>
    public static BoxCollider Box(string name, Vector3 position, Vector3 size, Quaternion? rotation = null, int layer = 0, bool trigger = false)
    {
        var c = Object(name, position, rotation, layer).AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = trigger;
        return c;
    }

    public static SphereCollider Sphere(string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        var c = Object(name, position, null, layer).AddComponent<SphereCollider>();
        c.radius = radius;
        c.isTrigger = trigger;
        return c;
    }

    /// <summary>
    /// With direction 1, the default, the capsule stands along Y; 0 lays it on its side.
    /// </summary>
    public static CapsuleCollider Capsule(string name, Vector3 position, float radius, float height, int direction = 1, int layer = 0, bool trigger = false)
    {
        var c = Object(name, position, null, layer).AddComponent<CapsuleCollider>();
        c.radius = radius;
        c.height = height;
        c.direction = direction;
        c.isTrigger = trigger;
        return c;
    }

    /// <summary>A flat ground slab whose top face is at y = <paramref name="top"/>.</summary>
    public static BoxCollider Ground(float minX = -5f, float maxX = 5f, float top = 0f, float depth = 10f, string name = "ground") =>
        Box(name, new Vector3((minX + maxX) * 0.5f, top - 0.5f, 0f), new Vector3(maxX - minX, 1f, depth));

    /// <summary>
    /// Adds the Rigidbody to the collider's own object. A collider that is not passed through here,
    /// and has no parent with a body, stays static.
    /// </summary>
    public static Rigidbody Body(Collider collider, float mass = 1f, bool gravity = true)
    {
        var rb = collider.gameObject.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.useGravity = gravity;
        return rb;
    }

    public void Dispose() => World.Dispose();
}
