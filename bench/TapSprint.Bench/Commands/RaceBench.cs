using System.Diagnostics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Storage;
using TapSprint.Engine.Timing;
using TapSprint.Engine.UI;
using TapSprint.Game.Race;
using TapSprint.Game.Scenes;
using TapSprint.Game.Training;
using TapSprint.Game.UI;
using TapSprint.Game.UI.Race;

namespace TapSprint.Bench.Commands;

/// <summary>
/// One whole race of ten racers run headless from the RACE press to the end, against the game time
/// it covers (goal: at least 1000× faster than real time), and the game's frame in the race stage
/// with ten racers on the track (goal: at most 0.25 ms). Runs as a headless host does, with nothing
/// drawn; <c>--drawn</c> keeps the work done for the picture, to check both print the same results.
/// </summary>
public static class RaceBench
{
    public const float FrameTime = 1f / 60f;

    /// <summary>A race number that fields the ten start slots.</summary>
    public const int RaceNumber = 15;

    private static bool s_drawn;

    /// <summary>Set by <c>--cold</c>: memory the size of the caches is swept between frames, as a window's drawing does.</summary>
    private static byte[]? s_sweep;

    public static int Run(string[] args)
    {
        var numbers = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
        var races = numbers.Length > 0 && int.TryParse(numbers[0], out var n) ? n : 5;
        s_drawn = args.Contains("--drawn");
        s_sweep = args.Contains("--cold") ? new byte[64 << 20] : null;
        Console.WriteLine((s_drawn ? "mode: drawn (the picture's work is done)" : "mode: nothing drawn")
            + (s_sweep is null ? "" : ", caches swept between frames (race-stage frames time the ticks alone)"));
        // warm the code paths once
        _ = RunRace(seed: 99, out _, out _, out _);
        var best = double.MaxValue;
        var bestFrame = double.MaxValue;
        var bestTraining = double.MaxValue;
        float gameTime = 0f;
        var racers = 0;
        for (var i = 0; i < races; i++)
        {
            var (time, count, wall) = RunRace(seed: i + 1, out var frame, out var frames, out var training);
            bestTraining = Math.Min(bestTraining, training);
            if (wall / time < best / Math.Max(gameTime, 1e-6f) || gameTime == 0f)
            {
                best = wall;
                gameTime = time;
                racers = count;
            }
            bestFrame = Math.Min(bestFrame, frame);
            Console.WriteLine($"race {i + 1}: {count} racers, {time:0.0} s of game time ({frames} race-stage frames) in {wall * 1e3:0} ms; race-stage frame {frame * 1e3:0.000} ms");
        }
        Console.WriteLine($"fastest whole race: {racers} racers, {gameTime:0.0} s of game time in {best * 1e3:0} ms: {gameTime / best:0}x real time (goal >= 1000x)");
        Console.WriteLine($"race-stage frame with {racers} racers: {bestFrame * 1e3:0.000} ms (goal <= 0.25 ms); the training frame before it: {bestTraining * 1e3:0.000} ms");
        return 0;
    }

    /// <summary>
    /// The finish order and times and a hash of every racer's exact pose: a faster build must
    /// print the same line for a seed as the build before it.
    /// </summary>
    public static string Fingerprint(RaceController race)
    {
        var order = new System.Text.StringBuilder();
        for (var i = 0; i < race.FinishCharacters.Count; i++)
        {
            var f = race.FinishCharacters[i];
            var index = -1;
            for (var j = 0; j < race.Characters.Count; j++)
            {
                if (race.Characters[j] == f.character)
                {
                    index = j;
                }
            }
            order.Append(System.Globalization.CultureInfo.InvariantCulture, $"{f.position}:{index}@{f.time:R} ");
        }
        // folded by hand: HashCode is seeded per process
        var bits = 17L;
        for (var j = 0; j < race.Characters.Count; j++)
        {
            var p = race.Characters[j].transform.position;
            bits = bits * 31 + BitConverter.SingleToInt32Bits(p.X);
            bits = bits * 31 + BitConverter.SingleToInt32Bits(p.Y);
            bits = bits * 31 + BitConverter.SingleToInt32Bits(p.Z);
        }
        return $"{order}poses {bits:X16}";
    }

