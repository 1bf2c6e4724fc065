using System.Numerics;
using TapSprint.Engine.Rendering;

namespace TapSprint.Game.Scenes.Race.Chunks;

/// <summary>
/// The unit shapes props are cut from, built once: low-poly and faceted where round. Round props
/// get as few facets as their size on screen needs, and no faces that are always hidden.
/// </summary>
internal static class ChunkShapes
{
    public static readonly Mesh Cube = Primitives.Cube();
    public static readonly Mesh Quad = Primitives.Plane();
    public static readonly Mesh Ball = Primitives.Sphere(0.5f, 8, 5).ToFlatShaded();

    /// <summary>Tree crowns and bushes: still round at a glance.</summary>
    public static readonly Mesh Crown = Primitives.Sphere(0.5f, 7, 5).ToFlatShaded();

    /// <summary>Rocks: as wide as a ball seen from above, a little more angular.</summary>
    public static readonly Mesh Boulder = Primitives.Sphere(0.5f, 8, 4).ToFlatShaded();

    /// <summary>Lumps: mushroom caps, the upper balls of a snowman.</summary>
    public static readonly Mesh Lump = Primitives.Sphere(0.5f, 6, 4).ToFlatShaded();

    /// <summary>Things a hand across: flower heads, berries, knobs.</summary>
    public static readonly Mesh Bead = Primitives.Sphere(0.5f, 5, 3).ToFlatShaded();

    /// <summary>Specks a few centimetres across.</summary>
    public static readonly Mesh Speck = Primitives.Sphere(0.5f, 4, 2).ToFlatShaded();

    public static readonly Mesh Wedge = Primitives.Wedge();

    private static readonly Mesh?[] s_boxes = new Mesh?[(int)BoxFaces.All + 1];
    private static readonly Dictionary<(int Sides, bool Top, bool Bottom), Mesh> s_tubes = [];
    private static readonly Dictionary<(int Sides, bool Base), Mesh> s_spikes = [];
    private static readonly Dictionary<int, Mesh> s_domes = [];
    private static readonly Lock s_lock = new();

    /// <summary>A unit cube with only <paramref name="faces"/>.</summary>
    public static Mesh Box(BoxFaces faces)
    {
        lock (s_lock)
        {
            return s_boxes[(int)faces] ??= Keep(Cube, "Box", (n, _) => faces.HasFlag(FaceOf(n)));
        }
    }

    /// <summary>
    /// An upright unit cylinder of <paramref name="sides"/> with smooth sides and, if asked, flat caps
    /// (a cap of n corners needs n − 2 triangles).
    /// </summary>
    public static Mesh Tube(int sides, bool top, bool bottom)
    {
        lock (s_lock)
        {
            if (s_tubes.TryGetValue((sides, top, bottom), out var cached))
            {
                return cached;
            }
            var v = new List<Vector3>();
            var n = new List<Vector3>();
            var idx = new List<int>();
            for (var s = 0; s <= sides; s++)
            {
                var dir = Around(s, sides);
                v.Add(dir * 0.5f - new Vector3(0f, 0.5f, 0f));
                v.Add(dir * 0.5f + new Vector3(0f, 0.5f, 0f));
                n.Add(dir);
                n.Add(dir);
            }
            for (var s = 0; s < sides; s++)
            {
                var i = s * 2;
                Triangle(v, n, idx, i, i + 1, i + 3);
                Triangle(v, n, idx, i, i + 3, i + 2);
            }
            if (top)
            {
                Cap(v, n, idx, sides, 0.5f, Vector3.UnitY);
            }
            if (bottom)
            {
                Cap(v, n, idx, sides, -0.5f, -Vector3.UnitY);
            }
            var mesh = new Mesh("Tube") { vertices = [.. v], normals = [.. n], uv = new Vector2[v.Count], indices = [.. idx] };
            s_tubes[(sides, top, bottom)] = mesh;
            return mesh;
        }
    }

