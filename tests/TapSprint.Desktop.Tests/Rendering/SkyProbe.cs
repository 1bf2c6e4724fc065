using System.Numerics;
using Raylib_cs;
using TapSprint.Desktop.Rendering;
using TapSprint.Desktop.Windowing;
using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Cameras;
using EngineColor = TapSprint.Engine.Mathematics.Color;
using EngineMaterial = TapSprint.Engine.Rendering.Material;

namespace TapSprint.Desktop.Tests.Rendering;

/// <summary>
/// Draws the far ground and the clouds with the real scene renderer in a hidden window and keeps
/// the pictures (top row first), so the tests can look at where the world ends and what the sky holds.
/// </summary>
public sealed class SkyProbe : IDisposable
{
    public const int Size = 256;

    /// <summary>The fog's colour in the ground picture; the ground itself is red.</summary>
    public static readonly EngineColor Fog = EngineColor.green;

    /// <summary>The clouds' colour in the sky pictures; the sky is blue.</summary>
    public static readonly EngineColor CloudColor = EngineColor.red;

    private readonly OffscreenDisplay? _display;

    public SkyProbe()
    {
        if (!Display.Available)
        {
            return;
        }
        _display = new OffscreenDisplay();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "sky");
        try
        {
            Opened = Raylib.IsWindowReady();
            if (!Opened)
            {
                return;
            }
            using var targets = new RenderTargets();
            using var renderer = new SceneRenderer(targets);
            var picture = Raylib.LoadRenderTexture(Size, Size);
            Ground = FarGround(renderer, picture);
            CloudySky = Sky(renderer, picture, cover: 1f);
            ClearSky = Sky(renderer, picture, cover: 0f);
            FarCube = FarCubeAgainstSky(renderer, picture);
            Raylib.UnloadRenderTexture(picture);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    public bool Opened { get; }

    /// <summary>A red ground reaching past the far plane at the lowest quality, fogged green from near by to far beyond it, over a black clear.</summary>
    public Color[] Ground { get; private set; } = [];

    /// <summary>The sky ahead with every cloud slot filled.</summary>
    public Color[] CloudySky { get; private set; } = [];

    /// <summary>The same sky without clouds.</summary>
    public Color[] ClearSky { get; private set; } = [];

    /// <summary>A green cube far ahead, near the end of the lowest quality's draw distance, in front of a blue sky.</summary>
    public Color[] FarCube { get; private set; } = [];

    private static Color[] FarCubeAgainstSky(SceneRenderer renderer, RenderTexture2D picture)
    {
        using var world = new World();
        QualitySettings.For(world).SetQualityLevel(0);
        RenderSettings.For(world).fog = false;
        var dome = new GameObject("Sky").AddComponent<SkyDome>();
        dome.rotationSpeed = 0f;
        dome.driveFogColor = false;
        dome.dayMaterial = SkyDome.CreateSkyMaterial("Day", EngineColor.blue, EngineColor.blue, EngineColor.blue, EngineColor.blue, 0.1f);
        SkyDome.SetClouds(dome.dayMaterial, CloudColor, CloudColor, 0f);
        Camera(Vector3.Zero, 0f);
        var cube = new GameObject("Far").AddComponent<MeshRenderer>();
        cube.mesh = Primitives.Cube(12f);
        cube.sharedMaterial = new EngineMaterial("Far", EngineColor.green) { unlit = true };
        cube.transform.position = new Vector3(0f, 0f, 85f);
        return Frame(renderer, picture, world);
    }

    private static Color[] FarGround(SceneRenderer renderer, RenderTexture2D picture)
    {
        using var world = new World();
        QualitySettings.For(world).SetQualityLevel(0);
        var settings = RenderSettings.For(world);
        settings.fog = true;
        settings.fogColor = Fog;
        settings.fogStartDistance = 5f;
        settings.fogEndDistance = 2000f;
        var camera = Camera(new Vector3(0f, 20f, 0f), 0f);
        camera.clearColor = EngineColor.black;
        var ground = new GameObject("Ground").AddComponent<MeshRenderer>();
        ground.mesh = Primitives.Plane(600f, 400f, 30, 80);
        ground.sharedMaterial = new EngineMaterial("Ground", EngineColor.red) { unlit = true };
        ground.transform.position = new Vector3(0f, 0f, 200f);
        return Frame(renderer, picture, world);
    }

    private static Color[] Sky(SceneRenderer renderer, RenderTexture2D picture, float cover)
    {
        using var world = new World();
        QualitySettings.For(world).SetQualityLevel(0);
        RenderSettings.For(world).fog = false;
        var dome = new GameObject("Sky").AddComponent<SkyDome>();
        dome.rotationSpeed = 0f;
        dome.driveFogColor = false;
        dome.dayMaterial = SkyDome.CreateSkyMaterial("Day", EngineColor.blue, EngineColor.blue, EngineColor.blue, EngineColor.blue, 0.1f);
        SkyDome.SetClouds(dome.dayMaterial, CloudColor, CloudColor, cover);
        // Looking up at the first slot's cloud, which stands dead ahead.
        Camera(Vector3.Zero, -SkyDome.CloudElevation(0) - 0.1f);
        return Frame(renderer, picture, world);
    }

    private static Camera Camera(Vector3 position, float pitch)
    {
        var camera = new GameObject("Camera") { tag = TapSprint.Engine.Rendering.Cameras.Camera.MainCameraTag }.AddComponent<Camera>();
        camera.transform.position = position;
        camera.transform.rotation = Quaternion.CreateFromYawPitchRoll(0f, pitch, 0f);
        camera.fieldOfView = 60f;
        return camera;
    }

    private static unsafe Color[] Frame(SceneRenderer renderer, RenderTexture2D picture, World world)
    {
        world.Tick(1f / 60f);
        var area = new Letterbox(0, 0, Size, Size);
        renderer.Prepare(world, area);
        Raylib.BeginTextureMode(picture);
        Raylib.ClearBackground(Color.Black);
        renderer.Draw(world, area);
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(picture.Texture);
        try
        {
            // Render textures are stored bottom up.
            Raylib.ImageFlipVertical(ref image);
            var colors = Raylib.LoadImageColors(image);
            try
            {
                var pixels = new Color[Size * Size];
                for (var i = 0; i < pixels.Length; i++)
                {
                    pixels[i] = colors[i];
                }
                return pixels;
            }
            finally
            {
                Raylib.UnloadImageColors(colors);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose() => _display?.Dispose();
}
