using System.Numerics;
using TapSprint.Engine.Mathematics;

namespace TapSprint.Engine.Rendering.Particles;

/// <summary>One live particle as the host draws it.</summary>
public struct Particle
{
    /// <summary>World-space position (whatever the simulation space).</summary>
    public Vector3 position;

    /// <summary>Current diameter in world units.</summary>
    public float size;

    public Color color;

    /// <summary>Seconds since birth.</summary>
    public float age;

    public float lifetime;

    /// <summary>Velocity in the simulation space.</summary>
    public Vector3 velocity;

    public float startSize;

    public Color startColor;

    /// <summary>Position in the simulation space.</summary>
    internal Vector3 simPosition;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float normalizedAge => lifetime > 0f ? age / lifetime : 1f;
}
