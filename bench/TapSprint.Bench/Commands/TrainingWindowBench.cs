/*
 * Measures the training scene's frame cost and its managed allocations against a bare Raylib
 * window. Run warms both sides up, then alternates them in rounds so that a change in the
 * machine's load touches both. Within a round the drawing switches are flipped for one variant at
 * a time and restored at once, and the allocation counter is moved past whatever should not be
 * counted. The printed ratio compares the best round of each side.
 */
using System.Diagnostics;
using Raylib_cs;
using TapSprint.Bench.Support;
using TapSprint.Desktop.Hosting;
using TapSprint.Desktop.Rendering;

namespace TapSprint.Bench.Commands;

/// <summary>
/// The training scene with the bot playing, in a real window at 540×960 and uncapped, through the
/// host's own frame loop, against bare Raylib drawing 200 cubes and some text in the same window,
/// in interleaved rounds of the same run. Goal: at most 1.5×. With --draws it lists every mesh the
/// 3D view drew and what of it could show. Needs a display.
/// </summary>
public static class TrainingWindowBench
{
    public static int Run(string[] args)
    {
        // The frame count is only looked for in first place; when an option such as --draws stands
        // there, parsing fails and 450 is used.
        var frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 450;
        const int rounds = 15;
        var perRound = Math.Max(1, frames / rounds);
        var folder = BenchWorlds.TempFolder("training");
        try
        {
            // Here one loop.Run plays a whole round of perRound frames, which is why each time
            // below is divided by perRound after a single call.
            var (world, loop) = BenchWorlds.Window(folder, seed: 7, framesPerRun: perRound, quality: BenchWorlds.QualityOption(args));
            using (world)
            using (loop)
            using (var quit = QuitSignal.Install())
            {
                // Four untimed rounds, 120 frames by default, let loading and first-time
                // compilation pass before the clock starts.
                for (var i = 0; i < 4; i++)
                {
                    loop.Run(world, quit);
                }
                for (var i = 0; i < perRound; i++)
                {
                    BareWindow.Frame();
                }
                // The sampler exists only with --types; without it the null-conditional calls do
                // nothing and the list of types further down is empty.
                using var sampler = args.Contains("--types") ? new AllocationSampler() : null;
                sampler?.Start();
                var allocated = GC.GetAllocatedBytesForCurrentThread();
                var gameAllocated = 0L;
                double game = double.MaxValue, bare = double.MaxValue, unhanded = double.MaxValue;
                var scene = loop.Views.OfType<SceneRenderer>().First();
                var runs = new DrawPathTimes();
                for (var r = 0; r < rounds; r++)
                {
                    var cpu = ThreadClock.Seconds();
                    var sw = Stopwatch.StartNew();
                    loop.Run(world, quit);
                    // The best round stands for the side: a round of 30 frames taking 0.09 s
                    // offers 3 ms, and it is kept only if no earlier one was lower.
                    game = Math.Min(game, sw.Elapsed.TotalSeconds / perRound);
                    runs.Add(inRuns: true, sw.Elapsed.TotalSeconds / perRound, (ThreadClock.Seconds() - cpu) / perRound);
                    if (RasterHandoff.Active)
                    {
                        // Turned off for this one run and back on after it, so that the other
                        // measurements see the handoff as usual.
                        RasterHandoff.Allowed = false;
                        sw.Restart();
                        loop.Run(world, quit);
                        unhanded = Math.Min(unhanded, sw.Elapsed.TotalSeconds / perRound);
                        RasterHandoff.Allowed = true;
                    }
                    // Leaves the negative of what was allocated since the last mark, which the
                    // next line subtracts and so adds: a mark of 1000 and a counter now at 1600
                    // give -600, and gameAllocated grows by 600.
                    allocated -= GC.GetAllocatedBytesForCurrentThread();
                    gameAllocated -= allocated;
                    allocated = GC.GetAllocatedBytesForCurrentThread();
                    scene.DrawsInRuns = false;
                    cpu = ThreadClock.Seconds();
                    sw.Restart();
                    loop.Run(world, quit);
                    runs.Add(inRuns: false, sw.Elapsed.TotalSeconds / perRound, (ThreadClock.Seconds() - cpu) / perRound);
                    scene.DrawsInRuns = true;
                    sw.Restart();
                    for (var i = 0; i < perRound; i++)
                    {
                        BareWindow.Frame();
                    }
                    bare = Math.Min(bare, sw.Elapsed.TotalSeconds / perRound);
                    // Moves the mark past the DrawMesh run and the bare frames, so their
                    // allocations stay out of gameAllocated.
                    allocated = GC.GetAllocatedBytesForCurrentThread();
                }
                Console.WriteLine($"renderer: {Rlgl.GetVersion()}, window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {rounds} rounds of {perRound} frames a side");
                Console.WriteLine($"training {game * 1e3:0.00} ms ({1 / game:0} fps), bare Raylib {bare * 1e3:0.00} ms ({1 / bare:0} fps)");
                if (unhanded < double.MaxValue)
                {
                    Console.WriteLine($"software renderer: without handing each share of the frame to its fill threads early, {unhanded * 1e3:0.00} ms");
                }
                // Sampling is stopped before the types are read, so that the printing below is not
                // sampled as well.
                sampler?.Stop();
                foreach (var (type, bytes) in sampler?.Top(20) ?? [])
                {
                    // Total bytes are spread over the frames of all rounds: 460,800 bytes over 450
                    // frames is 1 KB a frame.
                    Console.WriteLine($"  {bytes / 1024.0 / (rounds * perRound),8:0.000} KB a frame (both sides)  {type}");
                }
                // The last rounds drew through Raylib's DrawMesh: the counts below are of frames drawn the game's way.
                loop.Run(world, quit);
                if (args.Contains("--draws"))
                {
                    Console.WriteLine(SceneDraws.Describe(world, loop));
                }
                Console.WriteLine(FramePicture.Describe(world, loop));
                Console.WriteLine(FramePicture.WithoutLeavingOutSmall(world, loop));
                Console.WriteLine(RunnerPicture.Describe(world));
                Console.WriteLine(FrameBreakdown.Measure(world, loop));
                Console.WriteLine(runs.Describe());
                Console.WriteLine(SceneDrawCost.Measure(world, loop));
                Console.WriteLine($"game frames allocate {gameAllocated / 1024.0 / (rounds * perRound):0.00} KB each");
                Console.WriteLine($"ratio: {game / bare:0.00}x (goal <= 1.5x)");
                // The game is told to quit while its world is still alive; the using blocks then
                // dispose it, and the folder is deleted after that.
                world.SendApplicationQuit();
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        return 0;
    }
}