    /// <summary>One race from the press to the player's end: its game time, racer count and wall time, and the mean race-stage frame.</summary>
    private static (float Time, int Racers, double Wall) RunRace(int seed, out double frameSeconds, out int raceFrames, out double trainingFrame)
    {
        using var world = new World(new WorldOptions { ThrowOnError = true });
        if (!s_drawn)
        {
            NothingDraws.Set(world);
        }
        var prefs = KeyValueStore.InMemory();
        prefs.SetInt("lvl", RaceNumber);
        // a record that won that many races has started at least as many
        prefs.SetInt("level_count", RaceNumber);
        world.SetService(prefs);
        world.SetService(SaveFileStore.InMemory());
        var clock = new ManualWallClock(new DateTime(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc), TimeSpan.Zero);
        world.SetService<IWallClock>(clock);
        world.SetService(new Rng(seed));
        UISystem.Install(world);
        MainScene.Register(world.Scenes);
        world.Scenes.LoadScene(MainScene.Name);
        var elapsed = 0f;
        var count = 0;
        var worstFrameBytes = 0L;
        var tickTicks = 0L;
        void Frame()
        {
            if (s_sweep is { } sweep)
            {
                for (var k = 0; k < sweep.Length; k += 64)
                {
                    sweep[k]++;
                }
            }
            clock.Advance(TimeSpan.FromSeconds(FrameTime));
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            world.Tick(FrameTime);
            tickTicks += Stopwatch.GetTimestamp() - start;
            worstFrameBytes = Math.Max(worstFrameBytes, GC.GetAllocatedBytesForCurrentThread() - before);
            elapsed += FrameTime;
            count++;
        }
        for (var i = 0; i < 60; i++)
        {
            Frame();
        }
        var idle = Stopwatch.StartNew();
        for (var i = 0; i < 600; i++)
        {
            Frame();
        }
        idle.Stop();
        trainingFrame = idle.Elapsed.TotalSeconds / 600;
        elapsed = 0f;
        var whole = Stopwatch.StartNew();
        ClickerManager.Instance.OpenRace();
        worstFrameBytes = 0;
        while (ClickerManager.Instance.CurrentRace is null && elapsed < 5f)
        {
            Frame();
        }
        var rigBytes = worstFrameBytes;
        var race = (RaceController)RaceLauncher.Instance.CurrentRace!;
        // past the drink offer, as a player who wants no drink
        (UIManager.Instance.race as UIPanelRace)?.ContinuePrepareTimer();
        // the stages run by the race screen's timers; a build without them gets the stage calls
        while (!race.IsStarted && elapsed < 15f)
        {
            // a keen player: about 7.5 taps a second
            if (race.StartLine is { TapPhase: true } line && count % 8 == 0)
            {
                line.Click();
            }
            Frame();
        }
        if (!race.IsStarted)
        {
            race.StartClickStage();
            race.StartRaceStage();
        }
        tickTicks = 0;
        var watch = Stopwatch.StartNew();
        var raceBytesStart = GC.GetAllocatedBytesForCurrentThread();
        raceFrames = 0;
        while (!race.IsEnded && elapsed < 200f)
        {
            Frame();
            raceFrames++;
        }
        watch.Stop();
        whole.Stop();
        var raceFrameBytes = raceFrames > 0 ? (GC.GetAllocatedBytesForCurrentThread() - raceBytesStart) / (double)raceFrames : 0;
        Console.WriteLine($"seed {seed} allocation: rig build frame {rigBytes / 1048576.0:0.00} MB, race-stage frames {raceFrameBytes / 1024:0.00} KB on average");
        var raceSeconds = s_sweep is null ? watch.Elapsed.TotalSeconds : tickTicks / (double)Stopwatch.Frequency;
        frameSeconds = raceFrames > 0 ? raceSeconds / raceFrames : 0;
        var racers = race.Characters.Count;
        Console.WriteLine($"seed {seed} result: {Fingerprint(race)}");
        var gameTime = elapsed;
        ClickerManager.Instance.OpenClickerWithAd();
        for (var i = 0; i < 90; i++)
        {
            Frame();
        }
        return (gameTime, racers, whole.Elapsed.TotalSeconds);
    }
}
