using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Game.Services;
using TapSprint.Game.Training;

namespace TapSprint.Game.Race;

/// <summary>
/// Runs one race from set-up to reward: sizes and lays the track, puts the player and the rivals
/// on the start slots, walks them through the prepare, tap and race stages, keeps the clock,
/// ranks the finishers, pays money and keys and moves the player's progression on after a win.
/// </summary>
public sealed partial class RaceController : Behaviour, IRaceRig
{
    /// <summary>Listeners of the player's speed (the race screen).</summary>
    public Action<float>? OnSpeed;

    /// <summary>The player's progress: 0 at the start line, 1 at the finish line.</summary>
    public Action<float>? OnDistanceChange;

    /// <summary>The player's stamina.</summary>
    public Action<float>? OnStamina;

    /// <summary>Seconds of race time elapsed.</summary>
    public Action<float>? OnRaceTime;

    internal Curve _progressTrack = Curve.Constant(0f, 1f, 0f);
    internal Curve _timeTrack = Curve.Constant(0f, 1f, 1f);
    internal SwipeInput? _swipeInput;
    internal StartLine? _startLine;
    internal FinishLine? _finishLine;
    internal PlayerCamera? _playerCamera;
    internal TrackGenerator? _trackGenerator;

    /// <summary>Template of every racer, player and rivals alike.</summary>
    internal Template? _characterPreff;

    /// <summary>Screen feedback of the player's racer; none yet.</summary>
    internal Template? _playerEffectorPreff;

    /// <summary>Wind in front of the player.</summary>
    internal Template? _windPreff;

    internal Template? _enemyBrainPreff;
    internal Template? _autoClickPreff;
    internal float _raceTime = 100f;
    internal Template? _itemStaminaDrink;
    internal Template? _itemSpeedDrink;

    private readonly List<CharacterRace> _characters = [];
    private readonly List<CharacterRace> _enemys = [];
    private readonly List<AutoClickRacer> _autoClickers = [];
    private readonly List<FinishCharacter> _finishCharacters = [];
    internal CharacterRace? _player;
    internal AutoClickRacer? _playerClicker;
    private float _curRaceTime;
    internal float _trackFullDistance;
    internal float _distance;
    internal bool _endRace;
    internal bool _timeOff;
    internal bool _startRace;
    internal int _reward;
    internal AnalyticsEventer? _analytics;

    /// <summary>Races started ever; reads and writes the player record.</summary>
    public int RaceCounter
    {
        get => Core.PlayerData.Instance.LevelCount;
        set => Core.PlayerData.Instance.LevelCount = value;
    }

    /// <summary>The track length.</summary>
    public float FullDistance => _trackFullDistance;

    public CharacterRace? Player => _player;

    /// <summary>The time limit in seconds.</summary>
    public float RaceTime => _raceTime;

    /// <summary>Elapsed race time; passing the limit ends the race by time-out.</summary>
    public float CurrentRaceTime
    {
        get => _curRaceTime;
        set => _curRaceTime = value;
    }

    /// <summary>All racers in start-slot order.</summary>
    public IReadOnlyList<CharacterRace> Characters => _characters;

    /// <summary>The rivals in creation order.</summary>
    public IReadOnlyList<CharacterRace> Enemys => _enemys;

    /// <summary>Finishers in finishing order.</summary>
    public IReadOnlyList<FinishCharacter> FinishCharacters => _finishCharacters;

    /// <summary>Base money reward of this race.</summary>
    public int Reward => _reward;

    /// <summary>The player's progress fraction.</summary>
    public float Distance => _distance;

    /// <summary>The race stage has begun.</summary>
    public bool IsStarted => _startRace;

    /// <summary>The player finished or the time ran out.</summary>
    public bool IsEnded => _endRace;

    /// <summary>The time ran out.</summary>
    public bool IsTimeOff => _timeOff;

    /// <summary>Sets the race up; called once right after the rig is built.</summary>
    public void StartGenerateProcess()
    {
    }

    /// <summary>Tap drivers on, the race title and the four prepare counts.</summary>
    public void StartPrepareStage()
    {
    }

    /// <summary>Five tap counts that build each racer's start speed.</summary>
    public void StartClickStage()
    {
    }

    /// <summary>Drivers off, racers running, the clock starts.</summary>
    public void StartRaceStage()
    {
    }

    /// <summary>Puts a stamina drink in the player's hand (a rewarded ad).</summary>
    public void AddEnergyDrink()
    {
    }

    /// <summary>Puts a speed drink in the player's hand (a rewarded ad).</summary>
    public void AddSpeedDrink()
    {
    }

    /// <summary>Ranks a racer that crossed the finish; returns the number of finishers including it.</summary>
    public int FinishRacer(CharacterRace racer) => _finishCharacters.Count;

    /// <summary>Ends the race when the time runs out, ranking the rest by position.</summary>
    public void UnfinishRace()
    {
    }

    /// <summary>Ends the race for the player and opens the finish panel.</summary>
    public void FinishRace()
    {
    }
}
