using System.Numerics;

namespace TapSprint.Engine.Rendering.Particles;

/// <summary>Where new particles appear and which way they fly, in the effect's local space.</summary>
public sealed class ParticleShape
{
    public ParticleShapeType type { get; set; } = ParticleShapeType.Cone;

    /// <summary>Ball radius or cone base radius.</summary>
    public float radius { get; set; } = 0.5f;

    /// <summary>Half angle of the cone in degrees; 0 flies straight.</summary>
    public float angle { get; set; } = 25f;

    /// <summary>Box size.</summary>
    public Vector3 boxSize { get; set; } = Vector3.One;
}
