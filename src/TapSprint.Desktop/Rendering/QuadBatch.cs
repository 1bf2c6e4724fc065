using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace TapSprint.Desktop.Rendering;

/// <summary>
/// World-space quads built on the CPU each frame (particles, trails, lines, sprites) and drawn
/// through the scene shader in one call per flush. The index pattern is fixed, so only positions,
/// colours and texture coordinates go to the GPU.
/// </summary>
public sealed class QuadBatch : IDisposable
{
    public const int Capacity = 4096;

    private readonly Vector3[] _positions = new Vector3[Capacity * 4];
    private readonly Vector2[] _uv = new Vector2[Capacity * 4];
    private readonly RlColor[] _colors = new RlColor[Capacity * 4];
    private RlMesh _mesh;
    private int _quads;
    private Action<RlMesh>? _draw;

    public QuadBatch()
    {
        var part = new MeshPart();
        for (var q = 0; q < Capacity; q++)
        {
            for (var k = 0; k < 4; k++)
            {
                part.Positions.Add(Vector3.Zero);
                part.Normals.Add(Vector3.UnitY);
                part.Colors.Add(new RlColor(255, 255, 255, 255));
                part.Uv.Add(Vector2.Zero);
            }
            var b = (ushort)(q * 4);
            part.Indices.AddRange([b, (ushort)(b + 1), (ushort)(b + 2), b, (ushort)(b + 2), (ushort)(b + 3)]);
        }
        _mesh = MeshUpload.Upload(part, dynamic: true);
    }

    public int Pending => _quads;

    /// <summary>Quads drawn since the last <see cref="ResetStats"/>.</summary>
    public int QuadsDrawn { get; private set; }

    public void ResetStats() => QuadsDrawn = 0;

    /// <summary>Starts collecting; <paramref name="draw"/> issues the draw call for a filled mesh.</summary>
    public void Begin(Action<RlMesh> draw)
    {
        _draw = draw;
        _quads = 0;
    }

    /// <summary>A quad a-b-c-d (corners in order) with a colour and texture coordinates per corner.</summary>
    public void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 d, RlColor ca, RlColor cb, RlColor cc, RlColor cd, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
    {
        if (_quads == Capacity)
        {
            Flush();
        }
        var i = _quads * 4;
        _positions[i] = a;
        _positions[i + 1] = b;
        _positions[i + 2] = c;
        _positions[i + 3] = d;
        _colors[i] = ca;
        _colors[i + 1] = cb;
        _colors[i + 2] = cc;
        _colors[i + 3] = cd;
        _uv[i] = ua;
        _uv[i + 1] = ub;
        _uv[i + 2] = uc;
        _uv[i + 3] = ud;
        _quads++;
    }

    public void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 d, RlColor color, Vector2 uv) =>
        Add(a, b, c, d, color, color, color, color, uv, uv, uv, uv);

    /// <summary>Draws what was collected.</summary>
    public void Flush()
    {
        if (_quads == 0 || _draw is null)
        {
            return;
        }
        var vertices = _quads * 4;
        Raylib.UpdateMeshBuffer<Vector3>(_mesh, RlMesh.VboIdIndexVertices, _positions.AsSpan(0, vertices), 0);
        Raylib.UpdateMeshBuffer<Vector2>(_mesh, RlMesh.VboIdIndexTexCoords, _uv.AsSpan(0, vertices), 0);
        Raylib.UpdateMeshBuffer<RlColor>(_mesh, RlMesh.VboIdIndexColors, _colors.AsSpan(0, vertices), 0);
        var drawn = _mesh;
        drawn.TriangleCount = _quads * 2;
        _draw(drawn);
        QuadsDrawn += _quads;
        _quads = 0;
    }

    public void Dispose() => Raylib.UnloadMesh(_mesh);
}
