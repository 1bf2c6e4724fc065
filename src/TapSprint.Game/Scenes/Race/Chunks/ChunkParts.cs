using System.Numerics;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Game.WorldLook;

namespace TapSprint.Game.Scenes.Race.Chunks;

/// <summary>
/// The meshes of one track piece while it is being built: the side terrain and the props that
/// every ground shares, the glowing bits, and one surface per ground. Track space: the piece runs
/// along +Z from 0 to <see cref="Length"/>, the road is centred on X = 0.
/// </summary>
internal sealed class ChunkParts(LocationPalette palette, Rng rng)
{
    public const float Length = 70f;
    public const float RoadHalf = 6.5f;
    public const float ShoulderHalf = 7.2f;
    public const float TerrainHalf = 64f;

    /// <summary>The last stretch of a piece sinks a little, so pieces laid overlapping (the treadmill) never flicker.</summary>
    public const float TailStart = 60f;

    /// <summary>How far the tail sinks.</summary>
    public const float TailSink = 0.04f;

    /// <summary>Cells a side of the square blocks a patch lays its cells in.</summary>
    public const int PatchBlock = 4;

    public LocationPalette P { get; } = palette;
    public Rng Rng { get; } = rng;
    public MeshBuilder Terrain { get; } = new();
    public MeshBuilder Props { get; } = new();
    public MeshBuilder Glow { get; } = new();
    public MeshBuilder Asphalt { get; } = new();
    public MeshBuilder Dirt { get; } = new();
    public MeshBuilder Sky { get; } = new();

    public float Range(float min, float max) => Rng.Range(min, max);

    public Color Jitter(Color a, Color b, float amount) => Color.Lerp(a, b, Rng.Range(0f, amount));

    public void Box(MeshBuilder b, Vector3 center, Vector3 size, Color color, float yaw = 0f) =>
        b.Add(ChunkShapes.Cube, center, Quaternion.CreateFromYawPitchRoll(yaw, 0f, 0f), size, color);

    /// <summary>A box with only <paramref name="faces"/> (in its own axes, before the turn).</summary>
    public static void Box(MeshBuilder b, Vector3 center, Vector3 size, Color color, BoxFaces faces, Quaternion turn) =>
        b.Add(ChunkShapes.Box(faces), center, turn, size, color);

    /// <summary>An unturned box with only <paramref name="faces"/>.</summary>
    public static void Box(MeshBuilder b, Vector3 center, Vector3 size, Color color, BoxFaces faces) =>
        Box(b, center, size, color, faces, Quaternion.Identity);

    /// <summary>The side face of a box that looks at the road, for a prop on <paramref name="side"/> (−1 left, +1 right).</summary>
    public static BoxFaces Toward(int side) => side > 0 ? BoxFaces.XMinus : BoxFaces.XPlus;

    /// <summary>The side face of a box that looks away from the road: nobody on the road sees it.</summary>
    public static BoxFaces Away(int side) => side > 0 ? BoxFaces.XPlus : BoxFaces.XMinus;

    /// <summary>
    /// A flat upright pane facing the road (a window, a door, a shop front) whose face lies at
    /// <paramref name="x"/>: one quad where a slab would be six.
    /// </summary>
    public static void Pane(MeshBuilder b, int side, float x, float y, float z, float height, float width, Color color) =>
        Box(b, new Vector3(x + side * 0.005f, y, z), new Vector3(0.01f, height, width), color, Toward(side));

    public void Ball(MeshBuilder b, Vector3 center, Vector3 size, Color color, float yaw = 0f) =>
        b.Add(ChunkShapes.Ball, center, Quaternion.CreateFromYawPitchRoll(yaw, 0f, 0f), size, color);

