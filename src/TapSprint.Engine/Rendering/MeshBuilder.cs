using System.Numerics;
using TapSprint.Engine.Mathematics;

namespace TapSprint.Engine.Rendering;

/// <summary>
/// Joins transformed meshes into one, each part in its own colour: props, hats and transports are
/// built from primitives this way and drawn with one call.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Color> _colors = [];
    private readonly List<Vector2> _uv = [];
    private readonly List<int> _indices = [];

    public int vertexCount => _vertices.Count;

    /// <summary>
    /// Adds <paramref name="mesh"/> carried through <paramref name="matrix"/>, painted
    /// <paramref name="color"/> (or keeping its own vertex colours when null). A mirroring matrix
    /// keeps the faces pointing out.
    /// </summary>
    public MeshBuilder Add(Mesh mesh, Matrix4x4 matrix, Color? color = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var start = _vertices.Count;
        var normalMatrix = Matrix4x4.Invert(matrix, out var inv) ? Matrix4x4.Transpose(inv) : matrix;
        var src = mesh.vertices;
        var srcNormals = mesh.normals;
        var srcColors = mesh.colors;
        var srcUv = mesh.uv;
        for (var i = 0; i < src.Length; i++)
        {
            _vertices.Add(Vector3.Transform(src[i], matrix));
            var n = srcNormals.Length > 0 ? Vector3.TransformNormal(srcNormals[i], normalMatrix) : Vector3.UnitY;
            _normals.Add(n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY);
            _colors.Add(color ?? (srcColors.Length > 0 ? srcColors[i] : Color.white));
            _uv.Add(srcUv.Length > 0 ? srcUv[i] : Vector2.Zero);
        }
        var mirrored = matrix.GetDeterminant() < 0f;
        var idx = mesh.indices;
        for (var i = 0; i + 2 < idx.Length; i += 3)
        {
            _indices.Add(start + idx[i]);
            _indices.Add(start + (mirrored ? idx[i + 2] : idx[i + 1]));
            _indices.Add(start + (mirrored ? idx[i + 1] : idx[i + 2]));
        }
        return this;
    }

    /// <summary>Adds a part placed by position, rotation and scale.</summary>
    public MeshBuilder Add(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color? color = null) =>
        Add(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), color);

    public MeshBuilder Add(Mesh mesh, Vector3 position, Color? color = null) =>
        Add(mesh, Matrix4x4.CreateTranslation(position), color);

    public void Clear()
    {
        _vertices.Clear();
        _normals.Clear();
        _colors.Clear();
        _uv.Clear();
        _indices.Clear();
    }

    /// <summary>A new mesh of everything added so far.</summary>
    public Mesh Build(string name = "Built")
    {
        return new Mesh(name)
        {
            vertices = [.. _vertices],
            normals = [.. _normals],
            colors = [.. _colors],
            uv = [.. _uv],
            indices = [.. _indices],
        };
    }
}
