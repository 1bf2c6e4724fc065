using System.Text.Json;
using TapSprint.Engine.Core;
using TapSprint.Engine.Input;
using TapSprint.Engine.Timing;
using TapSprint.Engine.UI;
using TapSprint.Game.Core;
using TapSprint.Game.Platform;
using TapSprint.Game.Race;
using TapSprint.Game.Scenes;
using TapSprint.Game.Training;

namespace TapSprint.Game.Bot;

/// <summary>
/// The whole game played by the racing bot without a window, on a data folder of its own, with a
/// wall clock that keeps pace with the frames. It notes the outcome of every race it sees end.
/// </summary>
public sealed class BotSession : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly string _dataFolder;
    private RaceController? _race;
    private bool _noted;
    private bool _startDrink;
    private bool _startSeen;
    private int _moneyAtStart;
    private int _keysAtStart;

    /// <summary>Opens the game on <paramref name="dataFolder"/> and loads the first scene; <paramref name="keepPictureWork"/> does what only the picture needs, as a drawn run would.</summary>
    public BotSession(string dataFolder, int seed, bool throwOnError = true, bool keepPictureWork = false)
    {
        _dataFolder = dataFolder;
        Clock = new ManualWallClock(new DateTime(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(1));
        World = new World(new WorldOptions { ThrowOnError = throwOnError });
        InputSystem.Install(World, new ScriptedInput());
        UISystem.Install(World);
        var first = GameSetup.Configure(World, new GameSetupOptions
        {
            DataFolder = dataFolder,
            Seed = seed,
            Clock = Clock,
            Bot = true,
            Headless = true,
            KeepPictureWork = keepPictureWork,
        }) ?? BootScene.Name;
        Bot = (BotPlayer)World.GetRequiredService<InputSystem>().Source;
        World.Scenes.LoadScene(first);
    }

    public World World { get; }

    public ManualWallClock Clock { get; }

    public BotPlayer Bot { get; }

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Every race seen to its end for the player, in order.</summary>
    public List<RaceRecord> Races { get; } = [];

    /// <summary>Game seconds at which the coach first ran; NaN until then.</summary>
    public float FirstCoach { get; private set; } = float.NaN;

    /// <summary>Game seconds at which the first race ended for the player; NaN until then.</summary>
    public float FirstRaceEnd { get; private set; } = float.NaN;

    /// <summary>
    /// What one race gave the player: place, time and money, and what happened on the way: punches
    /// landed and taken, sips of drinks (a drink taken before the start among them), launches off
    /// ramps, and whether the finish key ended up in the player's hand.
    /// </summary>
    public sealed record RaceRecord(int RaceNumber, int LevelCount, int Racers, int Place, bool TimeOff, float Time, int Reward, int Money, int MoneyChange, float TrackLength)
    {
        public int PunchesLanded { get; init; }

        public int PunchesTaken { get; init; }

        public int Sips { get; init; }

        public int Launches { get; init; }

        /// <summary>Whether a drink was in the player's hand when the race stage began.</summary>
        public bool StartDrink { get; init; }

        public bool KeyWon { get; init; }

        /// <summary>Keys the record gained while the race ran.</summary>
        public int KeysChange { get; init; }
    }

    /// <summary>Runs <paramref name="seconds"/> of game time, frame by frame.</summary>
    public void Run(float seconds)
    {
        var frames = (long)MathF.Round(seconds / FrameTime);
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>One frame, with the wall clock moved along.</summary>
    public void Step()
    {
        Clock.Advance(TimeSpan.FromSeconds(FrameTime));
        World.Tick(FrameTime);
        Frames++;
        Watch();
    }

    /// <summary>
    /// Where the record, the race table and the analytics journal disagree: races started against
    /// the start reports and the record's count, wins against the win reports, and the race number,
    /// and each race's money and keys against its place. Empty when all agree.
    /// </summary>
    public List<string> Problems()
    {
        var problems = new List<string>();
        var data = PlayerData.Instance;
        World.GetService<AnalyticsJournal>()?.Flush();
        var starts = 0;
        var wins = 0;
        var losses = 0;
        var path = Path.Combine(_dataFolder, AnalyticsJournal.FileName);
        foreach (var line in File.Exists(path) ? File.ReadLines(path) : [])
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.GetProperty("service").GetString() != LocalEventAnalytics.Service)
            {
                continue;
            }
            var name = root.GetProperty("name").GetString();
            if (name == "level_start")
            {
                starts++;
            }
            else if (name == "level_finish")
            {
                var result = Param(root, "result");
                wins += result == "win" ? 1 : 0;
                losses += result == "lose" ? 1 : 0;
            }
        }
        var raceOpen = RaceLauncher.HasInstance && RaceLauncher.Instance.CurrentRace is RaceController { IsEnded: false };
        var tableWins = Races.Count(r => r.Place == 1 && !r.TimeOff);
        Check(problems, data.LevelCount == Races.Count + (raceOpen ? 1 : 0), $"LevelCount {data.LevelCount} but {Races.Count} races ended{(raceOpen ? " and one runs" : "")}");
        Check(problems, starts == Races.Count || (raceOpen && starts == Races.Count + 1), $"{starts} level_start reports for {Races.Count} ended races");
        Check(problems, wins == tableWins && wins + losses == Races.Count, $"{wins} won and {losses} lost reports, the table has {tableWins} wins of {Races.Count}");
        Check(problems, data.RaceNumber == tableWins, $"RaceNumber {data.RaceNumber}, wins {tableWins}");
        var keysInHand = Races.Count(r => r.KeyWon);
        Check(problems, keysInHand == tableWins, $"the finish key reached the player's hand {keysInHand} times for {tableWins} wins");
        for (var i = 0; i < Races.Count; i++)
        {
            var r = Races[i];
            var expected = r.TimeOff ? HalfMoney(r) : RaceController.PlaceMoney(r.Reward, r.Place - 1);
            Check(problems, r.Money == expected, $"race {i + 1}: place {r.Place} paid {r.Money}, the place table says {expected}");
            Check(problems, r.MoneyChange == r.Money, $"race {i + 1}: money moved by {r.MoneyChange} for a prize of {r.Money}");
            // keys are spent on chests between races, so each race is checked on its own
            var wonKey = r.Place == 1 && !r.TimeOff ? 1 : 0;
            Check(problems, r.KeysChange == wonKey, $"race {i + 1}: place {r.Place} moved the keys by {r.KeysChange}");
            Check(problems, r.RaceNumber == Races.Take(i).Count(x => x.Place == 1 && !x.TimeOff), $"race {i + 1} ran at race number {r.RaceNumber}");
        }
        return problems;
    }

    private static int HalfMoney(RaceRecord r) => (int)((long)(r.Reward / 2) * Math.Max(0, 10 - (r.Place - 1)) / 10);

    private static string? Param(JsonElement root, string key)
    {
        foreach (var pair in root.GetProperty("params").EnumerateArray())
        {
            if (pair[0].GetString() == key)
            {
                return pair[1].ToString();
            }
        }
        return null;
    }

    private static void Check(List<string> problems, bool ok, string problem)
    {
        if (!ok)
        {
            problems.Add(problem);
        }
    }

    public void Dispose()
    {
        World.SendApplicationQuit();
        World.Dispose();
    }

    private void Watch()
    {
        var race = RaceLauncher.HasInstance ? RaceLauncher.Instance.CurrentRace as RaceController : null;
        if (race != _race)
        {
            _race = race;
            _noted = false;
            _startDrink = false;
            _startSeen = false;
            if (race is not null)
            {
                _moneyAtStart = PlayerData.Instance.Money;
                _keysAtStart = PlayerData.Instance.Keys;
            }
        }
        var now = Frames * FrameTime;
        if (float.IsNaN(FirstCoach) && PlayerData.HasInstance && PlayerData.Instance.Character.TrainerActive)
        {
            FirstCoach = now;
        }
        if (race is { IsStarted: true, Player: { } starter } && !_startSeen)
        {
            _startSeen = true;
            _startDrink = starter.Item is ItemDrink;
        }
        if (race is null || _noted || !race.IsEnded || race.Player is not { } player)
        {
            return;
        }
        _noted = true;
        if (float.IsNaN(FirstRaceEnd))
        {
            FirstRaceEnd = now;
        }
        var data = PlayerData.Instance;
        foreach (var finisher in race.FinishCharacters)
        {
            if (finisher.character == player)
            {
                // the race number has already moved on after a win
                var number = finisher.position == 1 && !race.IsTimeOff ? data.RaceNumber - 1 : data.RaceNumber;
                Races.Add(new RaceRecord(number, data.LevelCount, race.Characters.Count, finisher.position, race.IsTimeOff,
                    finisher.time, race.Reward, finisher.money, data.Money - _moneyAtStart, race.FullDistance)
                {
                    PunchesLanded = player.PunchesLanded,
                    PunchesTaken = player.PunchesTaken,
                    Sips = player.Sips,
                    Launches = player.Launches,
                    StartDrink = _startDrink,
                    KeyWon = race.FinishLine?.KeyReward is { } key && player.Item == key,
                    KeysChange = data.Keys - _keysAtStart,
                });
                return;
            }
        }
    }
}
