using TapSprint.Engine.Core;
using TapSprint.Game.Core;

namespace TapSprint.Game.Race;

/// <summary>
/// Builds the race rig from <see cref="raceTemplate"/> at the black moment of the race blink and
/// destroys it on the way back to training. It registers itself as the mode owner's race, which
/// drives it; nothing in training knows the race's types.
/// </summary>
public sealed class RaceLauncher : Singleton<RaceLauncher>, IRaceSession
{
    /// <summary>
    /// The race rig's template, where the race plugs into the game. While it is null a race press
    /// saves the record and comes back to training.
    /// </summary>
    public IRaceRigFactory? raceTemplate;

    private IRaceRig? _currentRace;

    /// <summary>The race built from the template, until the way back to training.</summary>
    public IRaceRig? CurrentRace => _currentRace;

    GameObject? IRaceSession.CurrentRace => _currentRace?.gameObject;

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate)
        {
            return;
        }
        GameModeManager.Instance.race = this;
    }

    protected override void OnDestroy()
    {
        if (GameModeManager.HasInstance && GameModeManager.Instance.race == this)
        {
            GameModeManager.Instance.race = null;
        }
    }

    public bool CreateRace()
    {
        DestroyRace();
        _currentRace = raceTemplate?.Create();
        return _currentRace is not null;
    }

    public void StartGenerateProcess() => _currentRace?.StartGenerateProcess();

    public void DestroyRace()
    {
        if (_currentRace is not { } race)
        {
            return;
        }
        _currentRace = null;
        if (race.gameObject.IsAlive())
        {
            Destroy(race.gameObject);
        }
    }
}