    /// <summary>An upright cylinder standing on <paramref name="foot"/>.</summary>
    /// <remarks>
    /// Its foot stands on something, so by default it has no bottom; <paramref name="top"/> is false where its
    /// top is buried (in a crown, an arm, a lamp head).
    /// </remarks>
    public void Post(MeshBuilder b, Vector3 foot, float radius, float height, Color color, int sides = 8, bool top = true, bool bottom = false) =>
        b.Add(ChunkShapes.Tube(sides, top, bottom), foot + new Vector3(0, height * 0.5f, 0), Quaternion.Identity, new Vector3(radius * 2f, height, radius * 2f), color);

    /// <summary>An upright cone standing on <paramref name="foot"/>.</summary>
    public void Spike(MeshBuilder b, Vector3 foot, float radius, float height, Color color, float yaw = 0f, int sides = 6, bool withBase = true) =>
        b.Add(ChunkShapes.Spike(sides, withBase), foot + new Vector3(0, height * 0.5f, 0), Quaternion.CreateFromYawPitchRoll(yaw, 0f, 0f), new Vector3(radius * 2f, height, radius * 2f), color);

    /// <summary>A ball of the given unit <paramref name="shape"/> (<see cref="ChunkShapes.Crown"/>, <see cref="ChunkShapes.Bead"/>...).</summary>
    public void Ball(MeshBuilder b, Mesh shape, Vector3 center, Vector3 size, Color color, float yaw = 0f) =>
        b.Add(shape, center, Quaternion.CreateFromYawPitchRoll(yaw, 0f, 0f), size, color);

    /// <summary>A cylinder lying along X or Z (a log, a rail).</summary>
    public void Lying(MeshBuilder b, Vector3 center, float radius, float length, Color color, bool alongZ)
    {
        var turn = alongZ ? Quaternion.CreateFromYawPitchRoll(0f, MathF.PI / 2f, 0f) : Quaternion.CreateFromYawPitchRoll(0f, 0f, MathF.PI / 2f);
        b.Add(ChunkShapes.Tube(8, top: true, bottom: true), center, turn, new Vector3(radius * 2f, length, radius * 2f), color);
    }

    /// <summary>A flat patch on the ground, cut into cells along Z so the bend has points to move.</summary>
    public void Patch(MeshBuilder b, float x0, float x1, float z0, float z1, float y, Color color, Color? alt = null, float cell = 5f)
    {
        var cellsX = Math.Max(1, (int)MathF.Ceiling((x1 - x0) / cell));
        var cellsZ = Math.Max(1, (int)MathF.Ceiling((z1 - z0) / cell));
        var w = (x1 - x0) / cellsX;
        var l = (z1 - z0) / cellsZ;
        // The shades are drawn column by column, as they always were, so every piece keeps its look.
        var shades = new Color[cellsX * cellsZ];
        for (var ix = 0; ix < cellsX; ix++)
        {
            for (var iz = 0; iz < cellsZ; iz++)
            {
                shades[ix * cellsZ + iz] = alt is { } other ? Jitter(color, other, 0.45f) : color;
            }
        }
        // Laid in square blocks of cells, so triangles that follow one another lie close together:
        // the renderer leaves out runs of them that are out of view, and a run along a whole
        // column reaches into view from far more places than a block does.
        for (var bx = 0; bx < cellsX; bx += PatchBlock)
        {
            for (var bz = 0; bz < cellsZ; bz += PatchBlock)
            {
                for (var ix = bx; ix < Math.Min(cellsX, bx + PatchBlock); ix++)
                {
                    for (var iz = bz; iz < Math.Min(cellsZ, bz + PatchBlock); iz++)
                    {
                        b.Add(ChunkShapes.Quad, new Vector3(x0 + (ix + 0.5f) * w, y, z0 + (iz + 0.5f) * l), Quaternion.Identity, new Vector3(w, 1f, l), shades[ix * cellsZ + iz]);
                    }
                }
            }
        }
    }

