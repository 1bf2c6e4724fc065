using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using TapSprint.Bench.Support;
using TapSprint.Desktop.Rendering;
using TapSprint.Desktop.Windowing;
using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Cameras;
using EngineColor = TapSprint.Engine.Mathematics.Color;
using EngineMaterial = TapSprint.Engine.Rendering.Material;

namespace TapSprint.Bench.Commands;

/// <summary>
/// What one mesh draw costs the drawing thread: a view of N small cubes (12 triangles each, in
/// eight colours, so the surface changes from draw to draw as it does in the game) against the
/// same view without them, drawn through Raylib's DrawMesh and through runs that keep the program
/// bound, in interleaved rounds in one window. Needs a display.
/// </summary>
public static class DrawCallBench
{
    private const int Width = 540;
    private const int Height = 960;

    public static int Run(string[] args)
    {
        var count = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 400;
        // Each cube its own mesh, as in the game (every draw binds another vertex array), unless --shared.
        var shared = args.Contains("--shared");
        var balls = args.Contains("--balls");
        const int rounds = 8;
        const int framesPerRound = 40;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "TapSprint draw-call bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("No window: run under a display or xvfb-run");
            return 1;
        }
        try
        {
            using var targets = new RenderTargets();
            using var scene = new SceneRenderer(targets);
            using var empty = Stage(0);
            using var full = Stage(count, shared, balls);
            var area = new Letterbox(0, 0, Width, Height);
            // [path, world]: thread CPU and wall time per frame, best round of each.
            var cpu = new double[2, 2];
            var wall = new double[2, 2];
            var draws = new int[2];
            for (var p = 0; p < 2; p++)
            {
                for (var w = 0; w < 2; w++)
                {
                    cpu[p, w] = wall[p, w] = double.MaxValue;
                }
            }
            for (var round = -1; round < rounds; round++)
            {
                for (var p = 0; p < 2; p++)
                {
                    scene.DrawsInRuns = p == 1;
                    for (var w = 0; w < 2; w++)
                    {
                        var world = w == 0 ? empty : full;
                        var (c, t) = Frames(scene, world, area, framesPerRound);
                        // The first round only warms up.
                        if (round >= 0)
                        {
                            cpu[p, w] = Math.Min(cpu[p, w], c);
                            wall[p, w] = Math.Min(wall[p, w], t);
                        }
                        if (w == 1)
                        {
                            draws[p] = scene.LastFrame.DrawCalls;
                        }
                    }
                }
            }
            Console.WriteLine($"renderer: {Rlgl.GetVersion()}, {Width}x{Height}, {count} {(balls ? "balls of 192 triangles" : "cubes")} ({(shared ? "one mesh" : "a mesh each")}), {rounds} rounds of {framesPerRound} frames, best round");
            string[] names = ["Raylib's DrawMesh", "runs"];
            for (var p = 0; p < 2; p++)
            {
                var perDraw = (cpu[p, 1] - cpu[p, 0]) / Math.Max(1, draws[p]);
                var perDrawWall = (wall[p, 1] - wall[p, 0]) / Math.Max(1, draws[p]);
                Console.WriteLine($"{names[p],-18} {draws[p]} draws: drawing thread {cpu[p, 1] * 1e3:0.000} ms a frame ({cpu[p, 0] * 1e3:0.000} without the cubes), "
                    + $"{perDraw * 1e6:0.00} us a draw; wall {perDrawWall * 1e6:0.00} us a draw");
            }
            if (!ThreadClock.Available)
            {
                Console.WriteLine("no thread CPU clock here: the drawing thread's times read 0");
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return 0;
    }

    /// <summary>Frames of the view drawn into the window; the thread CPU and wall time of the scene's drawing alone, per frame.</summary>
    private static (double Cpu, double Wall) Frames(SceneRenderer scene, World world, Letterbox area, int frames)
    {
        double cpu = 0, wall = 0;
        for (var i = 0; i < frames; i++)
        {
            world.Tick(1f / 60f);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            var c = ThreadClock.Seconds();
            var t = Stopwatch.GetTimestamp();
            scene.Prepare(world, area);
            scene.Draw(world, area);
            Rlgl.DrawRenderBatchActive();
            cpu += ThreadClock.Seconds() - c;
            wall += Stopwatch.GetElapsedTime(t).TotalSeconds;
            Raylib.EndDrawing();
        }
        return (cpu / frames, wall / frames);
    }

    private static World Stage(int count, bool shared = false, bool balls = false)
    {
        var world = new World();
        QualitySettings.For(world).SetQualityLevel(0);
        var camera = new GameObject("Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 3f, 0f);
        camera.transform.LookAt(new Vector3(0f, 2f, 20f));
        camera.clearColor = EngineColor.black;
        TapSprint.Engine.Rendering.Mesh Make() => balls ? Primitives.Sphere(0.3f, 12, 8) : Primitives.Cube(0.35f);
        var cube = Make();
        var materials = new EngineMaterial[8];
        for (var i = 0; i < materials.Length; i++)
        {
            materials[i] = new EngineMaterial($"Cube {i}", new EngineColor((i * 37 % 255) / 255f, (i * 91 % 255) / 255f, 0.6f));
        }
        const int across = 20;
        for (var i = 0; i < count; i++)
        {
            var r = new GameObject("Cube").AddComponent<MeshRenderer>();
            r.mesh = shared ? cube : Make();
            r.sharedMaterial = materials[i % materials.Length];
            var row = i / across;
            r.transform.position = new Vector3((i % across - across / 2 + 0.5f) * 0.6f, 0.5f + row % 10 * 0.55f, 10f + row / 10 * 3f);
        }
        world.Tick(1f / 60f);
        return world;
    }
}
