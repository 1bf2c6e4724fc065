using System.Numerics;
using EngineMesh = TapSprint.Engine.Rendering.Mesh;

namespace TapSprint.Desktop.Rendering;

/// <summary>
/// Cuts engine meshes into Raylib-sized parts (see <see cref="MeshUpload"/>) into buffers it keeps,
/// so uploading a big track piece again costs no garbage: the parts and the vertex map are reused.
/// </summary>
public sealed class MeshSplitter
{
    private readonly List<MeshPart> _parts = [];
    private int[] _remap = [];
    private int[] _stamp = [];
    private int _generation;

    /// <summary>Parts filled by the last <see cref="Split"/>.</summary>
    public int Count { get; private set; }

    public MeshPart this[int index] => index < Count ? _parts[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Cuts <paramref name="mesh"/> into parts, replacing what the last call left; returns how many.</summary>
    public int Split(EngineMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        mesh.Validate();
        var source = mesh.normals.Length == 0 && mesh.vertexCount > 0 ? mesh.ToFlatShaded() : mesh;
        if (_remap.Length < source.vertexCount)
        {
            _remap = new int[source.vertexCount];
            _stamp = new int[source.vertexCount];
            _generation = 0;
        }
        Count = 0;
        var part = NextPart();
        var indices = source.indices;
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            if (part.Positions.Count + 3 > MeshUpload.MaxVerticesPerPart)
            {
                part = NextPart();
            }
            // a, c, b: the engine's clockwise fronts become OpenGL's counter-clockwise ones.
            part.Indices.Add(Take(source, part, indices[i]));
            part.Indices.Add(Take(source, part, indices[i + 2]));
            part.Indices.Add(Take(source, part, indices[i + 1]));
        }
        if (part.Indices.Count == 0)
        {
            Count--;
        }
        return Count;
    }

    private MeshPart NextPart()
    {
        if (Count == _parts.Count)
        {
            _parts.Add(new MeshPart());
        }
        var part = _parts[Count++];
        part.Positions.Clear();
        part.Normals.Clear();
        part.Colors.Clear();
        part.Uv.Clear();
        part.Indices.Clear();
        // A new generation forgets the vertex map without clearing it.
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_stamp);
            _generation = 1;
        }
        return part;
    }

    private ushort Take(EngineMesh source, MeshPart part, int index)
    {
        if (_stamp[index] == _generation)
        {
            return (ushort)_remap[index];
        }
        var local = part.Positions.Count;
        _stamp[index] = _generation;
        _remap[index] = local;
        part.Positions.Add(source.vertices[index]);
        part.Normals.Add(source.normals.Length > 0 ? source.normals[index] : Vector3.UnitY);
        var c = source.colors.Length > 0 ? source.colors[index] : TapSprint.Engine.Mathematics.Color.white;
        part.Colors.Add(MeshUpload.ToBytes(c));
        part.Uv.Add(source.uv.Length > 0 ? source.uv[index] : Vector2.Zero);
        return (ushort)local;
    }
}