    /// <summary>Boxes end to end along Z, each at most <paramref name="step"/> long; their ends meet, so only the first and last are closed.</summary>
    public static void Strip(MeshBuilder b, float x, float width, float height, float y, float z0, float z1, Color color, float step = 5f, bool bottom = true)
    {
        var sides = BoxFaces.Top | BoxFaces.XPlus | BoxFaces.XMinus | (bottom ? BoxFaces.Bottom : BoxFaces.None);
        for (var z = z0; z < z1 - 0.01f; z += step)
        {
            var len = MathF.Min(step, z1 - z);
            var faces = sides | (z <= z0 ? BoxFaces.ZMinus : BoxFaces.None) | (z + len >= z1 - 0.01f ? BoxFaces.ZPlus : BoxFaces.None);
            Box(b, new Vector3(x, y + height * 0.5f, z + len * 0.5f), new Vector3(width, height, len), color, faces);
        }
    }

    /// <summary>
    /// A flat face through four corners in order around it, turned to face <paramref name="normal"/>
    /// and lit as if it faced <paramref name="litAs"/> (by default the way it faces).
    /// </summary>
    public static void Face(MeshBuilder b, Vector3 normal, Color color, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3? litAs = null)
    {
        var flip = Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), normal) < 0f;
        var n = litAs ?? normal;
        var face = new Mesh("face")
        {
            vertices = [p0, p1, p2, p3],
            normals = [n, n, n, n],
            uv = [new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f)],
            indices = flip ? [0, 2, 1, 0, 3, 2] : [0, 1, 2, 0, 2, 3],
        };
        b.Add(face, Matrix4x4.Identity, color);
    }

    /// <summary>
    /// A flat band on the ground along Z between <paramref name="left"/> and <paramref name="right"/>
    /// (lateral positions by distance along the piece), cut every <paramref name="step"/> so it follows them.
    /// </summary>
    public static void Band(MeshBuilder b, Func<float, float> left, Func<float, float> right, float y, float z0, float z1, Color color, float step = 1.25f)
    {
        var cuts = Math.Max(1, (int)MathF.Ceiling((z1 - z0) / step - 0.001f));
        for (var i = 0; i < cuts; i++)
        {
            var a = z0 + (z1 - z0) * i / cuts;
            var c = z0 + (z1 - z0) * (i + 1) / cuts;
            Face(b, Vector3.UnitY, color,
                new Vector3(left(a), y, a), new Vector3(left(c), y, c), new Vector3(right(c), y, c), new Vector3(right(a), y, a));
        }
    }

    /// <summary>
    /// A lip hanging from the front edge of a surface down past the sunk tail of the piece before,
    /// so the step between them shows as ground and not as a gap: lit as the ground is, it does not show as a line.
    /// </summary>
    public static void FrontLip(MeshBuilder b, float x0, float x1, float top, Color color) =>
        Face(b, -Vector3.UnitZ, color,
            new Vector3(x0, top, 0f), new Vector3(x1, top, 0f), new Vector3(x1, -TailSink - 0.03f, 0f), new Vector3(x0, -TailSink - 0.03f, 0f), Vector3.UnitY);

    /// <summary>
    /// Leaves out the triangles of <paramref name="mesh"/> nobody can see because the ground covers
    /// them: those wholly under it, and those lying on it facing down (the feet of posts and boxes).
    /// </summary>
    public static Mesh DropUnderground(Mesh mesh) => mesh.WithTriangles(static (a, b, c) =>
    {
        var high = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
        var down = Vector3.Cross(b - a, c - a).Y < 0f;
        return !(high < -0.005f || (high < 0.01f && down));
    });

    /// <summary>Lowers everything past <see cref="TailStart"/> by a few centimetres.</summary>
    public static Mesh SinkTail(Mesh mesh)
    {
        var v = mesh.vertices;
        for (var i = 0; i < v.Length; i++)
        {
            if (v[i].Z > TailStart + 0.01f)
            {
                v[i].Y -= TailSink;
            }
        }
        mesh.vertices = v;
        return mesh;
    }
}
