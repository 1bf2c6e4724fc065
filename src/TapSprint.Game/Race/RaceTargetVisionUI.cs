using TapSprint.Engine.Core;

namespace TapSprint.Game.Race;

/// <summary>The aim markers over the rivals the player is focusing.</summary>
public sealed class RaceTargetVisionUI : Behaviour
{
    internal CharacterRace? _character;
    private CharacterRace.TargetRacer[] _targetRacers = [];

    /// <summary>The last aiming list received.</summary>
    public IReadOnlyList<CharacterRace.TargetRacer> TargetRacers => _targetRacers;

    /// <summary>The racer whose aiming list is shown.</summary>
    public CharacterRace? Character => _character;
}
