using TapSprint.Engine.Rendering;

namespace TapSprint.Game.Scenes.Race.Chunks;

/// <summary>The unit shapes props are cut from, built once: low-poly and faceted where round.</summary>
internal static class ChunkShapes
{
    public static readonly Mesh Cube = Primitives.Cube();
    public static readonly Mesh Quad = Primitives.Plane();
    public static readonly Mesh Ball = Primitives.Sphere(0.5f, 8, 5).ToFlatShaded();
    public static readonly Mesh Cylinder = Primitives.Cylinder(0.5f, 1f, 8);
    public static readonly Mesh Cone = Primitives.Cone(0.5f, 1f, 7).ToFlatShaded();
    public static readonly Mesh Wedge = Primitives.Wedge();
}
