/*
 * Holds a box, sphere or capsule in world space, with the axis-aligned limits that enclose it. The
 * three factories fill only the fields their kind uses and leave the rest zero, so Kind tells
 * which ones carry meaning. Min and Max are worked out there once; writing another field later
 * does not update them.
 */
using System.Numerics;

namespace TapSprint.Engine.Physics;

/// <summary>A collider's shape placed in the world: an oriented box, a sphere or a capsule (segment plus radius).</summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 HalfExtents;
    public float Radius;
    public Vector3 P0;
    public Vector3 P1;
    public Vector3 Min;
    public Vector3 Max;

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var s = new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            AxisX = Vector3.Transform(Vector3.UnitX, rotation),
            AxisY = Vector3.Transform(Vector3.UnitY, rotation),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
            HalfExtents = Vector3.Abs(halfExtents),
        };
        var h = s.HalfExtents;
        // Each world axis sums what the three box axes reach along it: half extents (1, 2, 3)
        // turned 90 degrees about Z give e = (2, 1, 3).
        var e = (Vector3.Abs(s.AxisX) * h.X) + (Vector3.Abs(s.AxisY) * h.Y) + (Vector3.Abs(s.AxisZ) * h.Z);
        s.Min = center - e;
        s.Max = center + e;
        return s;
    }

    public static WorldShape Sphere(Vector3 center, float radius)
    {
        // Dropping the sign keeps Min at or below Max.
        var r = MathF.Abs(radius);
        return new WorldShape
        {
            Kind = ShapeKind.Sphere,
            Center = center,
            Radius = r,
            P0 = center,
            P1 = center,
            Min = center - new Vector3(r),
            Max = center + new Vector3(r),
        };
    }

    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float radius)
    {
        var r = new Vector3(MathF.Abs(radius));
        return new WorldShape
        {
            Kind = ShapeKind.Capsule,
            Center = (p0 + p1) * 0.5f,
            Radius = r.X,
            P0 = p0,
            P1 = p1,
            Min = Vector3.Min(p0, p1) - r,
            Max = Vector3.Max(p0, p1) + r,
        };
    }

    public readonly Bounds Bounds => Bounds.FromMinMax(Min, Max);

    public readonly Vector3 ToLocal(Vector3 point)
    {
        // The dot products undo the rotation only while the axes are perpendicular unit vectors,
        // as Box makes them from a unit quaternion; a sphere's or capsule's zero axes yield zero.
        var d = point - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 ToLocalDirection(Vector3 direction) =>
        new(Vector3.Dot(direction, AxisX), Vector3.Dot(direction, AxisY), Vector3.Dot(direction, AxisZ));

    public readonly Vector3 FromLocalDirection(Vector3 local) => (AxisX * local.X) + (AxisY * local.Y) + (AxisZ * local.Z);

    public readonly Vector3 FromLocal(Vector3 local) => Center + FromLocalDirection(local);

    /// <summary>
    /// Touching counts as overlap, and a gap wider than the margin on one axis is enough to reject
    /// the pair.
    /// </summary>
    public readonly bool BoundsOverlap(in WorldShape other, float margin) =>
        Min.X <= other.Max.X + margin && Max.X >= other.Min.X - margin
        && Min.Y <= other.Max.Y + margin && Max.Y >= other.Min.Y - margin
        && Min.Z <= other.Max.Z + margin && Max.Z >= other.Min.Z - margin;
}
