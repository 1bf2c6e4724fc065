using System.Numerics;
using Raylib_cs;
using TapSprint.Desktop.Rendering.Passes;
using TapSprint.Desktop.Windowing;
using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Drawing;
using EngineCamera = TapSprint.Engine.Rendering.Cameras.Camera;
using EngineColor = TapSprint.Engine.Mathematics.Color;
using RlColor = Raylib_cs.Color;

namespace TapSprint.Desktop.Rendering;

/// <summary>
/// Draws the 3D world: in <see cref="Prepare"/> every camera with a target texture into its named
/// picture (without the bend, which belongs to the track view) and, when the quality level
/// supersamples, the main camera into a larger picture that <see cref="Draw"/> filters down into
/// the game area; without supersampling <see cref="Draw"/> renders the main camera straight into it.
/// A view runs its passes in order: opaque meshes, the sky behind them, blob shadows, transparent meshes far to
/// near, then trails, lines, sprites and particles in one quad batch. Everything goes through one
/// shader that bends, lights and fogs. Drawing only reads what the world prepared: the blob
/// shadows' ground is found by the engine before the frame is drawn.
/// </summary>
public sealed class SceneRenderer : IGameAreaView
{
    /// <summary>Side of a target texture no raw image asks a size for.</summary>
    public const int DefaultTargetSize = 512;

    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    private static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));

    private readonly RenderTargets _targets;
    private readonly MeshCache _meshes = new();
    private ViewPasses? _passes;
    private readonly List<EngineCamera> _textureCameras = [];
    private RenderTexture2D _main;
    private bool _mainLoaded;
    private bool _hasMain;
    private bool _supersampled;
    private EngineCamera? _screenCamera;
    private ViewMatrices _view;
    private SceneFrameStats _stats;

    public SceneRenderer(RenderTargets targets)
    {
        _targets = targets ?? throw new ArgumentNullException(nameof(targets));
    }

    /// <summary>What the last frame drew, for tests and the bench.</summary>
    public SceneFrameStats LastFrame => _stats;

    /// <summary>The view the main camera was last drawn with; null before the first frame with a camera.</summary>
    public ViewMatrices? MainView => _hasMain ? _view : null;

    public MeshCache Meshes => _meshes;

    /// <summary>Whether the screen's view leaves out meshes too small to see; off only to measure what that saves.</summary>
    public bool LeavesOutSmall { get; set; } = true;

    /// <summary>
    /// Whether meshes draw in runs that keep the scene program bound between draws; off, each
    /// draws through Raylib's DrawMesh, only to compare the two.
    /// </summary>
    public bool DrawsInRuns { get; set; } = true;

    /// <summary>When set, the screen's view adds every mesh it draws to it, in the order drawn: for the bench's list of draws.</summary>
    public List<MeshRenderer>? DrawnMeshes { get; set; }

    /// <summary>Whether the full (patterned) program has been compiled: not before a patterned surface drew.</summary>
    internal bool PatternedProgramCompiled => _passes?.Shader.PatternedCompiled ?? false;

    public void Prepare(World world, Letterbox area)
    {
        _stats = default;
        _hasMain = false;
        _targets.BeginFrame();
        var registry = RenderRegistry.For(world);
        var settings = RenderSettings.For(world);
        var quality = RenderQuality.From(QualitySettings.For(world).current, settings);

        BeginOverBlend();
        _textureCameras.Clear();
        foreach (var camera in registry.cameras)
        {
            if (!string.IsNullOrEmpty(camera.targetTexture))
            {
                _textureCameras.Add(camera);
            }
        }
        _textureCameras.Sort(static (a, b) => a.depth.CompareTo(b.depth));
        foreach (var camera in _textureCameras)
        {
            RenderTexture2D target;
            int w, h;
            if (camera.targetTextureSize > 0)
            {
                // A picture drawn once and kept: it takes one of the shared slots, or waits for one.
                w = h = camera.targetTextureSize;
                if (!_targets.TryAcquireKept(camera.targetTexture!, w, out target))
                {
                    continue;
                }
            }
            else if (RequestedSize(world, camera.targetTexture!) is { } size)
            {
                (w, h) = size;
                target = _targets.Acquire(camera.targetTexture!, w, h);
            }
            else
            {
                // The interface does not show this picture now (its panel is closed): nothing to draw.
                continue;
            }
            camera.SetPixelSize(w, h);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(ToRl(camera.clearColor));
            DrawView(registry, settings, quality, camera, w, h, sky: false, bend: false);
            Raylib.EndTextureMode();
            _stats = _stats with { Views = _stats.Views + 1 };
        }

        _screenCamera = FindScreenCamera(registry);
        if (_screenCamera is not null)
        {
            _screenCamera.SetPixelSize(area.Width, area.Height);
            var (tw, th) = quality.TargetSize(area.Width, area.Height);
            _supersampled = tw != area.Width || th != area.Height;
            if (!_supersampled)
            {
                // Drawn straight into the game area: the bigger picture of another level is memory for nothing.
                ReleaseMain();
            }
            else
            {
                // A bigger picture now, filtered down into the game area in Draw.
                FitMain(tw, th, quality.SmoothFilter);
                Raylib.BeginTextureMode(_main);
                Raylib.ClearBackground(ToRl(_screenCamera.clearColor));
                DrawView(registry, settings, quality, _screenCamera, tw, th, sky: true, bend: true);
                Raylib.EndTextureMode();
                _hasMain = true;
                _stats = _stats with { Views = _stats.Views + 1 };
            }
        }
        EndOverBlend();
        _meshes.EndFrame();
    }

    public void Draw(World world, Letterbox area)
    {
        if (_screenCamera is null || !_screenCamera.IsAlive())
        {
            return;
        }
        if (!_supersampled)
        {
            // At the game area's own size the picture goes straight into it: no copy.
            BeginOverBlend();
            Raylib.ClearBackground(ToRl(_screenCamera.clearColor));
            var registry = RenderRegistry.For(world);
            var settings = RenderSettings.For(world);
            var quality = RenderQuality.From(QualitySettings.For(world).current, settings);
            DrawView(registry, settings, quality, _screenCamera, area.Width, area.Height, sky: true, bend: true);
            EndOverBlend();
            _hasMain = true;
            _stats = _stats with { Views = _stats.Views + 1 };
            return;
        }
        var source = new Rectangle(0, 0, _main.Texture.Width, -_main.Texture.Height);
        Raylib.DrawTexturePro(_main.Texture, source, new Rectangle(0, 0, area.Width, area.Height), Vector2.Zero, 0f, RlColor.White);
    }

    /// <summary>The camera that draws to the screen: the main camera unless it draws into a texture, else the best one that does not.</summary>
    public static EngineCamera? FindScreenCamera(RenderRegistry registry)
    {
        var main = EngineCamera.FindMain(registry);
        if (main is not null && string.IsNullOrEmpty(main.targetTexture))
        {
            return main;
        }
        EngineCamera? best = null;
        foreach (var c in registry.cameras)
        {
            if (!string.IsNullOrEmpty(c.targetTexture))
            {
                continue;
            }
            var tagged = c.CompareTag(EngineCamera.MainCameraTag);
            var bestTagged = best is not null && best.CompareTag(EngineCamera.MainCameraTag);
            if (best is null || (tagged && !bestTagged) || (tagged == bestTagged && c.depth > best.depth))
            {
                best = c;
            }
        }
        return best;
    }

    /// <summary>
    /// The pixel size the UI shows a target texture at this frame; null when it has an interface
    /// that does not show it; the default square in a world without an interface.
    /// </summary>
    private static (int Width, int Height)? RequestedSize(World world, string name)
    {
        if (UISystem.Of(world) is not { } ui)
        {
            return (DefaultTargetSize, DefaultTargetSize);
        }
        var commands = ui.DrawList.Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if ((c.Kind == UIDrawKind.Texture || c.Kind == UIDrawKind.Sprite) && c.Name == name && c.Rect.width >= 1 && c.Rect.height >= 1)
            {
                return ((int)MathF.Ceiling(c.Rect.width), (int)MathF.Ceiling(c.Rect.height));
            }
        }
        return null;
    }

    private void DrawView(RenderRegistry registry, RenderSettings settings, RenderQuality quality, EngineCamera camera, int width, int height, bool sky, bool bend)
    {
        // The shader and batches are made for the first view there is: a screen without a camera
        // (the consent question) shows without waiting for them.
        var p = _passes ??= new ViewPasses(_meshes, _targets);
        p.Shader.DrawsInRuns = DrawsInRuns;
        var matrices = ViewMatrices.For(camera, camera.aspect, quality.DrawDistance + 50f);
        _view = matrices;
        var sun = settings.FindSun(registry);
        var sunDir = sun is not null ? Vector3.Normalize(sun.direction) : DefaultSunDirection;
        var sunColor = sun?.finalColor ?? EngineColor.white;

        var skyColors = default(SkyColors);
        var drawSky = sky && SkyPainter.TryGetColors(registry, settings, out skyColors);

        var curve = bend ? registry.curvedWorld : null;
        // Only the screen's view (the one with a sky) leaves out what is too small to see (in game area pixels, so
        // a supersampled picture leaves out no more): a picture for the interface shows its item
        // large, and its small parts are the point of it.
        var smallest = sky && LeavesOutSmall ? quality.SmallestPixelRadius * height / Math.Max(1, camera.pixelHeight) : 0f;
        var view = new SceneView(matrices, camera.cullingMask, quality.DrawDistance,
            curve?.origin ?? Vector3.Zero, curve?.bend ?? Vector2.Zero, curve?.offsets ?? Vector2.Zero, height, smallest);

        // Any camera does for BeginMode3D: it only saves the 2D matrices, which are replaced next.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(ViewMatrices.ToRaylib(matrices.Projection));
        Rlgl.SetMatrixModelView(ViewMatrices.ToRaylib(matrices.View));
        p.Shader.BeginView(settings, sunDir, sunColor, matrices.Position, view);

        p.Mesh.Log = sky ? DrawnMeshes : null;
        var culled = p.Mesh.Collect(registry, view);
        p.Mesh.ResetStats();

        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        // Opaque surfaces replace what is behind them: blending them would only make a software renderer read every pixel back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var meshes = p.Mesh.DrawOpaque();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (drawSky)
        {
            PaintSkyBehind(p.Sky, matrices, skyColors, -sunDir, width, height);
        }

        Rlgl.DisableDepthMask();
        var shadows = quality.Shadows ? p.Shadow.Draw(registry.blobShadows, settings, view, quality.ShadowDistance) : 0;
        meshes += p.Mesh.DrawTransparent();

        Rlgl.DisableBackfaceCulling();
        p.Shader.SetSurface(EngineColor.white, EngineColor.black, lit: false, fog: true, p.Shader.Dot);
        p.Shader.SetBend(true);
        p.Quads.ResetStats();
        p.Quads.Begin(p.Shader.DrawBatch);
        p.Ribbon.DrawTrails(registry, view);
        p.Ribbon.DrawLines(registry, view);
        p.Sprite.Draw(registry, view);
        var particles = p.Particle.Draw(registry, view);
        p.Quads.Flush();
        _stats = _stats with
        {
            Meshes = _stats.Meshes + meshes,
            Culled = _stats.Culled + culled,
            Shadows = _stats.Shadows + shadows,
            Particles = _stats.Particles + particles,
            Quads = _stats.Quads + p.Quads.QuadsDrawn,
            DrawCalls = _stats.DrawCalls + p.Mesh.DrawCalls,
            Triangles = _stats.Triangles + p.Mesh.Triangles,
        };

        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        // The view is complete: a software renderer can fill it while the interface is being sent.
        RasterHandoff.Now();
    }

    /// <summary>
    /// Paints the sky after the opaque meshes, on the far plane with the depth test on: the pixels
    /// they cover are rejected before they are filled, which a software renderer would otherwise
    /// pay for twice.
    /// </summary>
    private static void PaintSkyBehind(SkyPainter painter, in ViewMatrices matrices, in SkyColors colors, Vector3 towardSun, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        // Pixels (top left origin, y down) to clip space, every depth on the far plane.
        var farPlane = new Matrix4x4(
            2f / width, 0, 0, 0,
            0, -2f / height, 0, 0,
            0, 0, 0, 0,
            -1, 1, 1, 1);
        Rlgl.SetMatrixProjection(ViewMatrices.ToRaylib(farPlane));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        painter.Paint(matrices, colors, towardSun, width, height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(ViewMatrices.ToRaylib(matrices.Projection));
        Rlgl.SetMatrixModelView(ViewMatrices.ToRaylib(matrices.View));
    }

    private void FitMain(int width, int height, bool smooth)
    {
        if (!_mainLoaded || _main.Texture.Width != width || _main.Texture.Height != height)
        {
            if (_mainLoaded)
            {
                Raylib.UnloadRenderTexture(_main);
            }
            _main = Raylib.LoadRenderTexture(width, height);
            _mainLoaded = true;
        }
        Raylib.SetTextureFilter(_main.Texture, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
    }

    private void ReleaseMain()
    {
        if (_mainLoaded)
        {
            Raylib.UnloadRenderTexture(_main);
            _mainLoaded = false;
        }
    }

    /// <summary>Alpha blending that keeps the target opaque where it was: colour "over", alpha added.</summary>
    internal static void BeginOverBlend()
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    internal static void EndOverBlend() => Raylib.EndBlendMode();

    internal static RlColor ToRl(EngineColor c) => MeshUpload.ToBytes(c);

    public void Dispose()
    {
        ReleaseMain();
        _meshes.Dispose();
        _passes?.Dispose();
        _passes = null;
    }

    /// <summary>What drawing a view needs on the GPU: the scene shader, the sky, the quad batch and the passes over them.</summary>
    private sealed class ViewPasses : IDisposable
    {
        public ViewPasses(MeshCache meshes, RenderTargets targets)
        {
            Shader = new SceneShader();
            Mesh = new MeshPass(Shader, meshes, targets);
            Shadow = new ShadowPass(Shader, meshes);
            Ribbon = new RibbonPass(Quads);
            Sprite = new SpritePass(Shader, Quads, targets);
            Particle = new ParticlePass(Quads);
        }

        public QuadBatch Quads { get; } = new();

        public SkyPainter Sky { get; } = new();

        public SceneShader Shader { get; }

        public MeshPass Mesh { get; }

        public ShadowPass Shadow { get; }

        public RibbonPass Ribbon { get; }

        public SpritePass Sprite { get; }

        public ParticlePass Particle { get; }

        public void Dispose()
        {
            Quads.Dispose();
            Shader.Dispose();
        }
    }
}
