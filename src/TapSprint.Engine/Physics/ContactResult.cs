using System.Numerics;

namespace TapSprint.Engine.Physics;

/// <summary>
/// How shape A meets shape B: moving A by <see cref="Normal"/> × <see cref="Depth"/> separates them.
/// A negative depth is the gap between shapes that do not overlap.
/// </summary>
internal struct ContactResult
{
    public Vector3 Normal;
    public float Depth;
    public Vector3 Point;

    public readonly ContactResult Flipped() => new() { Normal = -Normal, Depth = Depth, Point = Point };
}
