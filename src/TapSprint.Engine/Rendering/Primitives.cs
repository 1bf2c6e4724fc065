using System.Numerics;
using TapSprint.Engine.Mathematics;

namespace TapSprint.Engine.Rendering;

/// <summary>
/// Procedural low-poly shapes, centred on the origin, white unless a colour is given. Round shapes
/// have smooth normals (use <see cref="Mesh.ToFlatShaded"/> for facets); boxy ones have flat faces.
/// </summary>
public static class Primitives
{
    /// <summary>A box of <paramref name="size"/> (1 on every side by default): 24 vertices, 12 triangles.</summary>
    public static Mesh Cube(float size = 1f, Color? color = null) => Box(new Vector3(size), color);

    public static Mesh Box(Vector3 size, Color? color = null)
    {
        var h = size * 0.5f;
        var d = new MeshData();
        Vector3 P(float x, float y, float z) => new(x * h.X, y * h.Y, z * h.Z);
        d.Face(Vector3.UnitX, P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1));
        d.Face(-Vector3.UnitX, P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1));
        d.Face(Vector3.UnitY, P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1));
        d.Face(-Vector3.UnitY, P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1));
        d.Face(Vector3.UnitZ, P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1));
        d.Face(-Vector3.UnitZ, P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1));
        return d.ToMesh("Cube", color ?? Color.white);
    }

    /// <summary>
    /// A latitude-longitude sphere: (rings + 1) × (segments + 1) vertices (seams doubled for the
    /// texture), 2 × segments × (rings − 1) triangles.
    /// </summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 12, int rings = 8, Color? color = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        var d = new MeshData();
        var rows = new float[rings + 1];
        for (var r = 0; r <= rings; r++)
        {
            rows[r] = MathF.PI * r / rings;
        }
        LatLong(d, radius, segments, rows, static _ => 0f);
        return d.ToMesh("Sphere", color ?? Color.white);
    }

    /// <summary>
    /// An upright capsule of total <paramref name="height"/> (at least the diameter): two hemispheres
    /// of <paramref name="capRings"/> rows joined by a straight band.
    /// 2 × (capRings + 1) × (segments + 1) vertices, 4 × segments × capRings triangles.
    /// </summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 12, int capRings = 4, Color? color = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(capRings, 1);
        var half = MathF.Max(0f, height * 0.5f - radius);
        var d = new MeshData();
        var rows = new float[2 * (capRings + 1)];
        for (var r = 0; r <= capRings; r++)
        {
            rows[r] = MathF.PI * 0.5f * r / capRings;
            rows[capRings + 1 + r] = MathF.PI * 0.5f + MathF.PI * 0.5f * r / capRings;
        }
        LatLong(d, radius, segments, rows, i => i <= capRings ? half : -half);
        return d.ToMesh("Capsule", color ?? Color.white);
    }

    /// <summary>An upright cylinder with flat caps: 4 × segments triangles.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 12, Color? color = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var d = new MeshData();
        var h = height * 0.5f;
        for (var s = 0; s <= segments; s++)
        {
            var (dir, u) = Around(s, segments);
            d.Add(dir * radius + new Vector3(0, -h, 0), dir, new Vector2(u, 0));
            d.Add(dir * radius + new Vector3(0, h, 0), dir, new Vector2(u, 1));
        }
        for (var s = 0; s < segments; s++)
        {
            var i = s * 2;
            d.Quad(i, i + 1, i + 3, i + 2);
        }
        Disc(d, radius, h, Vector3.UnitY, segments);
        Disc(d, radius, -h, -Vector3.UnitY, segments);
        return d.ToMesh("Cylinder", color ?? Color.white);
    }

    /// <summary>A cone standing on its base, tip up: 2 × segments triangles.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 12, Color? color = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var d = new MeshData();
        var h = height * 0.5f;
        var tip = new Vector3(0, h, 0);
        for (var s = 0; s < segments; s++)
        {
            var (d0, u0) = Around(s, segments);
            var (d1, u1) = Around(s + 1, segments);
            var (dm, um) = Around(s + 0.5f, segments);
            var a = d.Add(d0 * radius - new Vector3(0, h, 0), SlopeNormal(d0, radius, height), new Vector2(u0, 0));
            var b = d.Add(d1 * radius - new Vector3(0, h, 0), SlopeNormal(d1, radius, height), new Vector2(u1, 0));
            var t = d.Add(tip, SlopeNormal(dm, radius, height), new Vector2(um, 1));
            d.Triangle(a, b, t);
        }
        Disc(d, radius, -h, -Vector3.UnitY, segments);
        return d.ToMesh("Cone", color ?? Color.white);
    }

    /// <summary>
    /// A flat ground in the XZ plane facing up, cut into <paramref name="subdivisionsX"/> ×
    /// <paramref name="subdivisionsZ"/> cells so a vertex bend has points to move.
    /// </summary>
    public static Mesh Plane(float width = 1f, float length = 1f, int subdivisionsX = 1, int subdivisionsZ = 1, Color? color = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(subdivisionsX, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(subdivisionsZ, 1);
        var d = new MeshData();
        for (var z = 0; z <= subdivisionsZ; z++)
        {
            for (var x = 0; x <= subdivisionsX; x++)
            {
                var u = (float)x / subdivisionsX;
                var v = (float)z / subdivisionsZ;
                d.Add(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * length), Vector3.UnitY, new Vector2(u, v));
            }
        }
        var stride = subdivisionsX + 1;
        for (var z = 0; z < subdivisionsZ; z++)
        {
            for (var x = 0; x < subdivisionsX; x++)
            {
                var i = z * stride + x;
                d.Quad(i, i + stride, i + stride + 1, i + 1);
            }
        }
        return d.ToMesh("Plane", color ?? Color.white);
    }

    /// <summary>A ring lying in the XZ plane: 2 × segments × sides triangles.</summary>
    public static Mesh Torus(float majorRadius = 0.4f, float minorRadius = 0.1f, int segments = 16, int sides = 8, Color? color = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(sides, 3);
        var d = new MeshData();
        for (var s = 0; s <= segments; s++)
        {
            var (ring, u) = Around(s, segments);
            for (var k = 0; k <= sides; k++)
            {
                var a = 2f * MathF.PI * k / sides;
                var n = ring * MathF.Cos(a) + Vector3.UnitY * MathF.Sin(a);
                d.Add(ring * majorRadius + n * minorRadius, n, new Vector2(u, (float)k / sides));
            }
        }
        var stride = sides + 1;
        for (var s = 0; s < segments; s++)
        {
            for (var k = 0; k < sides; k++)
            {
                var i = s * stride + k;
                d.Quad(i, i + stride, i + stride + 1, i + 1);
            }
        }
        return d.ToMesh("Torus", color ?? Color.white);
    }

    /// <summary>
    /// A ramp in a box of <paramref name="size"/>: flat bottom, upright back at +Z, and a slope that
    /// rises from the front bottom edge to the back top edge. 18 vertices, 8 triangles.
    /// </summary>
    public static Mesh Wedge(Vector3? size = null, Color? color = null)
    {
        var h = (size ?? Vector3.One) * 0.5f;
        var d = new MeshData();
        Vector3 P(float x, float y, float z) => new(x * h.X, y * h.Y, z * h.Z);
        d.Face(-Vector3.UnitY, P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1));
        d.Face(Vector3.UnitZ, P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1));
        var slope = Vector3.Normalize(new Vector3(0, 2f * h.Z, -2f * h.Y));
        d.Face(slope, P(-1, -1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, -1, -1));
        d.Face(Vector3.UnitX, P(1, -1, -1), P(1, 1, 1), P(1, -1, 1));
        d.Face(-Vector3.UnitX, P(-1, -1, 1), P(-1, 1, 1), P(-1, -1, -1));
        return d.ToMesh("Wedge", color ?? Color.white);
    }

    private static (Vector3 Dir, float U) Around(float step, int count)
    {
        var u = step / count;
        var a = 2f * MathF.PI * u;
        return (new Vector3(MathF.Cos(a), 0, MathF.Sin(a)), u);
    }

    private static Vector3 SlopeNormal(Vector3 dir, float radius, float height) =>
        Vector3.Normalize(dir * height + Vector3.UnitY * radius);

    private static void Disc(MeshData d, float radius, float y, Vector3 normal, int segments)
    {
        var center = d.Add(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        var first = d.Vertices.Count;
        for (var s = 0; s <= segments; s++)
        {
            var (dir, _) = Around(s, segments);
            d.Add(dir * radius + new Vector3(0, y, 0), normal, new Vector2(0.5f + dir.X * 0.5f, 0.5f + dir.Z * 0.5f));
        }
        for (var s = 0; s < segments; s++)
        {
            d.Triangle(center, first + s, first + s + 1);
        }
    }

    /// <summary>
    /// Rows of vertices from the top pole (polar angle 0) to the bottom pole (π); each row is lifted
    /// by <paramref name="lift"/>. Rows on a pole get one triangle a segment, others a quad.
    /// </summary>
    private static void LatLong(MeshData d, float radius, int segments, float[] polar, Func<int, float> lift)
    {
        var stride = segments + 1;
        for (var r = 0; r < polar.Length; r++)
        {
            var y = MathF.Cos(polar[r]);
            var ring = MathF.Sin(polar[r]);
            for (var s = 0; s <= segments; s++)
            {
                var (dir, u) = Around(s, segments);
                var n = new Vector3(dir.X * ring, y, dir.Z * ring);
                if (r == 0 || r == polar.Length - 1)
                {
                    // Poles: exact axis points, so caps have no sliver triangles.
                    n = new Vector3(0, MathF.Sign(y), 0);
                }
                d.Add(n * radius + new Vector3(0, lift(r), 0), n, new Vector2(u, 1f - (float)r / (polar.Length - 1)));
            }
        }
        for (var r = 0; r + 1 < polar.Length; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = r * stride + s;
                var b = a + 1;
                var c = a + stride + 1;
                var e = a + stride;
                if (r == 0)
                {
                    d.Triangle(a, c, e);
                }
                else if (r == polar.Length - 2)
                {
                    d.Triangle(a, b, e);
                }
                else
                {
                    d.Quad(a, b, c, e);
                }
            }
        }
    }
}
