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
        var src = mesh.vertices;
        var innerSq = inner * inner;
        var idx = mesh.indices;
        var remap = new int[src.Length];
        Array.Fill(remap, -1);
        var kept = new List<int>(idx.Length);
        var order = new List<int>(src.Length);
        for (var t = 0; t + 2 < idx.Length; t += 3)
        {
            // Corners inside the same convex ball keep the whole triangle inside it, unseen.
            if (boxes ? SameBox(src, idx[t], idx[t + 1], idx[t + 2], covers, inner) : SameCover(src, idx[t], idx[t + 1], idx[t + 2], covers, innerSq))
            {
                continue;
            }
            for (var k = 0; k < 3; k++)
            {
                var i = idx[t + k];
                if (remap[i] < 0)
                {
                    remap[i] = order.Count;
                    order.Add(i);
                }
                kept.Add(remap[i]);
            }
        }
        return new Mesh(mesh.name)
        {
            vertices = Pick(src, order),
            normals = mesh.normals.Length == src.Length ? Pick(mesh.normals, order) : [],
            colors = mesh.colors.Length == src.Length ? Pick(mesh.colors, order) : [],
            uv = mesh.uv.Length == src.Length ? Pick(mesh.uv, order) : [],
            indices = [.. kept],
        };
    }

    private static bool SameCover(Vector3[] v, int a, int b, int c, ReadOnlySpan<Matrix4x4> covers, float innerSq)
    {
        for (var k = 0; k < covers.Length; k++)
        {
            var m = covers[k];
            if (Vector3.Transform(v[a], m).LengthSquared() < innerSq
                && Vector3.Transform(v[b], m).LengthSquared() < innerSq
                && Vector3.Transform(v[c], m).LengthSquared() < innerSq)
            {
                return true;
            }
        }
        return false;
    }

    private static bool SameBox(Vector3[] v, int a, int b, int c, ReadOnlySpan<Matrix4x4> boxes, float inner)
    {
        for (var k = 0; k < boxes.Length; k++)
        {
            var m = boxes[k];
            if (InCube(Vector3.Transform(v[a], m), inner) && InCube(Vector3.Transform(v[b], m), inner) && InCube(Vector3.Transform(v[c], m), inner))
            {
                return true;
            }
        }
        return false;
    }

    private static bool InCube(Vector3 p, float inner) => MathF.Abs(p.X) < inner && MathF.Abs(p.Y) < inner && MathF.Abs(p.Z) < inner;

    /// <summary>The matrix into the cube from −1 to 1 of a box of <paramref name="size"/> at <paramref name="centre"/>.</summary>
    public static Matrix4x4 Box(Vector3 centre, Vector3 size) =>
        Matrix4x4.CreateTranslation(-centre) * Matrix4x4.CreateScale(new Vector3(2f) / size);

    /// <summary>The matrix into the unit ball of an ellipsoid of <paramref name="radius"/> scaled by <paramref name="scale"/> at <paramref name="centre"/>.</summary>
    public static Matrix4x4 Ball(Vector3 centre, float radius, Vector3 scale) =>
        Matrix4x4.CreateTranslation(-centre) * Matrix4x4.CreateScale(new Vector3(1f) / (scale * radius));

    private static T[] Pick<T>(T[] from, List<int> order)
    {
        var to = new T[order.Count];
        for (var i = 0; i < to.Length; i++)
        {
            to[i] = from[order[i]];
        }
        return to;
    }
}
