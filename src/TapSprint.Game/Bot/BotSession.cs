using TapSprint.Engine.Core;
using TapSprint.Engine.Input;
using TapSprint.Engine.Timing;
using TapSprint.Engine.UI;
using TapSprint.Game.Core;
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

    private RaceController? _race;
    private bool _noted;
    private int _moneyAtStart;

    /// <summary>Opens the game on <paramref name="dataFolder"/> and loads the first scene.</summary>
    public BotSession(string dataFolder, int seed, bool throwOnError = true)
    {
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

    /// <summary>What one race gave the player.</summary>
    public sealed record RaceRecord(int RaceNumber, int LevelCount, int Racers, int Place, bool TimeOff, float Time, int Reward, int Money, int MoneyChange, float TrackLength);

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

    public void Dispose()
    {
        World.SendApplicationQuit();
        World.Dispose();
    }

    private void Watch()
    {
        var race = ClickerManager.HasInstance ? ClickerManager.Instance.CurrentRace as RaceController : null;
        if (race != _race)
        {
            _race = race;
            _noted = false;
            if (race is not null)
            {
                _moneyAtStart = PlayerData.Instance.Money;
            }
        }
        if (race is null || _noted || !race.IsEnded || race.Player is not { } player)
        {
            return;
        }
        _noted = true;
        var data = PlayerData.Instance;
        foreach (var finisher in race.FinishCharacters)
        {
            if (finisher.character == player)
            {
                // the race number has already moved on after a win
                var number = finisher.position == 1 && !race.IsTimeOff ? data.RaceNumber - 1 : data.RaceNumber;
                Races.Add(new RaceRecord(number, data.LevelCount, race.Characters.Count, finisher.position, race.IsTimeOff,
                    finisher.time, race.Reward, finisher.money, data.Money - _moneyAtStart, race.FullDistance));
                return;
            }
        }
    }
}
