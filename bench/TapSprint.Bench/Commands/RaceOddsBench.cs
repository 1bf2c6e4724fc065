using System.Diagnostics;
using System.Globalization;
using TapSprint.Game.Bot;

namespace TapSprint.Bench.Commands;

/// <summary>
/// The first race of many fresh installs, each played by the racing bot after its opening spell of
/// training: how often a new player wins it and how long it lasts.
/// </summary>
public static class RaceOddsBench
{
    /// <summary>Game seconds a session may take to reach the end of its first race.</summary>
    public const float SessionLimit = 600f;

    public static int Run(string[] args)
    {
        var count = 30;
        var seed = 1;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--races":
                    count = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "--seed":
                    seed = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
            }
        }
        var watch = Stopwatch.StartNew();
        var results = new List<BotSession.RaceRecord>();
        var trained = new List<float>();
        for (var n = 0; n < count; n++)
        {
            var folder = Path.Combine(Path.GetTempPath(), "tapsprint-odds-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            try
            {
                using var session = new BotSession(folder, seed + n, throwOnError: true);
                var pressed = float.NaN;
                while (session.Races.Count == 0 && session.Frames * BotSession.FrameTime < SessionLimit)
                {
                    session.Step();
                    if (float.IsNaN(pressed) && session.Bot.RacesStarted > 0)
                    {
                        pressed = session.Frames * BotSession.FrameTime;
                    }
                }
                if (session.Races.Count > 0)
                {
                    results.Add(session.Races[0]);
                    trained.Add(pressed);
                }
            }
            finally
            {
                Directory.Delete(folder, true);
            }
        }
        watch.Stop();
        Console.WriteLine($"first races: {results.Count} of {count} sessions in {watch.Elapsed.TotalSeconds:0.0} s");
        if (results.Count == 0)
        {
            return 1;
        }
        var wins = results.Count(r => r.Place == 1 && !r.TimeOff);
        Console.WriteLine($"training before the race: mean {trained.Average():0} s");
        Console.WriteLine($"wins: {wins} ({100f * wins / results.Count:0}%), places: {string.Join(" ", results.GroupBy(r => r.Place).OrderBy(g => g.Key).Select(g => $"{g.Key}:{g.Count()}"))}, time-offs: {results.Count(r => r.TimeOff)}");
        Console.WriteLine($"race time: min {results.Min(r => r.Time):0.0} s, mean {results.Average(r => r.Time):0.0} s, max {results.Max(r => r.Time):0.0} s; track {results.Average(r => r.TrackLength):0}");
        return 0;
    }
}
