using TapSprint.Engine.Core;

namespace TapSprint.Game.Race;

/// <summary>
/// The aim markers over the rivals the player is focusing: each frame every rival in the last
/// aiming list shows its focus on its floating tag. A rival that drops out of the list keeps the
/// progress last shown until a new list says otherwise.
/// </summary>
public sealed class RaceTargetVisionUI : Behaviour
{
    internal CharacterRace? _character;
    private CharacterRace.TargetRacer[] _targetRacers = [];
    private readonly Action<CharacterRace.TargetRacer[]> _handleTargets;

    public RaceTargetVisionUI() => _handleTargets = HandleTargets;

    /// <summary>The last aiming list received.</summary>
    public IReadOnlyList<CharacterRace.TargetRacer> TargetRacers => _targetRacers;

    /// <summary>The racer whose aiming list is shown.</summary>
    public CharacterRace? Character => _character;

    protected override void Awake()
    {
        _character = GetComponent<CharacterRace>();
        if (_character is not null)
        {
            _character.OnTargetVisionChange += _handleTargets;
        }
    }

    protected override void Update()
    {
        var targets = _targetRacers;
        for (var i = 0; i < targets.Length; i++)
        {
            var entry = targets[i];
            if (entry.character.IsAlive() && entry.character.StateUI is { } marker && marker.IsAlive() && marker.MarkerTemplate is not null)
            {
                marker.UI.SetTargetProgress(entry.focusPercent);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (_character.IsAlive())
        {
            _character.OnTargetVisionChange -= _handleTargets;
        }
    }

    private void HandleTargets(CharacterRace.TargetRacer[] targets) => _targetRacers = targets ?? [];
}