    /// <summary>A faceted unit cone of <paramref name="sides"/>, tip up, with or without its base.</summary>
    public static Mesh Spike(int sides, bool withBase)
    {
        lock (s_lock)
        {
            if (s_spikes.TryGetValue((sides, withBase), out var cached))
            {
                return cached;
            }
            var v = new List<Vector3>();
            var n = new List<Vector3>();
            var idx = new List<int>();
            var tip = new Vector3(0f, 0.5f, 0f);
            for (var s = 0; s < sides; s++)
            {
                var a = Around(s, sides) * 0.5f - new Vector3(0f, 0.5f, 0f);
                var b = Around(s + 1, sides) * 0.5f - new Vector3(0f, 0.5f, 0f);
                var face = Vector3.Normalize(Vector3.Cross(tip - a, b - a));
                var outward = Around(s + 0.5f, sides);
                face = Vector3.Dot(face, outward) < 0f ? -face : face;
                var first = v.Count;
                v.AddRange([a, b, tip]);
                n.AddRange([face, face, face]);
                Triangle(v, n, idx, first, first + 1, first + 2);
            }
            if (withBase)
            {
                Cap(v, n, idx, sides, -0.5f, -Vector3.UnitY);
            }
            var mesh = new Mesh("Spike") { vertices = [.. v], normals = [.. n], uv = new Vector2[v.Count], indices = [.. idx] };
            s_spikes[(sides, withBase)] = mesh;
            return mesh;
        }
    }

    /// <summary>The upper half of a faceted unit ball of <paramref name="segments"/>: the round top of a post as wide as it.</summary>
    public static Mesh Dome(int segments)
    {
        lock (s_lock)
        {
            if (!s_domes.TryGetValue(segments, out var dome))
            {
                dome = Keep(Primitives.Sphere(0.5f, segments, 4).ToFlatShaded(), "Dome", (_, centre) => centre.Y > 0f);
                s_domes[segments] = dome;
            }
            return dome;
        }
    }

    private static BoxFaces FaceOf(Vector3 n) =>
        MathF.Abs(n.X) > 0.5f ? (n.X > 0f ? BoxFaces.XPlus : BoxFaces.XMinus)
        : MathF.Abs(n.Y) > 0.5f ? (n.Y > 0f ? BoxFaces.Top : BoxFaces.Bottom)
        : n.Z > 0f ? BoxFaces.ZPlus : BoxFaces.ZMinus;

    /// <summary>A copy of <paramref name="mesh"/> named <paramref name="name"/> with the triangles <paramref name="keep"/> takes, by face normal and centre.</summary>
    private static Mesh Keep(Mesh mesh, string name, Func<Vector3, Vector3, bool> keep)
    {
        var kept = mesh.WithTriangles((a, b, c) => keep(Vector3.Normalize(Vector3.Cross(b - a, c - a)), (a + b + c) / 3f));
        kept.name = name;
        return kept;
    }

    private static Vector3 Around(float step, int count)
    {
        var a = 2f * MathF.PI * step / count;
        return new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
    }

    /// <summary>A flat polygon cap of <paramref name="sides"/> corners: a fan of sides − 2 triangles from its first corner.</summary>
    private static void Cap(List<Vector3> v, List<Vector3> n, List<int> idx, int sides, float y, Vector3 normal)
    {
        var first = v.Count;
        for (var s = 0; s < sides; s++)
        {
            v.Add(Around(s, sides) * 0.5f + new Vector3(0f, y, 0f));
            n.Add(normal);
        }
        for (var s = 1; s + 1 < sides; s++)
        {
            Triangle(v, n, idx, first, first + s, first + s + 1);
        }
    }

    /// <summary>A triangle wound so its front faces the way its vertex normals point.</summary>
    private static void Triangle(List<Vector3> v, List<Vector3> n, List<int> idx, int a, int b, int c)
    {
        var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (Vector3.Dot(face, n[a] + n[b] + n[c]) < 0f)
        {
            (b, c) = (c, b);
        }
        idx.Add(a);
        idx.Add(b);
        idx.Add(c);
    }
}
