using System.Numerics;

namespace TapSprint.Engine.Physics;

/// <summary>A box; turned and scaled with its object, so a rotated box stays an oriented box.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Edge lengths in the object's local space.</summary>
    public Vector3 size
    {
        get => _size;
        set
        {
            _size = value;
            MarkShapeChanged();
        }
    }

    internal override WorldShape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale) =>
        WorldShape.Box(PlaceCenter(position, rotation, scale, center), rotation, _size * scale * 0.5f);
}
