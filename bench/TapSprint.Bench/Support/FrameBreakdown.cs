using System.Diagnostics;
using Raylib_cs;
using TapSprint.Desktop.Rendering;
using TapSprint.Desktop.Windowing;
using TapSprint.Engine.Core;

namespace TapSprint.Bench.Support;

/// <summary>
/// Where a window frame's drawing goes: the 3D scene, the UI and putting the game area on the
/// window, each timed to the end of the renderer's work (the GPU, or the software renderer, is
/// waited for after each), over frames drawn from the world as it stands.
/// </summary>
public static class FrameBreakdown
{
    public static string Measure(World world, WindowLoop loop, int frames = 30)
    {
        if (!GpuFinish.Available)
        {
            return "no glFinish here: no breakdown";
        }
        var scene = loop.Views.OfType<SceneRenderer>().First();
        var ui = loop.Views.OfType<UiPainter>().First();
        var area = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        using var target = new GameAreaTarget();
        target.Fit(area);
        double sceneTime = 0, uiTime = 0, presentTime = 0;
        for (var i = 0; i < frames; i++)
        {
            _ = TapSprint.Engine.UI.UISystem.Of(world)?.DrawList;
            GpuFinish.Run();
            var t0 = Stopwatch.GetTimestamp();
            scene.Prepare(world, area);
            target.Begin();
            Raylib.ClearBackground(Color.Black);
            scene.Draw(world, area);
            Rlgl.DrawRenderBatchActive();
            GpuFinish.Run();
            var t1 = Stopwatch.GetTimestamp();
            ui.Draw(world, area);
            target.End();
            GpuFinish.Run();
            var t2 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            target.Present(area);
            Rlgl.DrawRenderBatchActive();
            GpuFinish.Run();
            var t3 = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            sceneTime += Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            uiTime += Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
            presentTime += Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds;
        }
        return $"drawing a frame: 3D scene {sceneTime / frames:0.00} ms, UI {uiTime / frames:0.00} ms, game area to window {presentTime / frames:0.00} ms";
    }
}
