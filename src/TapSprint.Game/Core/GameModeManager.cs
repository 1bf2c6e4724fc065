using TapSprint.Engine.Core;

namespace TapSprint.Game.Core;

/// <summary>
/// The one owner of the game's mode: training, the store, a race or the chest. Every screen and
/// the training loop read it; only <see cref="SetMode"/> changes it. The training loop's game state
/// and the screen manager's screen state are two views of it, and their switches are entry points
/// that come here. The store and the race shut each other out: neither opens while the other (or the
/// chest, which opens over the store) is current. The race itself is the race side's
/// <see cref="race"/>, which this owner creates, starts and destroys for the mode switches.
/// </summary>
public sealed class GameModeManager : Singleton<GameModeManager>
{
    /// <summary>Raised with the mode each time it is set, also to its current value.</summary>
    public Action<GameMode>? OnModeChange;

    /// <summary>The race side; null while the game has no race to run.</summary>
    public IRaceSession? race;

    private GameMode _mode = GameMode.Training;
    private GameMode _chestCovers = GameMode.Training;

    public enum GameMode
    {
        Training = 0,
        Store = 1,
        Race = 2,
        Chest = 3,
    }

    public GameMode Mode => _mode;

    /// <summary>The screen the chest is open over: the store, or training when it was opened from there.</summary>
    public GameMode ChestCovers => _chestCovers;

    /// <summary>The race rig's object while a race exists.</summary>
    public GameObject? CurrentRace => race?.CurrentRace;

    /// <summary>Whether <see cref="SetMode"/> would accept <paramref name="mode"/> now.</summary>
    public bool CanSetMode(GameMode mode) => mode switch
    {
        GameMode.Store or GameMode.Chest => _mode != GameMode.Race,
        GameMode.Race => _mode is not (GameMode.Store or GameMode.Chest),
        _ => true,
    };

    /// <summary>
    /// Stores <paramref name="mode"/> and raises <see cref="OnModeChange"/>. Refused, with nothing
    /// changed or raised, for the store or the chest during a race and for a race over the store or
    /// the chest. Leaving the race destroys a race still standing.
    /// </summary>
    public bool SetMode(GameMode mode)
    {
        if (!CanSetMode(mode))
        {
            return false;
        }
        if (mode == GameMode.Chest && _mode != GameMode.Chest)
        {
            _chestCovers = _mode;
        }
        var left = _mode;
        _mode = mode;
        if (left == GameMode.Race && mode != GameMode.Race)
        {
            DestroyRace();
        }
        OnModeChange?.Invoke(mode);
        return true;
    }

    /// <summary>Builds the race, only in the race mode; false when there is none to build.</summary>
    public bool CreateRace() => _mode == GameMode.Race && race is { } session && session.CreateRace();

    public void StartGenerateProcess() => race?.StartGenerateProcess();

    public void DestroyRace() => race?.DestroyRace();
}
