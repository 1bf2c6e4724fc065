using System.Diagnostics;
using TapSprint.Bench.Support;
using TapSprint.Engine.UI;

namespace TapSprint.Bench.Commands;

/// <summary>
/// Ten game minutes of the headless bot (36,000 frames of 1/60 s) after a short warm-up, against
/// the real time they stand for, on the training slice (with <c>--races</c> the bot races too;
/// <c>--drawn</c> keeps the work done only for the picture, and <c>--ui</c> builds the UI's draw list
/// every frame as a window does).
/// Goal: at least 1000× real time, 17 µs a frame.
/// </summary>
public static class HeadlessBench
{
    public static int Run(string[] args)
    {
        var numbers = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
        var frames = numbers.Length > 0 && int.TryParse(numbers[0], out var f) ? f : 36_000;
        var warmUp = numbers.Length > 1 && int.TryParse(numbers[1], out var w) ? w : 600;
        var folder = BenchWorlds.TempFolder("headless");
        try
        {
            using var world = BenchWorlds.Headless(folder, seed: 7, races: args.Contains("--races"), drawn: args.Contains("--drawn"));
            for (var i = 0; i < warmUp; i++)
            {
                world.Tick(1f / 60f);
            }
            var ui = UISystem.Of(world)!;
            var (draws, hits) = (ui.DrawListBuilds, ui.HitListBuilds);
            var picture = args.Contains("--ui");
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < frames; i++)
            {
                world.Tick(1f / 60f);
                if (picture)
                {
                    _ = ui.DrawList;
                }
            }
            var seconds = sw.Elapsed.TotalSeconds;
            var perFrame = seconds / frames;
            var realTime = frames / 60.0 / seconds;
            Console.WriteLine($"headless bot: {frames} frames ({frames / 3600.0:0.#} game minutes) in {seconds:0.000} s");
            Console.WriteLine($"frame: {perFrame * 1e6:0.0} us; UI draw lists built {ui.DrawListBuilds - draws}, hit lists {ui.HitListBuilds - hits}");
            Console.WriteLine($"ratio: {realTime:0}x real time (goal >= 1000x, <= 17 us a frame)");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        return 0;
    }
}
