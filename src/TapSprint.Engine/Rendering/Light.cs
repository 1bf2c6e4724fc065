using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;

namespace TapSprint.Engine.Rendering;

/// <summary>A light the host's vertex lighting reads; a directional one shines along its forward axis.</summary>
public sealed class Light : Behaviour
{
    public LightType type { get; set; } = LightType.Directional;

    public Color color { get; set; } = Color.white;

    public float intensity { get; set; } = 1f;

    /// <summary>The way the light travels (the object's forward axis).</summary>
    public Vector3 direction => transform.forward;

    /// <summary>Colour times intensity, what the shader multiplies by.</summary>
    public Color finalColor => new(color.r * intensity, color.g * intensity, color.b * intensity, color.a);

    protected internal override void OnEnable() => RenderRegistry.For(World).lights.Add(this);

    protected internal override void OnDisable() => RenderRegistry.For(World).lights.Remove(this);
}
