using System.Numerics;
using TapSprint.Engine.Rendering;
using EngineColor = TapSprint.Engine.Mathematics.Color;

namespace TapSprint.Desktop.Rendering.Passes;

/// <summary>
/// Sprites as quads in the shared batch: facing the camera when they billboard, else lying in
/// their object's plane. A sprite showing a render texture is drawn on its own with that texture;
/// the soft dot comes from the batch's own texture; any other is a plain quad.
/// </summary>
internal sealed class SpritePass(SceneShader shader, QuadBatch quads, RenderTargets targets)
{
    private static readonly Vector2 SolidUv = new(0.5f, 0.5f);

    public void Draw(RenderRegistry registry, in SceneView view)
    {
        foreach (var sprite in registry.sprites)
        {
            if (!sprite.IsOnLayer(view.CullingMask))
            {
                continue;
            }
            var t = sprite.transform;
            var scale = t.lossyScale;
            var half = new Vector2(sprite.size.X * scale.X, sprite.size.Y * scale.Y) * 0.5f;
            var right = (sprite.billboard ? view.Matrices.Right : t.right) * half.X;
            var up = (sprite.billboard ? view.Matrices.Up : t.up) * half.Y;
            var p = t.position;
            var color = MeshUpload.ToBytes(sprite.color * (sprite.sharedMaterial?.color ?? EngineColor.white));
            float u0 = sprite.flipX ? 1f : 0f, u1 = 1f - u0, v0 = sprite.flipY ? 0f : 1f, v1 = 1f - v0;
            if (targets.TryGet(sprite.sprite, out var texture))
            {
                // Render textures are stored bottom up.
                quads.Flush();
                shader.SetSurface(EngineColor.white, EngineColor.black, lit: false, fog: true, texture);
                quads.Add(p - right - up, p + right - up, p + right + up, p - right + up, color, color, color, color,
                    new Vector2(u0, 1f - v0), new Vector2(u1, 1f - v0), new Vector2(u1, 1f - v1), new Vector2(u0, 1f - v1));
                quads.Flush();
                shader.SetSurface(EngineColor.white, EngineColor.black, lit: false, fog: true, shader.Dot);
                continue;
            }
            if (sprite.sprite == SpriteRenderer.SoftDot)
            {
                // the batch's texture is the soft dot already: all of it, not only its solid middle
                quads.Add(p - right - up, p + right - up, p + right + up, p - right + up, color, color, color, color,
                    new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), new Vector2(u0, v0));
                continue;
            }
            quads.Add(p - right - up, p + right - up, p + right + up, p - right + up, color, SolidUv);
        }
    }
}
