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

    public void Ball(MeshBuilder b, Vector3 center, Vector3 size, Color color, float yaw = 0f) =>
        b.Add(ChunkShapes.Ball, center, Quaternion.CreateFromYawPitchRoll(yaw, 0f, 0f), size, color);

    /// <summary>An upright cylinder standing on <paramref name="foot"/>.</summary>
    public void Post(MeshBuilder b, Vector3 foot, float radius, float height, Color color) =>
        b.Add(ChunkShapes.Cylinder, foot + new Vector3(0, height * 0.5f, 0), Quaternion.Identity, new Vector3(radius * 2f, height, radius * 2f), color);

    /// <summary>An upright cone standing on <paramref name="foot"/>.</summary>
    public void Spike(MeshBuilder b, Vector3 foot, float radius, float height, Color color, float yaw = 0f) =>
        b.Add(ChunkShapes.Cone, foot + new Vector3(0, height * 0.5f, 0), Quaternion.CreateFromYawPitchRoll(yaw, 0f, 0f), new Vector3(radius * 2f, height, radius * 2f), color);

    /// <summary>A cylinder lying along X or Z (a log, a rail).</summary>
    public void Lying(MeshBuilder b, Vector3 center, float radius, float length, Color color, bool alongZ)
    {
        var turn = alongZ ? Quaternion.CreateFromYawPitchRoll(0f, MathF.PI / 2f, 0f) : Quaternion.CreateFromYawPitchRoll(0f, 0f, MathF.PI / 2f);
        b.Add(ChunkShapes.Cylinder, center, turn, new Vector3(radius * 2f, length, radius * 2f), color);
    }

    /// <summary>A flat patch on the ground, cut into cells along Z so the bend has points to move.</summary>
    public void Patch(MeshBuilder b, float x0, float x1, float z0, float z1, float y, Color color, Color? alt = null, float cell = 5f)
    {
        var cellsX = Math.Max(1, (int)MathF.Ceiling((x1 - x0) / cell));
        var cellsZ = Math.Max(1, (int)MathF.Ceiling((z1 - z0) / cell));
        var w = (x1 - x0) / cellsX;
        var l = (z1 - z0) / cellsZ;
        for (var ix = 0; ix < cellsX; ix++)
        {
            for (var iz = 0; iz < cellsZ; iz++)
            {
                var c = alt is { } other ? Jitter(color, other, 0.45f) : color;
                b.Add(ChunkShapes.Quad, new Vector3(x0 + (ix + 0.5f) * w, y, z0 + (iz + 0.5f) * l), Quaternion.Identity, new Vector3(w, 1f, l), c);
            }
        }
    }

    /// <summary>Boxes end to end along Z, each at most <paramref name="step"/> long.</summary>
    public void Strip(MeshBuilder b, float x, float width, float height, float y, float z0, float z1, Color color, float step = 5f)
    {
        for (var z = z0; z < z1 - 0.01f; z += step)
        {
            var len = MathF.Min(step, z1 - z);
            Box(b, new Vector3(x, y + height * 0.5f, z + len * 0.5f), new Vector3(width, height, len), color);
        }
    }

    /// <summary>Lowers everything past <see cref="TailStart"/> by a few centimetres.</summary>
    public static Mesh SinkTail(Mesh mesh)
    {
        var v = mesh.vertices;
        for (var i = 0; i < v.Length; i++)
        {
            if (v[i].Z > TailStart + 0.01f)
            {
                v[i].Y -= 0.04f;
            }
        }
        mesh.vertices = v;
        return mesh;
    }
}
