/*
 * Each session gets an empty folder and its own seed, and a BotSession is stepped frame by frame
 * until its first race is recorded or the game-time limit runs out. While the race is on, the loop
 * reads the racers' stamina straight from the running RaceController, which the finished race
 * record is not used for. The records are gathered over all sessions and summed up in the printed
 * lines at the end.
 */
using System.Diagnostics;
using System.Globalization;
using TapSprint.Game.Bot;
using TapSprint.Game.Race;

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
        // Arguments are read in pairs of name and value; an unknown name is skipped with its
        // value, and a last name without a value is ignored.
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
        // 1 s after GO: racers tired out of racers sampled, and how often the player was among them
        var tiredAtGo = 0;
        var sampledAtGo = 0;
        var playerTiredAtGo = 0;
        // Starts above any real share, so the first racer sampled replaces it.
        var lowestPlayer = float.MaxValue;
        var lowestRival = float.MaxValue;
        for (var n = 0; n < count; n++)
        {
            var folder = Path.Combine(Path.GetTempPath(), "tapsprint-odds-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            try
            {
                // Seeds run on from the first, so --seed 1 with 30 races plays seeds 1 to 30 and a
                // single session can be repeated by its own seed. Declared inside the try, the
                // session is disposed before its folder is deleted.
                using var session = new BotSession(folder, seed + n, throwOnError: true);
                // NaN here and -1 below mean not seen yet; each is set once, by the first frame
                // that fits.
                var pressed = float.NaN;
                var go = -1L;
                while (session.Races.Count == 0 && session.Frames * BotSession.FrameTime < SessionLimit)
                {
                    session.Step();
                    if (RaceLauncher.HasInstance && RaceLauncher.Instance.CurrentRace is RaceController { IsStarted: true, IsEnded: false } race)
                    {
                        go = go < 0 ? session.Frames : go;
                        // True on a single frame, so each racer is counted once a race. At a frame
                        // time of 1/60 s it is the 60th frame after the start, and rounding keeps
                        // the division from landing one frame short.
                        var sample = session.Frames == go + (long)MathF.Round(1f / BotSession.FrameTime);
                        foreach (var racer in race.Characters)
                        {
                            // A racer without any full stamina counts as 0 rather than dividing by
                            // zero.
                            var share = racer.StaminaFull > 0f ? racer.Stamina / racer.StaminaFull : 0f;
                            if (racer == race.Player)
                            {
                                // The lowest share is followed through every frame of the running
                                // race, not just at the sample.
                                lowestPlayer = MathF.Min(lowestPlayer, share);
                                playerTiredAtGo += sample && racer.Tired ? 1 : 0;
                            }
                            else
                            {
                                lowestRival = MathF.Min(lowestRival, share);
                            }
                            tiredAtGo += sample && racer.Tired ? 1 : 0;
                            sampledAtGo += sample ? 1 : 0;
                        }
                    }
                    if (float.IsNaN(pressed) && session.Bot.RacesStarted > 0)
                    {
                        pressed = session.Frames * BotSession.FrameTime;
                    }
                }
                // A session that hit the limit adds nothing, so results and trained stay the same
                // length and in the same order.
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
        // Without a single race the averages and minimums below would throw on an empty list, so
        // the run ends with a failing exit code.
        if (results.Count == 0)
        {
            return 1;
        }
        // First place counts as a win only when the race did not end in a time-off.
        var wins = results.Count(r => r.Place == 1 && !r.TimeOff);
        Console.WriteLine($"training before the race: mean {trained.Average():0} s");
        Console.WriteLine($"wins: {wins} ({100f * wins / results.Count:0}%), places: {string.Join(" ", results.GroupBy(r => r.Place).OrderBy(g => g.Key).Select(g => $"{g.Key}:{g.Count()}"))}, time-offs: {results.Count(r => r.TimeOff)}");
        Console.WriteLine($"race time: min {results.Min(r => r.Time):0.0} s, mean {results.Average(r => r.Time):0.0} s, max {results.Max(r => r.Time):0.0} s; track {results.Average(r => r.TrackLength):0}");
        Console.WriteLine($"1 s after GO: {tiredAtGo} of {sampledAtGo} racers tired, the player in {playerTiredAtGo} of {results.Count} races; lowest stamina seen: player {lowestPlayer:0.00}, rivals {lowestRival:0.00} of full");
        Console.WriteLine($"punches landed {results.Sum(r => r.PunchesLanded)}, taken {results.Sum(r => r.PunchesTaken)}; start drinks {results.Count(r => r.StartDrink)}, sips {results.Sum(r => r.Sips)}; keys won {results.Count(r => r.KeyWon)}");
        return 0;
    }
}
