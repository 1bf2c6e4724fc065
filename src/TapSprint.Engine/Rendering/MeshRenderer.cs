using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Physics;

namespace TapSprint.Engine.Rendering;

/// <summary>Draws a <see cref="Mesh"/> with a <see cref="Material"/> at its object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? mesh { get; set; }

    /// <summary>Multiplies the material colour for this renderer only, without a material copy.</summary>
    public Color tint { get; set; } = Color.white;

    /// <summary>The mesh's box carried to world space; a point at the object for no mesh.</summary>
    public override Bounds bounds =>
        mesh is null ? new Bounds(transform.position, default) : mesh.bounds.Transform(transform.localToWorldMatrix);

    private protected override void Register(RenderRegistry registry) => registry.meshRenderers.Add(this);

    private protected override void Unregister(RenderRegistry registry) => registry.meshRenderers.Remove(this);
}
