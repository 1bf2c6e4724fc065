/*
 * Plays a bot session in a throwaway folder and prints how its first race unfolds. Run steps the
 * session until a race has started, then goes on stepping that session while it samples the race's
 * live objects, so the session must outlive the reading. One row comes out for each race second,
 * followed by a summary for each racer and the player's place.
 */
using System.Globalization;
using TapSprint.Game.Bot;
using TapSprint.Game.Race;

namespace TapSprint.Bench.Commands;

/// <summary>
/// The first race of one fresh install played by the racing bot, second by second: the player's
/// speed, stamina and tiredness and where the field is, then each racer's stamina, start speed,
/// time tired, punches and sips. For tuning the race's rhythm.
/// </summary>
public static class RaceTraceBench
{
    public static int Run(string[] args)
    {
        var seed = 1;
        // Options are read as name and value pairs. A name other than --seed is passed over with
        // its value, and a last name without a value is ignored.
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--seed")
            {
                seed = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            }
        }
        var folder = Path.Combine(Path.GetTempPath(), "tapsprint-trace-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var session = new BotSession(folder, seed, throwOnError: true);
            RaceController? race = null;
            // The wait is bounded in game time, frames times the frame length, so a slow machine
            // gets as many steps as a fast one.
            while (session.Frames * BotSession.FrameTime < RaceOddsBench.SessionLimit)
            {
                session.Step();
                race = RaceLauncher.HasInstance ? RaceLauncher.Instance.CurrentRace as RaceController : null;
                if (race is { IsStarted: true })
                {
                    break;
                }
            }
            if (race?.Player is not { } player)
            {
                Console.WriteLine("no race started");
                return 1;
            }
            var racers = race.Characters;
            // Slot i belongs to racers[i], so the list has to keep its order and length until the
            // summary is printed.
            var tired = new float[racers.Count];
            Console.WriteLine($"track {race.FullDistance:0}, {racers.Count} racers");
            Console.WriteLine("   t    z  speed  fact  stamina     tired  hits+/-  sips  field z (player *)");
            var next = 0f;
            // The second condition ends the trace one second past RaceTime even if the race has
            // not reported its end.
            while (!race.IsEnded && race.CurrentRaceTime < race.RaceTime + 1f)
            {
                session.Step();
                for (var i = 0; i < racers.Count; i++)
                {
                    tired[i] += racers[i].Tired ? BotSession.FrameTime : 0f;
                }
                if (race.CurrentRaceTime >= next)
                {
                    // Moves from the last mark, not from the current time, so lateness does not
                    // add up: a row printed at 1.02 s sets the next mark to 2, not 2.02.
                    next += 1f;
                    var field = string.Join(" ", racers.Select(r => (r == player ? "*" : "") + r.transform.position.Z.ToString("0", CultureInfo.InvariantCulture)));
                    Console.WriteLine($"{race.CurrentRaceTime,4:0} {player.transform.position.Z,4:0} {player.Speed,6:0.0} {player.FactSpeed,5:0.0} {player.Stamina,6:0}/{player.StaminaFull,-3:0} {(player.Tired ? "TIRED" : ""),5} {player.PunchesLanded,4}/{player.PunchesTaken,-3} {player.Sips,4}  {field}");
                }
            }
            Console.WriteLine("racer        full  start  T    tired%  landed taken sips launches item");
            for (var i = 0; i < racers.Count; i++)
            {
                var r = racers[i];
                // Tired time becomes a share of the race: 6 s out of 24 s prints 25%. The floor of
                // 0.001 s keeps the division from being by zero.
                Console.WriteLine($"{r.gameObject.name,-10} {r.StaminaFull,6:0} {r.StartSpeed,6:0.0} {r.TimeToStaminaFull,4:0.0} {100f * tired[i] / MathF.Max(race.CurrentRaceTime, 1e-3f),6:0}% {r.PunchesLanded,7} {r.PunchesTaken,5} {r.Sips,4} {r.Launches,8} {r.Item?.GetType().Name ?? "-"}");
            }
            // A player missing from the finishers gives null here, which the next line prints as
            // place 0.
            var place = race.FinishCharacters.FirstOrDefault(f => f.character == player);
            Console.WriteLine($"player place {place?.position ?? 0} at {race.CurrentRaceTime:0.0} s");
        }
        finally
        {
            Directory.Delete(folder, true);
        }
        return 0;
    }
}
