using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;

namespace TapSprint.Engine.Rendering.Cameras;

/// <summary>
/// A track for a <see cref="VirtualCamera"/>: waypoints in the path object's local space, open or
/// closed. Positions along it are normalized: 0 is the first waypoint, 1 the last (or, closed,
/// the first again), and every segment takes an equal share.
/// </summary>
public sealed class CameraPath : Component
{
    public List<Vector3> waypoints { get; } = [];

    /// <summary>Closed paths run from the last waypoint back to the first.</summary>
    public bool looped { get; set; }

    public PathInterpolation interpolation { get; set; } = PathInterpolation.CatmullRom;

    public int segmentCount => waypoints.Count < 2 ? 0 : looped ? waypoints.Count : waypoints.Count - 1;

    /// <summary>Clamps an open path's position to 0..1 and wraps a closed one's.</summary>
    public float NormalizePosition(float position)
    {
        if (float.IsNaN(position))
        {
            return 0f;
        }
        return looped ? Mathf.Repeat(position, 1f) : Mathf.Clamp01(position);
    }

    /// <summary>The world position at <paramref name="position"/> (0..1) along the path.</summary>
    public Vector3 EvaluatePosition(float position) => transform.TransformPoint(EvaluateLocalPosition(position));

    /// <summary>The unit direction of travel at <paramref name="position"/>, in world space.</summary>
    public Vector3 EvaluateTangent(float position)
    {
        const float step = 1e-3f;
        var a = looped ? position - step : MathF.Max(0f, position - step);
        var b = looped ? position + step : MathF.Min(1f, position + step);
        var d = EvaluatePosition(b) - EvaluatePosition(a);
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : transform.forward;
    }

    public Vector3 EvaluateLocalPosition(float position)
    {
        var n = waypoints.Count;
        if (n == 0)
        {
            return Vector3.Zero;
        }
        if (n == 1)
        {
            return waypoints[0];
        }
        var segments = segmentCount;
        var scaled = NormalizePosition(position) * segments;
        var index = Math.Min((int)MathF.Floor(scaled), segments - 1);
        var t = scaled - index;
        var p1 = Point(index);
        var p2 = Point(index + 1);
        if (interpolation == PathInterpolation.Linear)
        {
            return Vector3.Lerp(p1, p2, t);
        }
        return CatmullRom(Point(index - 1), p1, p2, Point(index + 2), t);
    }

    // Waypoint i; past the ends of an open path the end segments are extended straight.
    private Vector3 Point(int i)
    {
        var n = waypoints.Count;
        if (looped)
        {
            return waypoints[((i % n) + n) % n];
        }
        if (i < 0)
        {
            return 2f * waypoints[0] - waypoints[1];
        }
        if (i >= n)
        {
            return 2f * waypoints[n - 1] - waypoints[n - 2];
        }
        return waypoints[i];
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
