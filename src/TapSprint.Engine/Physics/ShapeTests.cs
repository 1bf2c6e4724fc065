/*
 * Computes contacts, overlaps and ray hits for placed boxes, spheres and capsules, keeping no
 * state between calls. Contact picks a routine from the pair of kinds and returns a normal, a
 * point and a signed depth; Overlaps checks bounds first, then accepts a depth of zero or more.
 * Spheres and capsules are treated as a core, a point or a segment, thickened by a radius, so the
 * same closest-point helpers serve both. Raycast branches on a single shape's kind and reports
 * where the ray enters it.
 */
using System.Numerics;

namespace TapSprint.Engine.Physics;

/// <summary>Exact overlap, contact and ray tests between placed shapes.</summary>
internal static class ShapeTests
{
    /// <summary>
    /// Shared by tests on lengths, squared lengths and products of them, so a change shifts several
    /// unrelated cut-offs at once.
    /// </summary>
    private const float Epsilon = 1e-9f;

    /// <summary>The contact of <paramref name="a"/> against <paramref name="b"/>, its normal pushing a out of b.</summary>
    public static ContactResult Contact(in WorldShape a, in WorldShape b)
    {
        switch (a.Kind, b.Kind)
        {
            case (ShapeKind.Box, ShapeKind.Box):
                return BoxBox(a, b);
            case (ShapeKind.Box, _):
                // RoundBox pushes the round shape out of the box, but here the box is a, so the
                // result is flipped to keep the rule that the normal pushes a out of b.
                return RoundBox(b, a).Flipped();
            case (_, ShapeKind.Box):
                return RoundBox(a, b);
            default:
                // With no box involved, the contact reduces to two spheres placed at the closest
                // points of the cores. The segments are passed on only to choose a normal when
                // those points coincide.
                ClosestPointsOnSegments(a.P0, a.P1, b.P0, b.P1, out var pa, out var pb);
                return SphereSphere(pa, a.Radius, pb, b.Radius, a.P1 - a.P0, b.P1 - b.P0);
        }
    }

    /// <summary>True when the shapes overlap or touch.</summary>
    public static bool Overlaps(in WorldShape a, in WorldShape b) => a.BoundsOverlap(b, 0f) && Contact(a, b).Depth >= 0f;

    /// <summary>
    /// Depth is the radii's sum minus the centre distance: radii of 0.5 and centres 0.8 apart give
    /// 0.2, and centres 1.2 apart give -0.2. The point lies on b's surface, along the normal.
    /// </summary>
    private static ContactResult SphereSphere(Vector3 ca, float ra, Vector3 cb, float rb, Vector3 segA, Vector3 segB)
    {
        var d = ca - cb;
        var dist = d.Length();
        Vector3 n;
        if (dist > 1e-6f)
        {
            n = d / dist;
        }
        else
        {
            // Coincident cores: push apart across the segments, sideways from a lone upright one, else up.
            n = Vector3.Cross(segA, segB);
            // A tiny cross product means the segments are parallel or at least one has no length,
            // so neither gives a usable sideways direction yet.
            if (n.LengthSquared() < 1e-12f)
            {
                var seg = segA.LengthSquared() > segB.LengthSquared() ? segA : segB;
                n = seg.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Cross(seg, Vector3.UnitY);
                // The longer segment is itself vertical, so its cross product with up vanishes
                // too; X is then perpendicular to it.
                if (n.LengthSquared() < 1e-12f)
                {
                    n = Vector3.UnitX;
                }
            }
            n = Vector3.Normalize(n);
        }
        return new ContactResult { Normal = n, Depth = ra + rb - dist, Point = cb + (n * rb) };
    }

    /// <summary>A sphere or capsule (a) against a box (b).</summary>
    private static ContactResult RoundBox(in WorldShape a, in WorldShape box)
    {
        // In the box's own frame the box spans -HalfExtents to HalfExtents, so clamping a point
        // finds the nearest box point.
        var la = box.ToLocal(a.P0);
        var lb = box.ToLocal(a.P1);
        var t = ClosestSegmentParameterToBox(la, lb, box.HalfExtents, out var distSq);
        var local = Vector3.Lerp(la, lb, t);
        // Here the core stays outside the box, and the gap gives both direction and depth. Below
        // the threshold the delta is too short to divide by, and a face or axis must supply the
        // normal.
        if (distSq > 1e-12f)
        {
            var clamped = Vector3.Clamp(local, -box.HalfExtents, box.HalfExtents);
            var delta = local - clamped;
            var dist = delta.Length();
            return new ContactResult
            {
                Normal = box.FromLocalDirection(delta / dist),
                Depth = a.Radius - dist,
                Point = box.FromLocal(clamped),
            };
        }
        // A capsule with no length joins the spheres because CapsuleThroughBox normalizes its
        // segment, which would yield NaN for a zero vector.
        return a.Kind == ShapeKind.Sphere || la == lb ? CoreInsideBox(local, a.Radius, box) : CapsuleThroughBox(a, box);
    }

