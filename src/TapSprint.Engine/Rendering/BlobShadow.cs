using System.Numerics;

namespace TapSprint.Engine.Rendering;

/// <summary>
/// One blob shadow made ready for drawing: the caster, the centre of its box, the height of the
/// ground under that centre, the disc's radius and how strongly it shows (0..1, fainter as the
/// caster rises).
/// </summary>
public readonly record struct BlobShadow(MeshRenderer caster, Vector3 center, float groundHeight, float radius, float fade)
{
    /// <summary>The point on the ground under the caster's centre.</summary>
    public Vector3 ground => new(center.X, groundHeight, center.Z);
}
