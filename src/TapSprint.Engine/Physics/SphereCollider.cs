/*
 * Builds a world-space sphere from a local radius and centre, and marks the shape changed on every
 * radius write.
 */
using System.Numerics;

namespace TapSprint.Engine.Physics;

/// <summary>A sphere; an uneven scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set
        {
            _radius = value;
            MarkShapeChanged();
        }
    }

    internal override WorldShape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        // Mirrored axes count by size: radius 0.5 under scale (1, -3, 2) gives 1.5.
        var s = Vector3.Abs(scale);
        return WorldShape.Sphere(PlaceCenter(position, rotation, scale, center), _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
