using System.Numerics;
using Raylib_cs;
using TapSprint.Engine.Rendering;
using EngineColor = TapSprint.Engine.Mathematics.Color;

namespace TapSprint.Desktop.Rendering.Passes;

/// <summary>
/// The meshes of a view: culled and sorted once, then drawn in two goes, the opaque ones near to
/// far before the shadows and the transparent ones far to near after them.
/// </summary>
internal sealed class MeshPass(SceneShader shader, MeshCache meshes, RenderTargets targets)
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly List<(MeshRenderer Renderer, float Distance)> _opaque = [];
    private readonly List<(MeshRenderer Renderer, float Distance)> _transparent = [];
    private int _sinceHandoff;

    /// <summary>Draw calls made since the last <see cref="ResetStats"/>: one per mesh part.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles sent since the last <see cref="ResetStats"/>.</summary>
    public int Triangles { get; private set; }

    public void ResetStats()
    {
        DrawCalls = 0;
        Triangles = 0;
    }

    /// <summary>Sorts what the view may show into the opaque and transparent lists; returns how many meshes it culled.</summary>
    public int Collect(RenderRegistry registry, in SceneView view)
    {
        _opaque.Clear();
        _transparent.Clear();
        var culled = 0;
        foreach (var r in registry.meshRenderers)
        {
            var mesh = r.mesh;
            if (mesh is null || mesh.vertexCount == 0 || !r.IsOnLayer(view.CullingMask))
            {
                continue;
            }
            var b = r.bounds;
            var material = r.sharedMaterial;
            var center = material?.bend ?? true ? view.Bent(b.center) : b.center;
            var radius = b.extents.Length();
            if (!view.Matrices.MayShow(center, radius, view.DrawDistance) || view.TooSmall(center, radius))
            {
                culled++;
                continue;
            }
            var distance = Vector3.DistanceSquared(center, view.Matrices.Position);
            if (material is { transparent: true })
            {
                _transparent.Add((r, distance));
            }
            else
            {
                _opaque.Add((r, distance));
            }
        }
        _opaque.Sort(static (a, b) =>
        {
            var qa = a.Renderer.sharedMaterial?.renderQueue ?? 0;
            var qb = b.Renderer.sharedMaterial?.renderQueue ?? 0;
            // Near first: the depth test then skips hidden pixels, the costly part of a software renderer.
            return qa != qb ? qa.CompareTo(qb) : a.Distance.CompareTo(b.Distance);
        });
        _transparent.Sort(static (a, b) =>
        {
            var qa = a.Renderer.sharedMaterial?.renderQueue ?? 0;
            var qb = b.Renderer.sharedMaterial?.renderQueue ?? 0;
            if (qa != qb)
            {
                return qa.CompareTo(qb);
            }
            var d = b.Distance.CompareTo(a.Distance);
            return d != 0 ? d : a.Renderer.sortingOrder.CompareTo(b.Renderer.sortingOrder);
        });
        return culled;
    }

    /// <summary>Draws the collected opaque meshes; returns how many.</summary>
    public int DrawOpaque() => DrawAll(_opaque);

    /// <summary>Draws the collected transparent meshes; returns how many.</summary>
    public int DrawTransparent() => DrawAll(_transparent);

    private int DrawAll(List<(MeshRenderer Renderer, float Distance)> list)
    {
        shader.BeginRun();
        foreach (var (r, _) in list)
        {
            Draw(r);
        }
        shader.EndRun();
        return list.Count;
    }

    private void Draw(MeshRenderer r)
    {
        var material = r.sharedMaterial;
        var color = (material?.color ?? EngineColor.white) * r.tint;
        var texture = targets.TryGet(material?.mainTexture, out var t) ? t : shader.White;
        shader.SetSurface(color, material?.emissionColor ?? EngineColor.black, !(material?.unlit ?? false), material?.receivesFog ?? true, texture);
        shader.SetPattern(material);
        shader.SetBend(material?.bend ?? true);
        var world = r.transform.localToWorldMatrix;
        var model = ViewMatrices.ToRaylib(world);
        // A mirrored object (a negative scale) turns its triangles round, so the other side faces out.
        var mirrored = world.GetDeterminant() < 0f;
        if (mirrored)
        {
            Rlgl.SetCullFace(CullFront);
        }
        foreach (var part in meshes.Get(r.mesh!))
        {
            shader.Draw(part, model);
            DrawCalls++;
            Triangles += part.TriangleCount;
            _sinceHandoff += part.TriangleCount;
        }
        if (_sinceHandoff >= RasterHandoff.TrianglesPerShare)
        {
            _sinceHandoff = 0;
            RasterHandoff.Now();
            shader.AfterFlush();
        }
        if (mirrored)
        {
            // A run sends nothing through Raylib's batch; outside one, what it holds is drawn with the front culled.
            if (!shader.InRun)
            {
                Rlgl.DrawRenderBatchActive();
            }
            Rlgl.SetCullFace(CullBack);
        }
    }
}
