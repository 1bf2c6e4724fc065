using System.Numerics;
using TapSprint.Engine.Core;

namespace TapSprint.Game.Scenes.Show.Gallery;

/// <summary>Circles a centre in the horizontal plane, bobbing up and down: a trail shows its path.</summary>
public sealed class Orbiter : Behaviour
{
    public Vector3 center { get; set; }

    public float radius { get; set; } = 2f;

    /// <summary>Radians a second.</summary>
    public float speed { get; set; } = 2f;

    private float _angle;

    protected override void Update()
    {
        _angle += speed * Time.deltaTime;
        transform.position = center + new Vector3(MathF.Cos(_angle) * radius, MathF.Sin(_angle * 2f) * 0.6f, MathF.Sin(_angle) * radius);
    }
}
