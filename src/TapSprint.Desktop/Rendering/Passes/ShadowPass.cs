using System.Numerics;
using TapSprint.Engine.Rendering;
using EngineColor = TapSprint.Engine.Mathematics.Color;
using EngineMesh = TapSprint.Engine.Rendering.Mesh;

namespace TapSprint.Desktop.Rendering.Passes;

/// <summary>
/// Blob shadows: a soft disc on the ground under each caster the engine made ready this frame
/// (<see cref="BlobShadows"/>), within the view's shadow reach. Drawn over the opaque meshes
/// without writing depth.
/// </summary>
internal sealed class ShadowPass(SceneShader shader, MeshCache meshes)
{
    /// <summary>How far above the ground the disc lies, so the ground does not show through it.</summary>
    private const float Lift = 0.03f;

    private readonly EngineMesh _disc = Disc();

    /// <summary>Draws the prepared shadows the view sees within <paramref name="reach"/>; returns how many.</summary>
    public int Draw(BlobShadows shadows, RenderSettings settings, in SceneView view, float reach)
    {
        var color = settings.shadowColor;
        var parts = meshes.Get(_disc);
        shader.SetBend(true);
        var reachSq = reach * reach;
        var drawn = 0;
        shader.BeginRun();
        foreach (ref readonly var s in shadows.prepared)
        {
            if (!s.caster.IsOnLayer(view.CullingMask) || Vector3.DistanceSquared(s.center, view.Matrices.Position) > reachSq)
            {
                continue;
            }
            var at = new Vector3(s.center.X, s.groundHeight + Lift, s.center.Z);
            if (!view.Matrices.MayShow(view.Bent(at), s.radius, reach))
            {
                continue;
            }
            shader.SetSurface(color.WithAlpha(color.a * s.fade), EngineColor.black, lit: false, fog: true, shader.White);
            shader.Draw(parts[0], ViewMatrices.ToRaylib(Matrix4x4.CreateScale(s.radius, 1f, s.radius) * Matrix4x4.CreateTranslation(at)));
            drawn++;
        }
        shader.EndRun();
        return drawn;
    }

    /// <summary>A unit disc, opaque in the middle and clear at the rim.</summary>
    private static EngineMesh Disc()
    {
        const int segments = 20;
        var vertices = new Vector3[segments + 1];
        var colors = new EngineColor[segments + 1];
        var normals = new Vector3[segments + 1];
        var indices = new int[segments * 3];
        vertices[0] = Vector3.Zero;
        colors[0] = EngineColor.white;
        for (var i = 0; i < segments; i++)
        {
            var a = i * MathF.Tau / segments;
            vertices[i + 1] = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            colors[i + 1] = EngineColor.white.WithAlpha(0f);
        }
        Array.Fill(normals, Vector3.UnitY);
        for (var i = 0; i < segments; i++)
        {
            // Clockwise seen from above, the engine's front.
            indices[i * 3] = 0;
            indices[i * 3 + 1] = 1 + (i + 1) % segments;
            indices[i * 3 + 2] = 1 + i;
        }
        return new EngineMesh("Blob shadow") { vertices = vertices, normals = normals, colors = colors, indices = indices };
    }
}
