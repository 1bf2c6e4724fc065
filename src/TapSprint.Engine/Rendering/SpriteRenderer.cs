using System.Numerics;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Physics;

namespace TapSprint.Engine.Rendering;

/// <summary>
/// A flat picture in the world: a named sprite the host resolves, drawn as a quad of
/// <see cref="size"/> in the object's XY plane, or always facing the camera when
/// <see cref="billboard"/> is on.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>The name of a round, soft-edged white dot every host draws, for glows and halos.</summary>
    public const string SoftDot = "sprite/soft-dot";

    public string? sprite { get; set; }

    public Color color { get; set; } = Color.white;

    public bool flipX { get; set; }

    public bool flipY { get; set; }

    /// <summary>Width and height in world units before the object's scale.</summary>
    public Vector2 size { get; set; } = Vector2.One;

    /// <summary>Faces the camera instead of following the object's rotation.</summary>
    public bool billboard { get; set; }

    public override Bounds bounds
    {
        get
        {
            var s = transform.lossyScale;
            var extent = MathF.Max(MathF.Abs(size.X * s.X), MathF.Abs(size.Y * s.Y));
            return new Bounds(transform.position, new Vector3(extent));
        }
    }

    private protected override void Register(RenderRegistry registry) => registry.sprites.Add(this);

    private protected override void Unregister(RenderRegistry registry) => registry.sprites.Remove(this);
}
