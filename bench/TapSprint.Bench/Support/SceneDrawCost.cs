using Raylib_cs;
using TapSprint.Desktop.Rendering;
using TapSprint.Desktop.Windowing;
using TapSprint.Engine.Core;

namespace TapSprint.Bench.Support;

/// <summary>
/// The drawing thread's CPU time for the 3D scene of the world as it stands, drawn again and again
/// (no tick between, so both ways draw the very same frame), with the meshes in runs and each
/// through Raylib's DrawMesh, in interleaved rounds.
/// </summary>
public static class SceneDrawCost
{
    public static string Measure(World world, WindowLoop loop, int rounds = 10, int frames = 20)
    {
        if (!ThreadClock.Available)
        {
            return "no thread CPU clock here: no scene draw cost";
        }
        var scene = loop.Views.OfType<SceneRenderer>().First();
        var area = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Span<double> best = [double.MaxValue, double.MaxValue];
        for (var r = 0; r < rounds; r++)
        {
            for (var way = 0; way < 2; way++)
            {
                scene.DrawsInRuns = way == 0;
                var cpu = 0.0;
                for (var i = 0; i < frames; i++)
                {
                    scene.Prepare(world, area);
                    Raylib.BeginDrawing();
                    Raylib.ClearBackground(Color.Black);
                    var start = ThreadClock.Seconds();
                    scene.Draw(world, area);
                    Rlgl.DrawRenderBatchActive();
                    cpu += ThreadClock.Seconds() - start;
                    Raylib.EndDrawing();
                }
                best[way] = Math.Min(best[way], cpu / frames);
            }
        }
        scene.DrawsInRuns = true;
        var draws = scene.LastFrame.DrawCalls;
        return $"drawing the same 3D frame ({draws} draw calls), drawing thread CPU: meshes in runs {best[0] * 1e3:0.000} ms, "
            + $"each through Raylib's DrawMesh {best[1] * 1e3:0.000} ms ({(best[1] - best[0]) / Math.Max(1, draws) * 1e6:0.0} us a draw saved)";
    }
}
