/*
 * Steps a bot session until its first race has a result, printing the player's and the rivals'
 * movement on the way. The lines show the speed terms side by side, so a change in speed can be
 * followed to the term that moved.
 */
using TapSprint.Game.Bot;
using TapSprint.Game.Race;
using TapSprint.Game.Training;

namespace TapSprint.Bench.Commands;

public static class TraceTmp
{
    public static int Run(string[] args)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tapsprint-trace-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        using var session = new BotSession(folder, args.Length > 0 ? int.Parse(args[0]) : 1, true);
        var t = 0;
        // Ends when the first result is recorded, or after 36,000 frames.
        while (session.Races.Count == 0 && session.Frames < 60 * 600)
        {
            session.Step();
            // Rows begin once the race has a player, even before it is started, and come at every
            // 30th session frame.
            if (ClickerManager.HasInstance && ClickerManager.Instance.CurrentRace is RaceController race && race.Player is { } p && session.Frames % 30 == 0)
            {
                t++;
                var line = $"{race.CurrentRaceTime,5:0.0} st={race.IsStarted} P z={p.transform.position.Z,6:0} x={p.transform.position.X,5:0.0} v={p.Speed,5:0.0} start={p.StartSpeed,5:0.0} mood={p.SpeedMood,5:0.0} fact={p.FactSpeed,5:0.0} sta={p.Stamina,6:0.0}/{p.StaminaFull:0} tired={p.Tired}";
                foreach (var e in race.Enemys)
                {
                    line += $" | z={e.transform.position.Z,5:0} v={e.Speed,4:0} m={e.SpeedMood,4:0} s={e.Stamina,4:0} {(e.Tired ? "T" : "-")}";
                }
                Console.WriteLine(line);
            }
        }
        var r = session.Races[0];
        Console.WriteLine(r);
        return 0;
    }
}
