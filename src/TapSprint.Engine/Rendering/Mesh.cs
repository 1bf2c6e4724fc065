using System.Numerics;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Physics;

namespace TapSprint.Engine.Rendering;

/// <summary>
/// Triangles with per-vertex normals, colours and texture coordinates, in the object's local space.
/// Triangles wind clockwise seen from their front, so the front normal of a triangle (a, b, c) is
/// <c>cross(b - a, c - a)</c>. A host that mirrors an axis to reach a right-handed space must flip
/// the winding (or its face culling). Every change bumps <see cref="version"/> so a host knows when
/// to upload again.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Color[] _colors = [];
    private Vector2[] _uv = [];
    private int[] _indices = [];

    public Mesh(string name = "Mesh") => this.name = name;

    public string name { get; set; }

    /// <summary>Bumped on every change of the data.</summary>
    public int version { get; private set; }

    public Bounds bounds { get; private set; }

    public int vertexCount => _vertices.Length;

    public int triangleCount => _indices.Length / 3;

    /// <summary>Vertex positions. Setting them recalculates the bounds.</summary>
    public Vector3[] vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? [];
            RecalculateBounds();
        }
    }

    /// <summary>One per vertex, or empty (the host then lights the mesh flat).</summary>
    public Vector3[] normals
    {
        get => _normals;
        set
        {
            _normals = value ?? [];
            version++;
        }
    }

    /// <summary>One per vertex, or empty (white).</summary>
    public Color[] colors
    {
        get => _colors;
        set
        {
            _colors = value ?? [];
            version++;
        }
    }

    /// <summary>One per vertex, or empty (all zero).</summary>
    public Vector2[] uv
    {
        get => _uv;
        set
        {
            _uv = value ?? [];
            version++;
        }
    }

    /// <summary>Three indices a triangle.</summary>
    public int[] indices
    {
        get => _indices;
        set
        {
            _indices = value ?? [];
            version++;
        }
    }

    /// <summary>Call after editing the arrays in place.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
    }

    public void RecalculateBounds()
    {
        bounds = BoundsExtensions.FromPoints(_vertices);
        version++;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of its triangles' normals.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (var i = 0; i + 2 < _indices.Length; i += 3)
        {
            var a = _indices[i];
            var b = _indices[i + 1];
            var c = _indices[i + 2];
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (var i = 0; i < n.Length; i++)
        {
            n[i] = n[i].LengthSquared() > 0f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        }
        normals = n;
    }

    /// <summary>Paints every vertex one colour.</summary>
    public void SetColor(Color color)
    {
        var c = new Color[_vertices.Length];
        Array.Fill(c, color);
        colors = c;
    }

    /// <summary>Throws when the arrays do not fit together: what a host would otherwise crash on.</summary>
    public void Validate()
    {
        var n = _vertices.Length;
        if (_normals.Length != 0 && _normals.Length != n)
        {
            throw new InvalidOperationException($"Mesh '{name}' has {_normals.Length} normals for {n} vertices");
        }
        if (_colors.Length != 0 && _colors.Length != n)
        {
            throw new InvalidOperationException($"Mesh '{name}' has {_colors.Length} colours for {n} vertices");
        }
        if (_uv.Length != 0 && _uv.Length != n)
        {
            throw new InvalidOperationException($"Mesh '{name}' has {_uv.Length} texture coordinates for {n} vertices");
        }
        if (_indices.Length % 3 != 0)
        {
            throw new InvalidOperationException($"Mesh '{name}' has {_indices.Length} indices, not a multiple of 3");
        }
        foreach (var i in _indices)
        {
            if ((uint)i >= (uint)n)
            {
                throw new InvalidOperationException($"Mesh '{name}' has index {i} outside its {n} vertices");
            }
        }
    }

    /// <summary>
    /// A faceted copy: every triangle gets its own three vertices with the face normal, the look of
    /// low-poly art. Colours and texture coordinates are carried over.
    /// </summary>
    public Mesh ToFlatShaded()
    {
        var count = _indices.Length;
        var v = new Vector3[count];
        var nrm = new Vector3[count];
        var col = _colors.Length > 0 ? new Color[count] : [];
        var tex = _uv.Length > 0 ? new Vector2[count] : [];
        var idx = new int[count];
        for (var i = 0; i + 2 < count; i += 3)
        {
            var a = _vertices[_indices[i]];
            var b = _vertices[_indices[i + 1]];
            var c = _vertices[_indices[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            face = face.LengthSquared() > 0f ? Vector3.Normalize(face) : Vector3.UnitY;
            for (var k = 0; k < 3; k++)
            {
                var src = _indices[i + k];
                v[i + k] = _vertices[src];
                nrm[i + k] = face;
                if (col.Length > 0)
                {
                    col[i + k] = _colors[src];
                }
                if (tex.Length > 0)
                {
                    tex[i + k] = _uv[src];
                }
                idx[i + k] = i + k;
            }
        }
        return new Mesh(name) { vertices = v, normals = nrm, colors = col, uv = tex, indices = idx };
    }

    /// <summary>
    /// A copy with only the triangles <paramref name="keep"/> accepts (given their corners in order)
    /// and only the vertices those use, in the order they are first used; colours and texture
    /// coordinates are carried over where the mesh has them.
    /// </summary>
    public Mesh WithTriangles(Func<Vector3, Vector3, Vector3, bool> keep)
    {
        ArgumentNullException.ThrowIfNull(keep);
        var map = new int[_vertices.Length];
        Array.Fill(map, -1);
        var order = new List<int>(_vertices.Length);
        var idx = new List<int>(_indices.Length);
        for (var t = 0; t + 2 < _indices.Length; t += 3)
        {
            if (!keep(_vertices[_indices[t]], _vertices[_indices[t + 1]], _vertices[_indices[t + 2]]))
            {
                continue;
            }
            for (var k = 0; k < 3; k++)
            {
                ref var slot = ref map[_indices[t + k]];
                if (slot < 0)
                {
                    slot = order.Count;
                    order.Add(_indices[t + k]);
                }
                idx.Add(slot);
            }
        }
        return new Mesh(name)
        {
            vertices = Pick(_vertices, order),
            normals = Pick(_normals, order),
            colors = Pick(_colors, order),
            uv = Pick(_uv, order),
            indices = [.. idx],
        };
    }

    // Empty stays empty: a mesh without colours or texture coordinates keeps going without.
    private T[] Pick<T>(T[] from, List<int> order)
    {
        if (from.Length != _vertices.Length)
        {
            return [];
        }
        var to = new T[order.Count];
        for (var i = 0; i < to.Length; i++)
        {
            to[i] = from[order[i]];
        }
        return to;
    }

    public Mesh Clone() => new(name)
    {
        vertices = (Vector3[])_vertices.Clone(),
        normals = (Vector3[])_normals.Clone(),
        colors = (Color[])_colors.Clone(),
        uv = (Vector2[])_uv.Clone(),
        indices = (int[])_indices.Clone(),
    };
}
