using System.Numerics;
using TapSprint.Engine.Rendering;

namespace TapSprint.Game.Scenes.Characters;

/// <summary>
/// Drops the triangles of a mesh that lie wholly inside an opaque ball or box it is stuck into (an
/// eye in the face, the lower half of the hair cap in the head, a toe cap in a shoe): nobody can
/// see them, yet every one costs vertex work each frame.
/// </summary>
public static class CoveredTriangles
{
    /// <summary>
    /// A copy of <paramref name="mesh"/> without the triangles whose corners all lie inside one of
    /// <paramref name="covers"/>, each a matrix from the mesh's space into a unit ball's. A cover
    /// counts as the ball of radius <paramref name="inner"/>, inside its faceted surface.
    /// </summary>
    public static Mesh Without(Mesh mesh, ReadOnlySpan<Matrix4x4> covers, float inner) => Without(mesh, covers, inner, boxes: false);

    /// <summary>
    /// A copy of <paramref name="mesh"/> without the triangles whose corners all lie inside one of
    /// <paramref name="boxes"/>, each a matrix from the mesh's space into the cube from −1 to 1 (see
    /// <see cref="Box"/>); a box counts as <paramref name="inner"/> of its size.
    /// </summary>
    public static Mesh WithoutInBoxes(Mesh mesh, ReadOnlySpan<Matrix4x4> boxes, float inner) => Without(mesh, boxes, inner, boxes: true);

    private static Mesh Without(Mesh mesh, ReadOnlySpan<Matrix4x4> covers, float inner, bool boxes)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var within = covers.ToArray();
        // Corners inside the same convex ball or box keep the whole triangle inside it, unseen.
        return mesh.WithTriangles((a, b, c) =>
        {
            foreach (var m in within)
            {
                if (Inside(Vector3.Transform(a, m), inner, boxes) && Inside(Vector3.Transform(b, m), inner, boxes) && Inside(Vector3.Transform(c, m), inner, boxes))
                {
                    return false;
                }
            }
            return true;
        });
    }

    private static bool Inside(Vector3 p, float inner, bool box) => box ? InCube(p, inner) : p.LengthSquared() < inner * inner;

    private static bool InCube(Vector3 p, float inner) => MathF.Abs(p.X) < inner && MathF.Abs(p.Y) < inner && MathF.Abs(p.Z) < inner;

    /// <summary>The matrix into the cube from −1 to 1 of a box of <paramref name="size"/> at <paramref name="centre"/>.</summary>
    public static Matrix4x4 Box(Vector3 centre, Vector3 size) =>
        Matrix4x4.CreateTranslation(-centre) * Matrix4x4.CreateScale(new Vector3(2f) / size);

    /// <summary>The matrix into the unit ball of an ellipsoid of <paramref name="radius"/> scaled by <paramref name="scale"/> at <paramref name="centre"/>.</summary>
    public static Matrix4x4 Ball(Vector3 centre, float radius, Vector3 scale) =>
        Matrix4x4.CreateTranslation(-centre) * Matrix4x4.CreateScale(new Vector3(1f) / (scale * radius));
}
