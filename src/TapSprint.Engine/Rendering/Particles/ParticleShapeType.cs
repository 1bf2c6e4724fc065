namespace TapSprint.Engine.Rendering.Particles;

public enum ParticleShapeType
{
    /// <summary>From inside a ball, flying outwards.</summary>
    Sphere,

    /// <summary>From a disc, flying along +Z within the cone angle.</summary>
    Cone,

    /// <summary>From inside a box, flying along +Z.</summary>
    Box,
}
