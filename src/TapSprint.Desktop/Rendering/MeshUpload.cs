using System.Numerics;
using EngineMesh = TapSprint.Engine.Rendering.Mesh;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace TapSprint.Desktop.Rendering;

/// <summary>
/// Turns an engine mesh into Raylib meshes: 16-bit indices cap a Raylib mesh at 65,535 vertices,
/// so bigger meshes are split by triangles; the winding is swapped because the engine's front
/// faces are clockwise on screen and OpenGL's are counter-clockwise. A mesh without normals is
/// faceted first, so it still lights.
/// </summary>
public static class MeshUpload
{
    public const int MaxVerticesPerPart = ushort.MaxValue;

    /// <summary>The CPU-side parts, not yet uploaded: positions, normals, colours, texture coordinates and swapped indices.</summary>
    public static List<MeshPart> Split(EngineMesh mesh)
    {
        var splitter = new MeshSplitter();
        var count = splitter.Split(mesh);
        var parts = new List<MeshPart>(count);
        for (var i = 0; i < count; i++)
        {
            parts.Add(splitter[i]);
        }
        return parts;
    }

    public static RlColor ToBytes(TapSprint.Engine.Mathematics.Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.r * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.b * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.a * 255f), 0, 255));

    /// <summary>
    /// Copies a part into Raylib-owned memory and uploads it to the GPU. A static mesh then lets its
    /// vertex copies go (drawing reads only the GPU buffers, and the engine keeps the mesh data):
    /// under a software renderer the GPU buffers are system memory too, and two copies of every
    /// mesh add up. The indices stay: Raylib draws a mesh indexed only while it has them.
    /// </summary>
    public static unsafe RlMesh Upload(MeshPart part, bool dynamic = false)
    {
        var mesh = new RlMesh(part.Positions.Count, part.Indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        Fill(ref mesh, part);
        Raylib_cs.Raylib.UploadMesh(ref mesh, dynamic);
        if (!dynamic)
        {
            Raylib_cs.Raylib.MemFree(mesh.Vertices);
            Raylib_cs.Raylib.MemFree(mesh.Normals);
            Raylib_cs.Raylib.MemFree(mesh.Colors);
            Raylib_cs.Raylib.MemFree(mesh.TexCoords);
            mesh.Vertices = null;
            mesh.Normals = null;
            mesh.Colors = null;
            mesh.TexCoords = null;
        }
        return mesh;
    }

    private static void Fill(ref RlMesh mesh, MeshPart part)
    {
        var positions = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var colors = mesh.ColorsAs<RlColor>();
        var uv = mesh.TexCoordsAs<Vector2>();
        var indices = mesh.IndicesAs<ushort>();
        for (var i = 0; i < part.Positions.Count; i++)
        {
            positions[i] = part.Positions[i];
            normals[i] = part.Normals[i];
            colors[i] = part.Colors[i];
            uv[i] = part.Uv[i];
        }
        for (var i = 0; i < part.Indices.Count; i++)
        {
            indices[i] = part.Indices[i];
        }
    }
}
