/*
 * Run starts a child process for each side and waits for its printed lines, and RunChild, working
 * inside that child, plays the game's window loop or the bare window and has Print write a marked
 * line every 1200 frames. Samples turns those lines back into figures keyed by frame number, from
 * which Run works out the difference and the growth. The text line is the only link between the
 * two halves, so Print and Samples must change together.
 */
using System.Globalization;
using Raylib_cs;
using TapSprint.Bench.Support;
using TapSprint.Desktop.Hosting;

namespace TapSprint.Bench.Commands;

/// <summary>
/// Resident memory of the training scene after 3600 uncapped window frames with the bot playing,
/// against a bare Raylib window that drew as many frames, each in its own process; the game's
/// figure at frame 1200 shows whether it stays flat. Goal: at most bare + 100 MiB, flat. Needs a display.
/// </summary>
public static class MemoryBench
{
    private const int Frames = 3600;
    /// <summary>
    /// Has to divide Frames evenly, since Run looks up the figures at Step, twice Step and Frames:
    /// 1200, 2400 and 3600.
    /// </summary>
    private const int Step = 1200;
    private const string Marker = "rss ";

    public static int Run(string[] args)
    {
        var game = Samples(ChildProcess.Run(ChildProcess.BenchDll, "memory-child", "game"));
        // (memory-child game --types lists what the window frames allocate)
        var bare = Samples(ChildProcess.Run(ChildProcess.BenchDll, "memory-child", "bare"));
        var gameEnd = game[Frames];
        var bareEnd = bare[Frames];
        Console.WriteLine($"resident after {Frames} frames: game {gameEnd:0} MiB (at {Step} frames {game[Step]:0}, at {2 * Step} {game[2 * Step]:0}), bare Raylib {bareEnd:0} MiB");
        Console.WriteLine($"game - bare: {gameEnd - bareEnd:0} MiB (goal <= 100 MiB), growth from frame {Step} to {Frames}: {gameEnd - game[Step]:+0;-0;0} MiB (goal flat)");
        // With the game at 180 MiB and the bare window at 90, this prints 0.90x; anything above 1
        // misses the goal.
        Console.WriteLine($"ratio: {(gameEnd - bareEnd) / 100:0.00}x the allowance");
        return 0;
    }

    /// <summary>One side, run as its own process by <see cref="Run"/>: prints its resident set every <see cref="Step"/> frames.</summary>
    public static int RunChild(string[] args)
    {
        if (args.Length > 0 && args[0] == "game")
        {
            var folder = BenchWorlds.TempFolder("memory");
            try
            {
                // One loop.Run call covers Step frames, which is why the loop below counts in
                // steps of 1200 and calls it three times.
                var (world, loop) = BenchWorlds.Window(folder, seed: 7, framesPerRun: Step);
                using (world)
                using (loop)
                using (var quit = QuitSignal.Install())
                using (var sampler = args.Contains("--types") ? new AllocationSampler() : null)
                {
                    for (var frame = Step; frame <= Frames; frame += Step)
                    {
                        loop.Run(world, quit);
                        Print(frame);
                        // The first Start comes after the first figure is printed, so loading and
                        // the first 1200 frames run without the sampler.
                        sampler?.Start();
                    }
                    world.SendApplicationQuit();
                    if (sampler is not null)
                    {
                        sampler.Stop();
                        foreach (var (type, bytes) in sampler.Top(15))
                        {
                            Console.WriteLine($"  {bytes / 1024.0,10:0} KB  {type}");
                        }
                    }
                }
            }
            finally
            {
                // The using blocks end inside the try, so the world and the loop are disposed
                // before their folder is removed.
                Directory.Delete(folder, recursive: true);
            }
            return 0;
        }
        BareWindow.Open("bare memory");
        for (var frame = 1; frame <= Frames; frame++)
        {
            BareWindow.Frame();
            if (frame % Step == 0)
            {
                Print(frame);
            }
        }
        Raylib.CloseWindow();
        return 0;
    }

    private static void Print(int frame)
    {
        var gc = GC.GetGCMemoryInfo();
        // Samples splits this line on spaces and reads the first two words after the marker as
        // numbers, so their place and the invariant culture must stay; the rest is free text.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Marker}{frame} {ResidentMemory.MiB():0.0} managed heap {gc.HeapSizeBytes / 1048576.0:0.0} MiB, committed {gc.TotalCommittedBytes / 1048576.0:0.0} MiB, allocated {GC.GetTotalAllocatedBytes() / 1048576.0:0.0} MiB in all, {GC.CollectionCount(0)} collections"));
    }

    /// <summary>
    /// A line "rss 1200 85.3 managed heap ..." gives samples[1200] = 85.3. The marker may stand
    /// anywhere in a line, lines without it are skipped, and a repeated frame number overwrites the
    /// earlier figure.
    /// </summary>
    private static Dictionary<int, double> Samples(List<(double At, string Line)> lines)
    {
        var samples = new Dictionary<int, double>();
        foreach (var (_, line) in lines)
        {
            var at = line.IndexOf(Marker, StringComparison.Ordinal);
            if (at < 0)
            {
                continue;
            }
            var parts = line[(at + Marker.Length)..].Split(' ');
            samples[int.Parse(parts[0], CultureInfo.InvariantCulture)] = double.Parse(parts[1], CultureInfo.InvariantCulture);
            if (parts[0] == Frames.ToString(CultureInfo.InvariantCulture) && parts.Length > 2)
            {
                Console.WriteLine($"  at frame {Frames}: {string.Join(' ', parts[2..])}");
            }
        }
        // A child that stopped early is reported here with everything it printed, which is where
        // its own error text would show up.
        if (!samples.ContainsKey(Frames))
        {
            throw new InvalidOperationException($"The child printed no figure for frame {Frames}: {string.Join(" | ", lines.Select(l => l.Line))}");
        }
        return samples;
    }
}
