using System.Diagnostics;
using Raylib_cs;
using TapSprint.Desktop.Rendering;
using TapSprint.Desktop.Windowing;
using TapSprint.Engine.Core;

namespace TapSprint.Bench.Support;

/// <summary>
/// Where a window frame's drawing goes, drawn the way the window loop draws it (straight into the
/// window when the game area fills it, else into the game area's picture that is then put on the
/// window): off-screen pictures, clearing, the 3D scene, the UI, putting the picture on the window,
/// and the swap. Each part is timed to the end of the renderer's work (the GPU, or the software
/// renderer, is waited for after each), over frames drawn from the world as it stands.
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
        var direct = area.X == 0 && area.Y == 0 && area.Width == Raylib.GetRenderWidth() && area.Height == Raylib.GetRenderHeight();
        using var target = new GameAreaTarget();
        target.Fit(area);
        Span<double> parts = stackalloc double[6];
        var uiCpu = 0.0;
        var uiAll = 0.0;
        for (var i = 0; i < frames; i++)
        {
            _ = TapSprint.Engine.UI.UISystem.Of(world)?.DrawList;
            GpuFinish.Run();
            var t = Stopwatch.GetTimestamp();
            scene.Prepare(world, area);
            ((IGameAreaView)ui).Prepare(world, area);
            Lap(parts, 0, ref t);
            if (direct)
            {
                Raylib.BeginDrawing();
            }
            else
            {
                target.Begin();
            }
            Raylib.ClearBackground(Color.Black);
            Lap(parts, 1, ref t);
            scene.Draw(world, area);
            Lap(parts, 2, ref t);
            var cpu = ThreadClock.Milliseconds();
            var all = ThreadClock.ProcessMilliseconds();
            ui.Draw(world, area);
            Rlgl.DrawRenderBatchActive();
            uiCpu += ThreadClock.Milliseconds() - cpu;
            Lap(parts, 3, ref t);
            uiAll += ThreadClock.ProcessMilliseconds() - all;
            if (!direct)
            {
                target.End();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                target.Present(area);
            }
            Lap(parts, 4, ref t);
            Raylib.EndDrawing();
            Lap(parts, 5, ref t);
        }
        var how = direct ? "straight into the window" : "into a picture put on the window";
        return $"drawing a frame ({how}): off-screen pictures {parts[0] / frames:0.00} ms, clear {parts[1] / frames:0.00} ms, "
            + $"3D scene {parts[2] / frames:0.00} ms, UI {parts[3] / frames:0.00} ms, game area to window {parts[4] / frames:0.00} ms, "
            + $"swap {parts[5] / frames:0.00} ms; UI on the main thread {uiCpu / frames:0.000} ms CPU ({uiAll / frames:0.000} ms on all threads, filling included), {ui.LastTriangleCount} triangles sent";
    }

    private static void Lap(Span<double> parts, int index, ref long start)
    {
        Rlgl.DrawRenderBatchActive();
        GpuFinish.Run();
        var now = Stopwatch.GetTimestamp();
        parts[index] += Stopwatch.GetElapsedTime(start, now).TotalMilliseconds;
        start = now;
    }
}