    /// <summary>A sphere whose centre is inside the box leaves through the nearest face.</summary>
    private static ContactResult CoreInsideBox(Vector3 local, float radius, in WorldShape box)
    {
        var h = box.HalfExtents;
        var axis = 0;
        // Compares the distance to the nearer face on each axis. With half extents of 1, a centre
        // at (0.2, 0.9, 0) has 0.8, 0.1 and 1 left, so it leaves through +Y; a radius of 0.5 gives
        // depth 0.6. Ties keep the earlier axis.
        var best = h.X - MathF.Abs(local.X);
        var py = h.Y - MathF.Abs(local.Y);
        if (py < best)
        {
            best = py;
            axis = 1;
        }
        var pz = h.Z - MathF.Abs(local.Z);
        if (pz < best)
        {
            best = pz;
            axis = 2;
        }
        // A centre exactly in the middle counts as positive, so the direction is never zero.
        var sign = Component(local, axis) < 0f ? -1f : 1f;
        var dir = Unit(axis) * sign;
        var face = local;
        SetComponent(ref face, axis, sign * Component(h, axis));
        return new ContactResult { Normal = box.FromLocalDirection(dir), Depth = radius + best, Point = box.FromLocal(face) };
    }

    /// <summary>A capsule whose core segment crosses the box: separating-axis test over box faces and segment × edges.</summary>
    private static ContactResult CapsuleThroughBox(in WorldShape cap, in WorldShape box)
    {
        var half = (cap.P1 - cap.P0) * 0.5f;
        var d = cap.Center - box.Center;
        var bestDepth = float.PositiveInfinity;
        var bestAxis = Vector3.UnitY;
        // Room for three face axes plus at most three cross products; count tracks how many slots
        // are filled.
        Span<Vector3> axes = [box.AxisX, box.AxisY, box.AxisZ, default, default, default];
        var count = 3;
        var dir = Vector3.Normalize(half);
        for (var i = 0; i < 3; i++)
        {
            var c = Vector3.Cross(dir, axes[i]);
            // A segment parallel to a box axis gives a near-zero cross product, which can't be
            // normalized and adds no new direction.
            if (c.LengthSquared() > 1e-8f)
            {
                axes[count++] = Vector3.Normalize(c);
            }
        }
        for (var i = 0; i < count; i++)
        {
            var l = axes[i];
            // The radius is added unscaled because a sphere reaches equally far along any unit
            // axis; only the segment's half-length shrinks with the angle.
            var rCap = MathF.Abs(Vector3.Dot(half, l)) + cap.Radius;
            var overlap = rCap + BoxRadius(box, l) - MathF.Abs(Vector3.Dot(d, l));
            if (overlap < bestDepth)
            {
                bestDepth = overlap;
                // The offset runs from box to capsule, so flipping against its sign makes the
                // normal push the capsule outward.
                bestAxis = Vector3.Dot(d, l) < 0f ? -l : l;
            }
        }
        // Uses the box point nearest the capsule's centre, which is that centre itself when it
        // lies inside.
        var clamped = Vector3.Clamp(box.ToLocal(cap.Center), -box.HalfExtents, box.HalfExtents);
        return new ContactResult { Normal = bestAxis, Depth = bestDepth, Point = box.FromLocal(clamped) };
    }

