using System.Numerics;
using Raylib_cs;
using TapSprint.Engine.Rendering;
using EngineColor = TapSprint.Engine.Mathematics.Color;
using EngineMaterial = TapSprint.Engine.Rendering.Material;

namespace TapSprint.Desktop.Rendering.Passes;

/// <summary>
/// The meshes of a view: culled (by the sphere round each, then by the box round it, bent as the
/// shader bends it) and sorted once, then drawn in two goes, the opaque ones near to far before the
/// shadows and the transparent ones far to near after them. Of a big part only the runs of
/// <see cref="MeshChunks"/> that may show are sent.
/// </summary>
internal sealed class MeshPass(SceneShader shader, MeshCache meshes, RenderTargets targets)
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly List<(MeshRenderer Renderer, float Distance)> _opaque = [];
    private readonly List<(MeshRenderer Renderer, float Distance)> _transparent = [];
    private int _sinceHandoff;
    private SceneView _view;

    /// <summary>When set, every mesh drawn is added to it in the order drawn (the bench lists them).</summary>
    public List<MeshRenderer>? Log { get; set; }

    /// <summary>Draw calls made since the last <see cref="ResetStats"/>: one per mesh part, or per run of a big part's chunks that may show.</summary>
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
        _view = view;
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
            if (!view.Matrices.MayShow(center, radius, view.DrawDistance) || view.TooSmall(center, radius) || !BoxMayShow(view, b, material))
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

    /// <summary>Draws the runs of chunks that may show, each run of neighbours in one draw, in the part's own order.</summary>
    private void DrawChunks(Raylib_cs.Mesh part, MeshChunks chunks, Matrix4x4 model, in Matrix4x4 world, bool bend)
    {
        var start = -1;
        for (var i = 0; i <= chunks.Count; i++)
        {
            var shows = i < chunks.Count && ChunkMayShow(chunks, i, world, bend);
            if (shows && start < 0)
            {
                start = i;
            }
            else if (!shows && start >= 0)
            {
                var first = chunks.FirstTriangle(start);
                var count = chunks.FirstTriangle(i) - first;
                shader.DrawRange(part, model, first, count);
                DrawCalls++;
                Triangles += count;
                _sinceHandoff += count;
                start = -1;
            }
        }
    }

    private bool ChunkMayShow(MeshChunks chunks, int i, in Matrix4x4 world, bool bend)
    {
        var center = Vector3.Transform(chunks.Centers[i], world);
        var e = chunks.Extents[i];
        // The box round the turned and scaled box (row vectors: each world axis takes from every local one).
        var extents = new Vector3(
            MathF.Abs(world.M11) * e.X + MathF.Abs(world.M21) * e.Y + MathF.Abs(world.M31) * e.Z,
            MathF.Abs(world.M12) * e.X + MathF.Abs(world.M22) * e.Y + MathF.Abs(world.M32) * e.Z,
            MathF.Abs(world.M13) * e.X + MathF.Abs(world.M23) * e.Y + MathF.Abs(world.M33) * e.Z);
        if (bend)
        {
            (center, extents) = _view.BentBox(center, extents);
        }
        return _view.Matrices.BoxMayShow(center, extents);
    }

    private static bool BoxMayShow(in SceneView view, in TapSprint.Engine.Physics.Bounds b, EngineMaterial? material)
    {
        var (center, extents) = material?.bend ?? true ? view.BentBox(b.center, b.extents) : (b.center, b.extents);
        return view.Matrices.BoxMayShow(center, extents);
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
        Log?.Add(r);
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
        var parts = meshes.Get(r.mesh!, out var chunks);
        for (var p = 0; p < parts.Length; p++)
        {
            var part = parts[p];
            if (chunks[p] is { } c && shader.CanDrawRanges(part))
            {
                DrawChunks(part, c, model, world, material?.bend ?? true);
                continue;
            }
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
