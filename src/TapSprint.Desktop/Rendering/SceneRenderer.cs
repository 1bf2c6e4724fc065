using System.Numerics;
using Raylib_cs;
using TapSprint.Desktop.Windowing;
using TapSprint.Engine.Core;
using TapSprint.Engine.Physics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Cameras;
using TapSprint.Engine.Rendering.Particles;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Drawing;
using EngineCamera = TapSprint.Engine.Rendering.Cameras.Camera;
using EngineColor = TapSprint.Engine.Mathematics.Color;
using EngineMaterial = TapSprint.Engine.Rendering.Material;
using EngineMesh = TapSprint.Engine.Rendering.Mesh;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace TapSprint.Desktop.Rendering;

/// <summary>
/// Draws the 3D world: in <see cref="Prepare"/> every camera with a target texture into its named
/// picture (without the bend, which belongs to the track view) and, when the quality level
/// supersamples, the main camera into a larger picture that <see cref="Draw"/> filters down into
/// the game area; without supersampling <see cref="Draw"/> renders the main camera straight into it. Order of
/// a view: sky, opaque meshes, blob shadows, transparent meshes far to near, trails, lines,
/// sprites, particles. Everything goes through one shader that bends, lights and fogs.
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
    private static readonly Vector2 SolidUv = new(0.5f, 0.5f);

    private readonly RenderTargets _targets;
    private readonly MeshCache _meshes = new();
    private readonly QuadBatch _quads = new();
    private readonly SkyPainter _sky = new();
    private readonly Shader _shader;
    private readonly Texture2D _white;
    private readonly Texture2D _dot;
    private readonly EngineMesh _shadowDisc = ShadowDisc();
    private readonly int _patternLoc, _patternColorLoc, _colorLoc, _emissionLoc, _litLoc, _fogOnLoc, _sunDirLoc, _sunColorLoc, _ambientLoc, _cameraLoc, _fogColorLoc, _fogRangeLoc;
    private readonly int _bendOriginLoc, _bendAmountLoc, _bendOffsetsLoc;
    private readonly List<(MeshRenderer Renderer, float Distance)> _opaque = [];
    private readonly List<(MeshRenderer Renderer, float Distance)> _transparent = [];
    private readonly List<(ParticleEffect Effect, float Distance)> _effects = [];
    private readonly List<(float Distance, int Index)> _particleOrder = [];
    private readonly List<EngineCamera> _textureCameras = [];
    private Vector3[] _stripPoints = new Vector3[64];
    private float[] _stripAt = new float[64];
    private RlMaterial _material;
    private RenderTexture2D _main;
    private bool _mainLoaded;
    private bool _hasMain;
    private bool _supersampled;
    private EngineCamera? _screenCamera;
    private Vector2 _bendAmount;
    private bool _bendOn;
    private ViewMatrices _view;
    private SceneFrameStats _stats;

    public SceneRenderer(RenderTargets targets)
    {
        _targets = targets ?? throw new ArgumentNullException(nameof(targets));
        _shader = Raylib.LoadShaderFromMemory(SceneShaderSource.Vertex, SceneShaderSource.Fragment);
        if (!Raylib.IsShaderValid(_shader))
        {
            throw new InvalidOperationException("The scene shader did not compile");
        }
        _colorLoc = Loc(SceneShaderSource.ColorUniform);
        _patternLoc = Loc(SceneShaderSource.PatternUniform);
        _patternColorLoc = Loc(SceneShaderSource.PatternColorUniform);
        _emissionLoc = Loc(SceneShaderSource.EmissionUniform);
        _litLoc = Loc(SceneShaderSource.LitUniform);
        _fogOnLoc = Loc(SceneShaderSource.FogOnUniform);
        _sunDirLoc = Loc(SceneShaderSource.SunDirectionUniform);
        _sunColorLoc = Loc(SceneShaderSource.SunColorUniform);
        _ambientLoc = Loc(SceneShaderSource.AmbientUniform);
        _cameraLoc = Loc(SceneShaderSource.CameraPositionUniform);
        _fogColorLoc = Loc(SceneShaderSource.FogColorUniform);
        _fogRangeLoc = Loc(SceneShaderSource.FogRangeUniform);
        _bendOriginLoc = Loc(CurveMath.OriginUniform);
        _bendAmountLoc = Loc(CurveMath.BendUniform);
        _bendOffsetsLoc = Loc(CurveMath.OffsetsUniform);

        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        var white = Raylib.GenImageColor(1, 1, RlColor.White);
        _white = Raylib.LoadTextureFromImage(white);
        Raylib.UnloadImage(white);
        _dot = LoadDotTexture();
    }

    /// <summary>What the last frame drew, for tests and the bench.</summary>
    public SceneFrameStats LastFrame => _stats;

    /// <summary>The view the main camera was last drawn with; null before the first frame with a camera.</summary>
    public ViewMatrices? MainView => _hasMain ? _view : null;

    public MeshCache Meshes => _meshes;


    public void Prepare(World world, Letterbox area)
    {
        _stats = default;
        _hasMain = false;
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
            var (w, h) = camera.targetTextureSize > 0
                ? (camera.targetTextureSize, camera.targetTextureSize)
                : RequestedSize(world, camera.targetTexture!);
            camera.SetPixelSize(w, h);
            var target = _targets.Acquire(camera.targetTexture!, w, h);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(ToRl(camera.clearColor));
            DrawView(world, registry, settings, quality, camera, w, h, sky: false, bend: false);
            Raylib.EndTextureMode();
            _stats = _stats with { Views = _stats.Views + 1 };
        }

        _screenCamera = FindScreenCamera(registry);
        if (_screenCamera is not null)
        {
            _screenCamera.SetPixelSize(area.Width, area.Height);
            var (tw, th) = quality.TargetSize(area.Width, area.Height);
            _supersampled = tw != area.Width || th != area.Height;
            if (_supersampled)
            {
                // A bigger picture now, filtered down into the game area in Draw.
                FitMain(tw, th, quality.SmoothFilter);
                Raylib.BeginTextureMode(_main);
                Raylib.ClearBackground(ToRl(_screenCamera.clearColor));
                DrawView(world, registry, settings, quality, _screenCamera, tw, th, sky: true, bend: true);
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
            DrawView(world, registry, settings, quality, _screenCamera, area.Width, area.Height, sky: true, bend: true);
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

    /// <summary>The pixel size the UI shows a target texture at this frame, or the default square.</summary>
    private static (int Width, int Height) RequestedSize(World world, string name)
    {
        if (UISystem.Of(world) is { } ui)
        {
            var commands = ui.DrawList.Commands;
            for (var i = 0; i < commands.Count; i++)
            {
                var c = commands[i];
                if ((c.Kind == UIDrawKind.Texture || c.Kind == UIDrawKind.Sprite) && c.Name == name && c.Rect.width >= 1 && c.Rect.height >= 1)
                {
                    return ((int)MathF.Ceiling(c.Rect.width), (int)MathF.Ceiling(c.Rect.height));
                }
            }
        }
        return (DefaultTargetSize, DefaultTargetSize);
    }

    private void DrawView(World world, RenderRegistry registry, RenderSettings settings, RenderQuality quality, EngineCamera camera, int width, int height, bool sky, bool bend)
    {
        var view = ViewMatrices.For(camera, camera.aspect, quality.DrawDistance + 50f);
        _view = view;
        var sun = settings.FindSun(registry);
        var sunDir = sun is not null ? Vector3.Normalize(sun.direction) : DefaultSunDirection;
        var sunColor = sun?.finalColor ?? EngineColor.white;

        if (sky && SkyPainter.TryGetColors(registry, settings, out var colors))
        {
            _sky.Paint(view, colors, -sunDir, width, height);
        }

        var curve = bend ? registry.curvedWorld : null;
        var bendOrigin = curve?.origin ?? Vector3.Zero;
        _bendAmount = curve?.bend ?? Vector2.Zero;
        var bendOffsets = curve?.offsets ?? Vector2.Zero;

        // Any camera does for BeginMode3D: it only saves the 2D matrices, which are replaced next.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(ViewMatrices.ToRaylib(view.Projection));
        Rlgl.SetMatrixModelView(ViewMatrices.ToRaylib(view.View));

        Raylib.SetShaderValue(_shader, _sunDirLoc, sunDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _sunColorLoc, Rgb(sunColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _ambientLoc, Rgb(settings.ambientLight), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _cameraLoc, view.Position, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _fogColorLoc, Rgb(settings.fogColor), ShaderUniformDataType.Vec3);
        var fogRange = settings.fog ? new Vector2(settings.fogStartDistance, settings.fogEndDistance) : new Vector2(1e9f, 2e9f);
        Raylib.SetShaderValue(_shader, _fogRangeLoc, fogRange, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _bendOriginLoc, bendOrigin, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _bendOffsetsLoc, bendOffsets, ShaderUniformDataType.Vec2);
        _bendOn = false;
        SetBend(true);

        Collect(registry, camera.cullingMask, quality.DrawDistance, bendOrigin, bendOffsets);
        CollectEffects(registry, camera.cullingMask, quality.DrawDistance);

        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        foreach (var (r, _) in _opaque)
        {
            DrawMeshRenderer(r);
        }

        Rlgl.DisableDepthMask();
        if (quality.Shadows)
        {
            DrawShadows(world, registry, settings, camera.cullingMask, quality.ShadowDistance, bendOrigin, bendOffsets);
        }
        foreach (var (r, _) in _transparent)
        {
            DrawMeshRenderer(r);
        }

        Rlgl.DisableBackfaceCulling();
        SetSurface(EngineColor.white, EngineColor.black, lit: false, fog: true, _dot);
        SetBend(true);
        _quads.ResetStats();
        _quads.Begin(DrawBatch);
        DrawTrails(registry, camera.cullingMask);
        DrawLines(registry, camera.cullingMask);
        DrawSprites(registry, camera.cullingMask);
        DrawParticles(camera.cullingMask);
        _quads.Flush();
        _stats = _stats with { Quads = _stats.Quads + _quads.QuadsDrawn };

        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    private void Collect(RenderRegistry registry, int mask, float drawDistance, Vector3 bendOrigin, Vector2 bendOffsets)
    {
        _opaque.Clear();
        _transparent.Clear();
        foreach (var r in registry.meshRenderers)
        {
            var mesh = r.mesh;
            if (mesh is null || mesh.vertexCount == 0 || !r.IsOnLayer(mask))
            {
                continue;
            }
            var b = r.bounds;
            var material = r.sharedMaterial;
            var center = material?.bend ?? true ? CurveMath.Bend(b.center, bendOrigin, _bendAmount, bendOffsets) : b.center;
            if (!_view.MayShow(center, b.extents.Length(), drawDistance))
            {
                _stats = _stats with { Culled = _stats.Culled + 1 };
                continue;
            }
            var distance = Vector3.DistanceSquared(center, _view.Position);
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
    }

    private float _pattern = -1f;

    private const int CullFront = 0;
    private const int CullBack = 1;

    private void DrawMeshRenderer(MeshRenderer r)
    {
        var material = r.sharedMaterial;
        var color = (material?.color ?? EngineColor.white) * r.tint;
        var texture = _targets.TryGet(material?.mainTexture, out var t) ? t : _white;
        SetSurface(color, material?.emissionColor ?? EngineColor.black, !(material?.unlit ?? false), material?.receivesFog ?? true, texture);
        SetPattern(material);
        SetBend(material?.bend ?? true);
        var world = r.transform.localToWorldMatrix;
        var model = ViewMatrices.ToRaylib(world);
        // A mirrored object (a negative scale) turns its triangles round, so the other side faces out.
        var mirrored = world.GetDeterminant() < 0f;
        if (mirrored)
        {
            Rlgl.SetCullFace(CullFront);
        }
        foreach (var part in _meshes.Get(r.mesh!))
        {
            Raylib.DrawMesh(part, _material, model);
        }
        if (mirrored)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(CullBack);
        }
        _stats = _stats with { Meshes = _stats.Meshes + 1 };
    }

    private void DrawShadows(World world, RenderRegistry registry, RenderSettings settings, int mask, float reach, Vector3 bendOrigin, Vector2 bendOffsets)
    {
        var physics = world.GetService<PhysicsWorld>();
        var shadow = settings.shadowColor;
        var parts = _meshes.Get(_shadowDisc);
        SetBend(true);
        var reachSq = reach * reach;
        foreach (var r in registry.meshRenderers)
        {
            if (!r.castShadow || r.mesh is null || !r.IsOnLayer(mask))
            {
                continue;
            }
            var b = r.bounds;
            if (Vector3.DistanceSquared(b.center, _view.Position) > reachSq)
            {
                continue;
            }
            var groundY = GroundBelow(physics, r.transform, b);
            var height = MathF.Max(0f, b.min.Y - groundY);
            var radius = MathF.Max(0.15f, MathF.Max(b.extents.X, b.extents.Z) * 1.1f);
            var fade = Math.Clamp(1f - height / (radius * 4f + 2f), 0f, 1f);
            if (fade <= 0f)
            {
                continue;
            }
            var at = new Vector3(b.center.X, groundY + 0.03f, b.center.Z);
            if (!_view.MayShow(CurveMath.Bend(at, bendOrigin, _bendAmount, bendOffsets), radius, reach))
            {
                continue;
            }
            SetSurface(shadow.WithAlpha(shadow.a * fade), EngineColor.black, lit: false, fog: true, _white);
            var model = ViewMatrices.ToRaylib(Matrix4x4.CreateScale(radius, 1f, radius) * Matrix4x4.CreateTranslation(at));
            Raylib.DrawMesh(parts[0], _material, model);
            _stats = _stats with { Shadows = _stats.Shadows + 1 };
        }
    }

    /// <summary>The height of the ground under a box: the first collider below that is not the object's own, else 0.</summary>
    private static float GroundBelow(PhysicsWorld? physics, TapSprint.Engine.Core.Transform caster, TapSprint.Engine.Physics.Bounds b)
    {
        if (physics is null)
        {
            return 0f;
        }
        var origin = new Vector3(b.center.X, b.min.Y + 0.25f, b.center.Z);
        for (var tries = 0; tries < 3; tries++)
        {
            if (!physics.Raycast(origin, -Vector3.UnitY, out var hit, 50f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
            {
                return 0f;
            }
            if (hit.transform is { } t && (t == caster || t.IsChildOf(caster)))
            {
                origin = hit.point - new Vector3(0f, 0.01f, 0f);
                continue;
            }
            return hit.point.Y;
        }
        return 0f;
    }

    private void DrawTrails(RenderRegistry registry, int mask)
    {
        foreach (var trail in registry.trails)
        {
            var n = trail.positionCount;
            if (n == 0 || !trail.IsOnLayer(mask))
            {
                continue;
            }
            var tint = trail.sharedMaterial?.color ?? EngineColor.white;
            var count = n + 1;
            var (pts, ages) = Scratch(count);
            for (var i = 0; i < n; i++)
            {
                var p = trail.GetPoint(i);
                pts[i] = p.position;
                ages[i] = trail.NormalizedAge(p);
            }
            pts[n] = trail.headPosition;
            ages[n] = 0f;
            Strip(pts.AsSpan(0, count), ages.AsSpan(0, count), false, trail.WidthAt, a => trail.ColorAt(a) * tint);
        }
    }

    private void DrawLines(RenderRegistry registry, int mask)
    {
        foreach (var line in registry.lines)
        {
            var n = line.positionCount;
            if (n < 2 || !line.IsOnLayer(mask))
            {
                continue;
            }
            var tint = line.sharedMaterial?.color ?? EngineColor.white;
            var count = line.loop ? n + 1 : n;
            var (pts, along) = Scratch(count);
            for (var i = 0; i < count; i++)
            {
                pts[i] = line.GetWorldPosition(i % n);
                along[i] = count > 1 ? i / (float)(count - 1) : 0f;
            }
            Strip(pts.AsSpan(0, count), along.AsSpan(0, count), line.loop, line.WidthAt, t => line.ColorAt(t) * tint);
        }
    }

    private (Vector3[] Points, float[] At) Scratch(int count)
    {
        if (_stripPoints.Length < count)
        {
            _stripPoints = new Vector3[Math.Max(count, _stripPoints.Length * 2)];
            _stripAt = new float[_stripPoints.Length];
        }
        return (_stripPoints, _stripAt);
    }

    /// <summary>A ribbon through the points, turned to face the camera, as quads between neighbours.</summary>
    private void Strip(ReadOnlySpan<Vector3> pts, ReadOnlySpan<float> at, bool closed, Func<float, float> width, Func<float, EngineColor> color)
    {
        var n = pts.Length;
        if (n < 2)
        {
            return;
        }
        Vector3 prevLeft = default, prevRight = default;
        RlColor prevColor = default;
        for (var i = 0; i < n; i++)
        {
            var before = i > 0 ? pts[i - 1] : closed ? pts[n - 2] : pts[i];
            var after = i < n - 1 ? pts[i + 1] : closed ? pts[1] : pts[i];
            var tangent = after - before;
            if (tangent.LengthSquared() < 1e-10f)
            {
                tangent = _view.Forward;
            }
            var toCamera = _view.Position - pts[i];
            var side = Vector3.Cross(tangent, toCamera);
            side = side.LengthSquared() > 1e-10f ? Vector3.Normalize(side) : _view.Right;
            side *= width(at[i]) * 0.5f;
            var left = pts[i] - side;
            var right = pts[i] + side;
            var c = MeshUpload.ToBytes(color(at[i]));
            if (i > 0)
            {
                _quads.Add(prevLeft, prevRight, right, left, prevColor, prevColor, c, c, SolidUv, SolidUv, SolidUv, SolidUv);
            }
            prevLeft = left;
            prevRight = right;
            prevColor = c;
        }
    }

    private void DrawSprites(RenderRegistry registry, int mask)
    {
        foreach (var sprite in registry.sprites)
        {
            if (!sprite.IsOnLayer(mask))
            {
                continue;
            }
            var t = sprite.transform;
            var scale = t.lossyScale;
            var half = new Vector2(sprite.size.X * scale.X, sprite.size.Y * scale.Y) * 0.5f;
            var right = (sprite.billboard ? _view.Right : t.right) * half.X;
            var up = (sprite.billboard ? _view.Up : t.up) * half.Y;
            var p = t.position;
            var color = MeshUpload.ToBytes(sprite.color * (sprite.sharedMaterial?.color ?? EngineColor.white));
            float u0 = sprite.flipX ? 1f : 0f, u1 = 1f - u0, v0 = sprite.flipY ? 0f : 1f, v1 = 1f - v0;
            if (_targets.TryGet(sprite.sprite, out var texture))
            {
                // Render textures are stored bottom up.
                _quads.Flush();
                SetSurface(EngineColor.white, EngineColor.black, lit: false, fog: true, texture);
                _quads.Add(p - right - up, p + right - up, p + right + up, p - right + up, color, color, color, color,
                    new Vector2(u0, 1f - v0), new Vector2(u1, 1f - v0), new Vector2(u1, 1f - v1), new Vector2(u0, 1f - v1));
                _quads.Flush();
                SetSurface(EngineColor.white, EngineColor.black, lit: false, fog: true, _dot);
                continue;
            }
            _quads.Add(p - right - up, p + right - up, p + right + up, p - right + up, color, SolidUv);
        }
    }

    private void DrawParticles(int mask)
    {
        foreach (var (effect, _) in _effects)
        {
            var particles = effect.Particles;
            var tint = effect.sharedMaterial?.color ?? EngineColor.white;
            _particleOrder.Clear();
            for (var i = 0; i < particles.Length; i++)
            {
                _particleOrder.Add((Vector3.DistanceSquared(particles[i].position, _view.Position), i));
            }
            _particleOrder.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
            foreach (var (_, i) in _particleOrder)
            {
                ref readonly var p = ref particles[i];
                var h = p.size * 0.5f;
                var right = _view.Right * h;
                var up = _view.Up * h;
                if (effect.lengthScale > 0f && Streak(effect.WorldVelocity(p), p.position, h, effect.lengthScale) is { } streak)
                {
                    (right, up) = streak;
                }
                var c = MeshUpload.ToBytes(p.color * tint);
                _quads.Add(p.position - right - up, p.position + right - up, p.position + right + up, p.position - right + up,
                    c, c, c, c, new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0));
            }
            _stats = _stats with { Particles = _stats.Particles + particles.Length };
        }
    }

    /// <summary>
    /// The half-axes of a quad stretched along a particle's motion as seen from the camera: long
    /// along the velocity, as wide as the particle across it. Null when it barely moves.
    /// </summary>
    private (Vector3 Right, Vector3 Up)? Streak(Vector3 velocity, Vector3 position, float halfSize, float lengthScale)
    {
        var speed = velocity.Length();
        if (speed < 1e-4f)
        {
            return null;
        }
        var along = velocity / speed;
        var across = Vector3.Cross(along, Vector3.Normalize(position - _view.Position));
        if (across.LengthSquared() < 1e-8f)
        {
            return null;
        }
        across = Vector3.Normalize(across) * halfSize;
        return (across, along * (halfSize + speed * lengthScale * 0.5f));
    }

    /// <summary>Collects the visible effects far to near; called inside <see cref="Collect"/>'s view.</summary>
    private void CollectEffects(RenderRegistry registry, int mask, float drawDistance)
    {
        _effects.Clear();
        foreach (var effect in registry.particles)
        {
            if (effect.particleCount == 0 || !effect.IsOnLayer(mask))
            {
                continue;
            }
            var b = effect.bounds;
            if (!_view.MayShow(b.center, b.extents.Length() + 1f, drawDistance))
            {
                continue;
            }
            _effects.Add((effect, Vector3.DistanceSquared(b.center, _view.Position)));
        }
        _effects.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
    }

    private void DrawBatch(RlMesh mesh)
    {
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
    }

    private void SetSurface(EngineColor color, EngineColor emission, bool lit, bool fog, Texture2D texture)
    {
        Raylib.SetShaderValue(_shader, _colorLoc, color.ToVector4(), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, _emissionLoc, Rgb(emission), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _litLoc, lit ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _fogOnLoc, fog ? 1f : 0f, ShaderUniformDataType.Float);
        unsafe
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        }
        SetPattern(null);
    }

    private void SetPattern(EngineMaterial? material)
    {
        var kind = material?.GetFloat(SceneShaderSource.PatternProperty) ?? 0f;
        if (kind == _pattern && kind == 0f)
        {
            return;
        }
        _pattern = kind;
        Raylib.SetShaderValue(_shader, _patternLoc, kind, ShaderUniformDataType.Float);
        var second = kind > 0f ? material!.GetColor(SceneShaderSource.PatternColorProperty, EngineColor.white) : EngineColor.clear;
        Raylib.SetShaderValue(_shader, _patternColorLoc, second.ToVector4(), ShaderUniformDataType.Vec4);
    }

    private void SetBend(bool on)
    {
        if (on == _bendOn)
        {
            return;
        }
        _bendOn = on;
        Raylib.SetShaderValue(_shader, _bendAmountLoc, on ? _bendAmount : Vector2.Zero, ShaderUniformDataType.Vec2);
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

    /// <summary>Alpha blending that keeps the target opaque where it was: colour "over", alpha added.</summary>
    internal static void BeginOverBlend()
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    internal static void EndOverBlend() => Raylib.EndBlendMode();

    private static EngineMesh ShadowDisc()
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

    /// <summary>A round, soft-edged white dot with a solid middle: particles use all of it, ribbons its centre.</summary>
    private static Texture2D LoadDotTexture()
    {
        const int size = 64;
        var image = Raylib.GenImageColor(size, size, new RlColor(255, 255, 255, 0));
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = (y + 0.5f) / size * 2f - 1f;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var alpha = Math.Clamp((1f - r) * 4f, 0f, 1f);
                Raylib.ImageDrawPixel(ref image, x, y, new RlColor(255, 255, 255, (int)(alpha * 255f)));
            }
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private int Loc(string name) => Raylib.GetShaderLocation(_shader, name);

    private static Vector3 Rgb(EngineColor c) => new(c.r, c.g, c.b);

    internal static RlColor ToRl(EngineColor c) => MeshUpload.ToBytes(c);

    public void Dispose()
    {
        if (_mainLoaded)
        {
            Raylib.UnloadRenderTexture(_main);
            _mainLoaded = false;
        }
        _meshes.Dispose();
        _quads.Dispose();
        Raylib.UnloadTexture(_white);
        Raylib.UnloadTexture(_dot);
        unsafe
        {
            // The default material's texture is Raylib's own; only the shader is ours.
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        }
        Raylib.UnloadShader(_shader);
    }
}