    /// <summary>
    /// Separating-axis test over six face normals and up to nine edge cross products, keeping the
    /// smallest overlap. Two unit-half-extent boxes, aligned and 1.8 apart along X, overlap by 1 +
    /// 1 - 1.8 = 0.2 there and by 2 on Y and Z, so X wins. The loops don't stop at a negative
    /// overlap; it becomes the depth.
    /// </summary>
    private static ContactResult BoxBox(in WorldShape a, in WorldShape b)
    {
        var d = a.Center - b.Center;
        var faceDepth = float.PositiveInfinity;
        var faceAxis = Vector3.UnitY;
        Span<Vector3> aAxes = [a.AxisX, a.AxisY, a.AxisZ];
        Span<Vector3> bAxes = [b.AxisX, b.AxisY, b.AxisZ];
        for (var i = 0; i < 6; i++)
        {
            // The faces of b come first, and the strict comparison below lets them keep exact
            // ties.
            var l = i < 3 ? bAxes[i] : aAxes[i - 3];
            var dist = Vector3.Dot(d, l);
            var overlap = BoxRadius(a, l) + BoxRadius(b, l) - MathF.Abs(dist);
            if (overlap < faceDepth)
            {
                faceDepth = overlap;
                faceAxis = dist < 0f ? -l : l;
            }
        }
        // Edge axes are tracked apart from faces so the choice below can demand a margin: at a
        // face depth of 0.2, an edge must be under 0.2 - 0.011 = 0.189 to win. If all edge pairs
        // are skipped, infinity leaves the face result standing.
        var edgeDepth = float.PositiveInfinity;
        var edgeAxis = faceAxis;
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var c = Vector3.Cross(aAxes[i], bAxes[j]);
                var len = c.Length();
                // Nearly parallel edges give no reliable direction, and dividing by their length
                // would amplify rounding noise.
                if (len < 1e-4f)
                {
                    continue;
                }
                var l = c / len;
                var dist = Vector3.Dot(d, l);
                var overlap = BoxRadius(a, l) + BoxRadius(b, l) - MathF.Abs(dist);
                if (overlap < edgeDepth)
                {
                    edgeDepth = overlap;
                    edgeAxis = dist < 0f ? -l : l;
                }
            }
        }
        // Faces win near-ties so boxes settle flat instead of rocking on edge normals.
        var useEdge = edgeDepth < faceDepth - (1e-3f + (0.05f * MathF.Abs(faceDepth)));
        var clamped = Vector3.Clamp(b.ToLocal(a.Center), -b.HalfExtents, b.HalfExtents);
        return new ContactResult
        {
            Normal = useEdge ? edgeAxis : faceAxis,
            Depth = useEdge ? edgeDepth : faceDepth,
            Point = b.FromLocal(clamped),
        };
    }

    /// <summary>
    /// Half the length of the box's shadow on the axis, which must be a unit vector for the result
    /// to be a distance.
    /// </summary>
    private static float BoxRadius(in WorldShape box, Vector3 axis) =>
        (box.HalfExtents.X * MathF.Abs(Vector3.Dot(box.AxisX, axis)))
        + (box.HalfExtents.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis)))
        + (box.HalfExtents.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis)));

    /// <summary>
    /// The parameter along the local segment a→b closest to the box [-h, h]. The squared distance is
    /// piecewise quadratic between the points where the segment crosses a slab plane, so each piece
    /// is minimised exactly.
    /// </summary>
    internal static float ClosestSegmentParameterToBox(Vector3 a, Vector3 b, Vector3 h, out float distSq)
    {
        var dir = b - a;
        // Two ends plus at most two plane crossings on each of three axes fill exactly eight
        // slots.
        Span<float> cuts = stackalloc float[8];
        var n = 0;
        cuts[n++] = 0f;
        cuts[n++] = 1f;
        for (var i = 0; i < 3; i++)
        {
            var di = Component(dir, i);
            // Without movement on this axis no plane is crossed, and the divisions below would
            // blow up.
            if (MathF.Abs(di) < Epsilon)
            {
                continue;
            }
            var ai = Component(a, i);
            var hi = Component(h, i);
            var t1 = (hi - ai) / di;
            var t2 = (-hi - ai) / di;
            if (t1 is > 0f and < 1f)
            {
                cuts[n++] = t1;
            }
            if (t2 is > 0f and < 1f)
            {
                cuts[n++] = t2;
            }
        }
        var span = cuts[..n];
        span.Sort();
        var bestT = 0f;
        distSq = float.PositiveInfinity;
        for (var k = 0; k + 1 < span.Length; k++)
        {
            var t0 = span[k];
            var t1 = span[k + 1];
            // No plane is crossed inside a piece, so its midpoint tells which side of each slab
            // the whole piece is on.
            var mid = (t0 + t1) * 0.5f;
            // Coefficients of t² and t in the squared distance. An axis outside its slab adds (c +
            // di·t)²; one inside adds nothing. The constant term is left out because it doesn't
            // move the minimum.
            float qa = 0f, qb = 0f;
            for (var i = 0; i < 3; i++)
            {
                var ai = Component(a, i);
                var di = Component(dir, i);
                var hi = Component(h, i);
                var x = ai + (mid * di);
                float c;
                if (x > hi)
                {
                    c = ai - hi;
                }
                else if (x < -hi)
                {
                    c = ai + hi;
                }
                else
                {
                    continue;
                }
                qa += di * di;
                qb += 2f * c * di;
            }
            // Takes the parabola's lowest point, held within the piece; a nearly flat piece uses
            // an end instead.
            var t = qa > Epsilon ? Math.Clamp(-qb / (2f * qa), t0, t1) : (qb > 0f ? t0 : t1);
            var ds = DistanceSqToBox(a + (dir * t), h);
            // Equal distances keep the earlier piece. With half extents of 1, the segment (-2, 2,
            // 0) to (2, 2, 0) is cut at 0.25 and 0.75; both 0.25 and 0.75 give distance 1, and
            // 0.25 is returned.
            if (ds < distSq)
            {
                distSq = ds;
                bestT = t;
            }
        }
        return bestT;
    }

    private static float DistanceSqToBox(Vector3 p, Vector3 h) => (p - Vector3.Clamp(p, -h, h)).LengthSquared();

    public static Vector3 ClosestPointOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        // A segment this short has no usable direction, so its start stands for it and the
        // division is avoided.
        if (len < Epsilon)
        {
            return a;
        }
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len, 0f, 1f);
        return a + (ab * t);
    }

    /// <summary>
    /// Finds s on the first segment and t on the second, both from 0 to 1. Segments too short to
    /// have a direction are handled first, since a and e are divisors.
    /// </summary>
    public static void ClosestPointsOnSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon)
        {
            s = t = 0f;
        }
        else if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = (a * e) - (b * b);
                // The denominator vanishes for parallel segments, where many pairs can be equally
                // close; starting from s = 0 picks one.
                s = denom > Epsilon ? Math.Clamp(((b * f) - (c * e)) / denom, 0f, 1f) : 0f;
                t = ((b * s) + f) / e;
                // Clamping t moves the second point, so s must be solved again for that end or the
                // pair would no longer be closest.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + (d1 * s);
        c2 = p2 + (d2 * t);
    }

    /// <summary>Distance along a unit ray to the shape's surface; rays starting inside a shape miss it.</summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        switch (s.Kind)
        {
            case ShapeKind.Box:
                return RayBox(s, origin, dir, out distance, out normal);
            case ShapeKind.Sphere:
                if (!RaySphere(s.Center, s.Radius, origin, dir, out distance))
                {
                    return false;
                }
                normal = Vector3.Normalize(origin + (dir * distance) - s.Center);
                return true;
            default:
                return RayCapsule(s, origin, dir, out distance, out normal);
        }
    }

    private static bool RayBox(in WorldShape box, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        // The distance found in the box's frame is returned unchanged, which relies on the
        // conversion preserving lengths.
        var o = box.ToLocal(origin);
        var d = box.ToLocalDirection(dir);
        var h = box.HalfExtents;
        var tMin = float.NegativeInfinity;
        var tMax = float.PositiveInfinity;
        var axis = -1;
        var sign = 1f;
        for (var i = 0; i < 3; i++)
        {
            var oi = Component(o, i);
            var di = Component(d, i);
            var hi = Component(h, i);
            // A ray parallel to this slab either misses the box outright or is not limited by this
            // axis.
            if (MathF.Abs(di) < Epsilon)
            {
                if (oi < -hi || oi > hi)
                {
                    return false;
                }
                continue;
            }
            var t1 = (-hi - oi) / di;
            var t2 = (hi - oi) / di;
            var enter = MathF.Min(t1, t2);
            var exit = MathF.Max(t1, t2);
            // The box is entered when the last slab is entered, so the largest entry sets the hit
            // face, and the sign turns its normal against the ray. From (-3, 0, 0) along +X with
            // half extents of 1, entry is at 2, exit at 4 and the normal is -X.
            if (enter > tMin)
            {
                tMin = enter;
                axis = i;
                sign = di > 0f ? -1f : 1f;
            }
            tMax = MathF.Min(tMax, exit);
            if (tMin > tMax)
            {
                return false;
            }
        }
        // A negative entry means the origin is already inside or the box lies behind; both count
        // as misses.
        if (axis < 0 || tMin < 0f)
        {
            return false;
        }
        distance = tMin;
        normal = box.FromLocalDirection(Unit(axis) * sign);
        return true;
    }

    private static bool RaySphere(Vector3 center, float radius, Vector3 origin, Vector3 dir, out float distance)
    {
        distance = 0f;
        var oc = origin - center;
        var c = oc.LengthSquared() - (radius * radius);
        // Negative exactly when the origin is inside the sphere.
        if (c < 0f)
        {
            return false;
        }
        var b = Vector3.Dot(oc, dir);
        var disc = (b * b) - c;
        // No real root means the line passes by; a positive b means the ray is heading away.
        if (disc < 0f || b > 0f)
        {
            return false;
        }
        // The smaller root is the entry, and the formula needs a unit dir. From 3 away with radius
        // 1, b = -3 and c = 8 give 3 - 1 = 2.
        distance = -b - MathF.Sqrt(disc);
        return distance >= 0f;
    }

    private static bool RayCapsule(in WorldShape cap, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        // Infinity marks that nothing is hit yet, so each candidate can simply compete for the
        // minimum. It also remains in distance on a miss, so the return value must be checked
        // first.
        distance = float.PositiveInfinity;
        normal = default;
        var r = cap.Radius;
        // The whole capsule is checked up front, because an origin between the ends can be inside
        // it yet outside both end spheres.
        if ((origin - ClosestPointOnSegment(cap.P0, cap.P1, origin)).LengthSquared() < r * r)
        {
            return false;
        }
        if (RaySphere(cap.P0, r, origin, dir, out var t0))
        {
            distance = t0;
        }
        if (RaySphere(cap.P1, r, origin, dir, out var t1) && t1 < distance)
        {
            distance = t1;
        }
        var ba = cap.P1 - cap.P0;
        var baba = Vector3.Dot(ba, ba);
        if (baba > Epsilon)
        {
            var oa = origin - cap.P0;
            var bard = Vector3.Dot(ba, dir);
            var baoa = Vector3.Dot(ba, oa);
            var a = baba - (bard * bard);
            // Near zero when the ray runs along the axis; it can then enter only through an end
            // sphere, already tested.
            if (a > Epsilon)
            {
                // The infinite cylinder's quadratic, scaled by the squared axis length to avoid
                // dividing, with b as half the usual linear coefficient.
                var b = (baba * Vector3.Dot(dir, oa)) - (baoa * bard);
                var c = (baba * Vector3.Dot(oa, oa)) - (baoa * baoa) - (r * r * baba);
                var h = (b * b) - (a * c);
                if (h >= 0f)
                {
                    var t = (-b - MathF.Sqrt(h)) / a;
                    var y = baoa + (t * bard);
                    // y is the position along the axis scaled by its length, so 0 to baba covers
                    // the side and the end spheres handle the rest. For an axis from (0, 0, 0) to
                    // (0, 2, 0), radius 0.5 and a ray from (-3, 1, 0) along +X, t = (12 - 2) / 4 =
                    // 2.5 and y = 2, below 4.
                    if (t >= 0f && y > 0f && y < baba && t < distance)
                    {
                        distance = t;
                    }
                }
            }
        }
        if (float.IsPositiveInfinity(distance))
        {
            return false;
        }
        var p = origin + (dir * distance);
        // Measuring from the nearest axis point gives the right normal on both the side and the
        // rounded ends.
        normal = Vector3.Normalize(p - ClosestPointOnSegment(cap.P0, cap.P1, p));
        return true;
    }

    private static float Component(Vector3 v, int i) => i switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };

    /// <summary>
    /// Writes through the reference, so the caller's own vector changes; an index other than 0 or 1
    /// means Z.
    /// </summary>
    private static void SetComponent(ref Vector3 v, int i, float value)
    {
        switch (i)
        {
            case 0:
                v.X = value;
                break;
            case 1:
                v.Y = value;
                break;
            default:
                v.Z = value;
                break;
        }
    }

    private static Vector3 Unit(int i) => i switch
    {
        0 => Vector3.UnitX,
        1 => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };
}
