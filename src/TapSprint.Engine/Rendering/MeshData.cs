using System.Numerics;
using TapSprint.Engine.Mathematics;

namespace TapSprint.Engine.Rendering;

/// <summary>Growable vertex and index lists the primitives are written into.</summary>
internal sealed class MeshData
{
    public List<Vector3> Vertices { get; } = [];

    public List<Vector3> Normals { get; } = [];

    public List<Vector2> Uv { get; } = [];

    public List<int> Indices { get; } = [];

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        Vertices.Add(position);
        Normals.Add(normal);
        Uv.Add(uv);
        return Vertices.Count - 1;
    }

    /// <summary>
    /// Adds a triangle wound so its front faces the way its vertex normals point; the shapes are
    /// written with analytic normals, and the winding follows from them.
    /// </summary>
    public void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
        var n = Normals[a] + Normals[b] + Normals[c];
        if (Vector3.Dot(face, n) < 0f)
        {
            (b, c) = (c, b);
        }
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    /// <summary>Two triangles over the quad a-b-c-d (corners in order around it).</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A flat polygon face (convex, corners in order) with one normal.</summary>
    public void Face(Vector3 normal, params ReadOnlySpan<Vector3> corners)
    {
        var first = Vertices.Count;
        for (var i = 0; i < corners.Length; i++)
        {
            var u = corners.Length == 4 ? new Vector2(i is 1 or 2 ? 1f : 0f, i >= 2 ? 1f : 0f) : Vector2.Zero;
            Add(corners[i], normal, u);
        }
        for (var i = 1; i + 1 < corners.Length; i++)
        {
            Triangle(first, first + i, first + i + 1);
        }
    }

    public Mesh ToMesh(string name, Color color)
    {
        var mesh = new Mesh(name)
        {
            vertices = [.. Vertices],
            normals = [.. Normals],
            uv = [.. Uv],
            indices = [.. Indices],
        };
        mesh.SetColor(color);
        return mesh;
    }
}
