using System.Numerics;

namespace TapSprint.Engine.Physics;

/// <summary>
/// A capsule: a cylinder with half-sphere ends, <see cref="height"/> long overall, along the local
/// X (0), Y (1) or Z (2) axis.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float radius
    {
        get => _radius;
        set
        {
            _radius = value;
            MarkShapeChanged();
        }
    }

    /// <summary>Full length, end caps included; never shorter than the diameter.</summary>
    public float height
    {
        get => _height;
        set
        {
            _height = value;
            MarkShapeChanged();
        }
    }

    /// <summary>Local axis of the capsule: 0 = X, 1 = Y, 2 = Z.</summary>
    public int direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Capsule direction is 0, 1 or 2");
            }
            _direction = value;
            MarkShapeChanged();
        }
    }

    internal override WorldShape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        var (axis, along, across) = _direction switch
        {
            0 => (Vector3.UnitX, s.X, MathF.Max(s.Y, s.Z)),
            1 => (Vector3.UnitY, s.Y, MathF.Max(s.X, s.Z)),
            _ => (Vector3.UnitZ, s.Z, MathF.Max(s.X, s.Y)),
        };
        var r = MathF.Abs(_radius) * across;
        var half = MathF.Max(0f, (MathF.Abs(_height) * along * 0.5f) - r);
        var c = PlaceCenter(position, rotation, scale, center);
        var offset = Vector3.Transform(axis, rotation) * half;
        return WorldShape.Capsule(c - offset, c + offset, r);
    }
}
