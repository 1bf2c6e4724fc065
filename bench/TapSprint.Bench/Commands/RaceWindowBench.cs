/*
 * Measures what one frame of a running race costs in a window, next to a bare Raylib frame. Run
 * warms the world up, opens a race, drives it through the start line and only then begins the
 * timed rounds. Each round times the game's normal drawing, the same without runs, the same
 * without the raster handoff where that is active, and the bare window. The switches for these
 * variants are shared state and are put back before the next measurement. After the rounds it
 * prints the best times and descriptions of the frame.
 */
using System.Diagnostics;
using Raylib_cs;
using TapSprint.Bench.Support;
using TapSprint.Desktop.Hosting;
using TapSprint.Desktop.Rendering;
using TapSprint.Engine.Core;
using TapSprint.Engine.Storage;
using TapSprint.Game.Race;
using TapSprint.Game.Training;
using TapSprint.Game.UI;
using TapSprint.Game.UI.Race;

namespace TapSprint.Bench.Commands;

/// <summary>
/// A race with a full field in a real window at 540×960, uncapped, through the host's own frame
/// loop, timed in its race stage against bare Raylib drawing 200 cubes and some text in the same
/// window, in interleaved rounds of the same run. Goal: at most 1.5×. Needs a display.
/// </summary>
public static class RaceWindowBench
{
    public static int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 450;
        const int rounds = 15;
        // The default 450 frames over 15 rounds gives 30 a round. Fewer than 15 frames would
        // divide to 0, so the floor of 1 keeps the later divisions valid.
        var perRound = Math.Max(1, frames / rounds);
        var folder = BenchWorlds.TempFolder("race-window");
        try
        {
            // The level is stored before the scene is set up, so the game starts at the race
            // number the bench wants. With framesPerRun at 1, one loop.Run is one frame, which
            // lets the start be driven frame by frame.
            var (world, loop) = BenchWorlds.Window(folder, seed: 7, framesPerRun: 1, bot: false,
                beforeScene: w => w.GetRequiredService<KeyValueStore>().SetInt("lvl", RaceBench.RaceNumber), quality: BenchWorlds.QualityOption(args));
            using (world)
            using (loop)
            using (var quit = QuitSignal.Install())
            {
                var tick = new TickTimer(world);
                void Frames(int count)
                {
                    for (var i = 0; i < count; i++)
                    {
                        loop.Run(world, quit);
                    }
                }
                Frames(120);
                ClickerManager.Instance.OpenRace();
                // The race appears some frames after OpenRace, so frames are run until it does, at
                // most 600.
                for (var i = 0; i < 600 && RaceLauncher.Instance.CurrentRace is null; i++)
                {
                    Frames(1);
                }
                if (RaceLauncher.Instance.CurrentRace is not RaceController race)
                {
                    Console.Error.WriteLine("The race did not start");
                    return 1;
                }
                (UIManager.Instance.race as UIPanelRace)?.ContinuePrepareTimer();
                for (var i = 0; i < 1200 && !race.IsStarted; i++)
                {
                    // Without a bot the bench taps for the player, on every fourth frame of the
                    // tap phase.
                    if (race.StartLine is { TapPhase: true } line && i % 4 == 0)
                    {
                        line.Click();
                    }
                    Frames(1);
                }
                // If 1200 frames of tapping did not start the race, the stages are started
                // directly, click stage first, so that the rounds time the race stage.
                if (!race.IsStarted)
                {
                    race.StartClickStage();
                    race.StartRaceStage();
                }
                Frames(30);
                // The bare side gets a round untimed too, so its first-use costs do not fall into
                // the first measurement.
                for (var i = 0; i < perRound; i++)
                {
                    BareWindow.Frame();
                }
                var tickBest = double.MaxValue;
                // Each time starts at the largest double, so the first round replaces it and later
                // rounds can only lower it. Keeping the minimum drops rounds slowed by other work
                // on the machine.
                double game = double.MaxValue, bare = double.MaxValue, unhanded = double.MaxValue;
                var scene = loop.Views.OfType<SceneRenderer>().First();
                var runs = new DrawPathTimes();
                // The race goes on while it is timed, so it can end before all 15 rounds are done;
                // the best times then come from the rounds that ran.
                for (var r = 0; r < rounds && !race.IsEnded; r++)
                {
                    tick.Reset();
                    var cpu = ThreadClock.Seconds();
                    var sw = Stopwatch.StartNew();
                    Frames(perRound);
                    game = Math.Min(game, sw.Elapsed.TotalSeconds / perRound);
                    // Wall time and the thread's own time are both kept per frame: 30 frames in
                    // 0.06 s count as 2 ms.
                    runs.Add(inRuns: true, sw.Elapsed.TotalSeconds / perRound, (ThreadClock.Seconds() - cpu) / perRound);
                    scene.DrawsInRuns = false;
                    cpu = ThreadClock.Seconds();
                    sw.Restart();
                    Frames(perRound);
                    runs.Add(inRuns: false, sw.Elapsed.TotalSeconds / perRound, (ThreadClock.Seconds() - cpu) / perRound);
                    scene.DrawsInRuns = true;
                    // Read here, the mean covers both drawing variants of this round but not the
                    // run without handoff below, which would otherwise mix in.
                    tickBest = Math.Min(tickBest, tick.MeanMilliseconds);
                    if (RasterHandoff.Active)
                    {
                        RasterHandoff.Allowed = false;
                        sw.Restart();
                        Frames(perRound);
                        unhanded = Math.Min(unhanded, sw.Elapsed.TotalSeconds / perRound);
                        RasterHandoff.Allowed = true;
                    }
                    sw.Restart();
                    for (var i = 0; i < perRound; i++)
                    {
                        BareWindow.Frame();
                    }
                    bare = Math.Min(bare, sw.Elapsed.TotalSeconds / perRound);
                }
                // The bare side drew last, so one game frame is run to give the descriptions below
                // a current frame to look at.
                Frames(1);
                Console.WriteLine($"renderer: {Rlgl.GetVersion()}, window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {race.Characters.Count} racers, rounds of {perRound} frames a side");
                Console.WriteLine(FramePicture.Describe(world, loop));
                Console.WriteLine(RunnerPicture.Describe(world));
                Console.WriteLine(FramePicture.WithoutLeavingOutSmall(world, loop));
                Console.WriteLine(FrameBreakdown.Measure(world, loop));
                Console.WriteLine($"world tick with the drawing left out: {tickBest:0.000} ms a frame (best round)");
                Console.WriteLine($"race {game * 1e3:0.00} ms ({1 / game:0} fps), bare Raylib {bare * 1e3:0.00} ms ({1 / bare:0} fps)");
                // Still at its starting value, the time says that the handoff was not active in
                // any round, and there is nothing to print.
                if (unhanded < double.MaxValue)
                {
                    Console.WriteLine($"software renderer: without handing each share of the frame to its fill threads early, {unhanded * 1e3:0.00} ms");
                }
                Console.WriteLine(runs.Describe());
                Console.WriteLine(SceneDrawCost.Measure(world, loop));
                Console.WriteLine($"ratio: {game / bare:0.00}x (goal <= 1.5x)");
                world.SendApplicationQuit();
            }
        }
        finally
        {
            // Reached after the world and loop are disposed, also on the early return, because
            // their using blocks lie inside the try.
            Directory.Delete(folder, recursive: true);
        }
        return 0;
    }
}
