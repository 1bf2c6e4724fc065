using System.Numerics;
using TapSprint.Engine.Physics;

namespace TapSprint.Engine.Rendering;

/// <summary>What drawing needs of <see cref="Bounds"/> beyond what physics uses.</summary>
public static class BoundsExtensions
{
    /// <summary>The smallest box around the points; an empty box at the origin for none.</summary>
    public static Bounds FromPoints(ReadOnlySpan<Vector3> points)
    {
        if (points.IsEmpty)
        {
            return default;
        }
        var lo = points[0];
        var hi = points[0];
        for (var i = 1; i < points.Length; i++)
        {
            lo = Vector3.Min(lo, points[i]);
            hi = Vector3.Max(hi, points[i]);
        }
        return Bounds.FromMinMax(lo, hi);
    }

    /// <summary>Grows the box to hold <paramref name="point"/>.</summary>
    public static void Encapsulate(ref this Bounds bounds, Vector3 point) =>
        bounds = Bounds.FromMinMax(Vector3.Min(bounds.min, point), Vector3.Max(bounds.max, point));

    public static void Encapsulate(ref this Bounds bounds, Bounds other) =>
        bounds = Bounds.FromMinMax(Vector3.Min(bounds.min, other.min), Vector3.Max(bounds.max, other.max));

    /// <summary>The axis-aligned box around <paramref name="bounds"/> carried through <paramref name="matrix"/>.</summary>
    public static Bounds Transform(this Bounds bounds, Matrix4x4 matrix)
    {
        // The new extents are the absolute matrix applied to the old ones.
        var c = Vector3.Transform(bounds.center, matrix);
        var e = bounds.extents;
        var x = MathF.Abs(matrix.M11) * e.X + MathF.Abs(matrix.M21) * e.Y + MathF.Abs(matrix.M31) * e.Z;
        var y = MathF.Abs(matrix.M12) * e.X + MathF.Abs(matrix.M22) * e.Y + MathF.Abs(matrix.M32) * e.Z;
        var z = MathF.Abs(matrix.M13) * e.X + MathF.Abs(matrix.M23) * e.Y + MathF.Abs(matrix.M33) * e.Z;
        return new Bounds { center = c, extents = new Vector3(x, y, z) };
    }
}
