using System.Numerics;
using TapSprint.Engine.Core;

namespace TapSprint.Game.Scenes.Show.Gallery;

/// <summary>Turns its object about an axis at a steady rate.</summary>
public sealed class Spinner : Behaviour
{
    public Vector3 axis { get; set; } = Vector3.UnitY;

    /// <summary>Radians a second.</summary>
    public float speed { get; set; } = 0.8f;

    protected override void Update() =>
        transform.rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), speed * Time.deltaTime) * transform.rotation);
}
