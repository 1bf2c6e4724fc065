/*
 * Plays a bot session in a new temporary folder as fast as the machine allows, then prints what
 * happened. Run reads the options, times the session and hands it to Report while it is still
 * open. Report works from the session's race list, the bot's counters and the shared PlayerData
 * instance, so it has to be called before the session is disposed.
 */
using System.Diagnostics;
using System.Globalization;
using TapSprint.Game.Bot;
using TapSprint.Game.Core;

namespace TapSprint.Bench.Commands;

/// <summary>
/// The racing bot plays a fresh install headless for a stretch of game time (20 minutes unless
/// told): races back to back, with the outcome of each race, the win rate, the race lengths and
/// the wall time it took. <c>--drawn</c> keeps the work done only for the picture, to compare.
/// </summary>
public static class BotRunBench
{
    public static int Run(string[] args)
    {
        var minutes = 20f;
        var seed = 1;
        var drawn = args.Contains("--drawn");
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--minutes":
                    // Read before the folder is created, so a malformed number throws with nothing
                    // to clean up. The invariant culture makes "2.5" mean the same on every
                    // machine.
                    minutes = float.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "--seed":
                    seed = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
            }
        }
        // The random name gives each run an empty folder, so no earlier record is picked up.
        var folder = Path.Combine(Path.GetTempPath(), "tapsprint-botrun-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Started before the session is built, so its set-up counts as wall time too.
            var watch = Stopwatch.StartNew();
            // Declared inside the try block, so the session is disposed before the finally block
            // deletes its folder.
            using var session = new BotSession(folder, seed, throwOnError: true, keepPictureWork: drawn);
            session.Run(minutes * 60f);
            watch.Stop();
            Report(session, minutes, watch.Elapsed);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
        return 0;
    }

    private static void Report(BotSession session, float minutes, TimeSpan wall)
    {
        var races = session.Races;
        var data = PlayerData.Instance;
        // The factor is game seconds over wall seconds: 20 minutes played in 4 s gives 1200 / 4 =
        // 300x.
        Console.WriteLine($"game time: {minutes:0.#} min in {wall.TotalSeconds:0.0} s of wall time ({minutes * 60f / wall.TotalSeconds:0}x)");
        Console.WriteLine("race  lvl  racers place  time   timeoff  reward  money  punches+/-  drink sips  ramps  key");
        foreach (var r in races)
        {
            Console.WriteLine($"{r.RaceNumber,4} {r.LevelCount,4} {r.Racers,6} {r.Place,5} {r.Time,6:0.0} {(r.TimeOff ? "yes" : "no"),7} {r.Reward,7} {r.Money,6} {r.PunchesLanded,7}/{r.PunchesTaken,-3} {(r.StartDrink ? "yes" : "-"),5} {r.Sips,4} {r.Launches,6}  {(r.KeyWon ? "KEY" : "")}");
        }
        // First place counts as a win only if the race did not also run out of time.
        var wins = races.Count(r => r.Place == 1 && !r.TimeOff);
        Console.WriteLine($"races: {races.Count}, wins: {wins} ({(races.Count > 0 ? 100f * wins / races.Count : 0f):0}%), time-offs: {races.Count(r => r.TimeOff)}");
        // Min, Max and Average throw on an empty list, which a run too short to finish a race
        // would give.
        if (races.Count > 0)
        {
            Console.WriteLine($"race time: min {races.Min(r => r.Time):0.0} s, mean {races.Average(r => r.Time):0.0} s, max {races.Max(r => r.Time):0.0} s");
            Console.WriteLine($"punches landed {races.Sum(r => r.PunchesLanded)}, taken {races.Sum(r => r.PunchesTaken)}; drinks taken at the start {races.Count(r => r.StartDrink)}, sips {races.Sum(r => r.Sips)}; ramp launches {races.Sum(r => r.Launches)}; keys won {races.Count(r => r.KeyWon)}");
        }
        Console.WriteLine($"record: LevelCount {data.LevelCount}, RaceNumber {data.RaceNumber}, keys {data.Keys}, money {data.Money}");
        var problems = session.Problems();
        // A disagreement is only printed; Run still returns 0.
        Console.WriteLine(problems.Count == 0 ? "record, race table and analytics agree" : "DISAGREE: " + string.Join("; ", problems));
        Console.WriteLine($"first race ended at {session.FirstRaceEnd:0} s, the coach first ran at {session.FirstCoach:0} s");
        Console.WriteLine($"bot: {session.Bot.Taps} training taps, {session.Bot.RaceTaps} tap-phase taps, {session.Bot.StaminaTaps} stamina taps, {session.Bot.DrinksTaken} drinks asked for, presses: {string.Join(", ", session.Bot.Presses.GroupBy(p => p).Select(g => $"{g.Key} x{g.Count()}"))}");
    }
}
