using System.Numerics;
using TapSprint.Engine.Core;

namespace TapSprint.Game.Race;

/// <summary>An object a racer can carry in its hand (drinks, the finish key).</summary>
public class Item : Behaviour
{
    private CharacterRace? _character;

    /// <summary>The racer holding it.</summary>
    public CharacterRace? Character => _character;

    /// <summary>Puts the item in the racer's hand.</summary>
    public virtual void Equip(CharacterRace character)
    {
        ArgumentNullException.ThrowIfNull(character);
        character.Item = this;
        _character = character;
    }

    /// <summary>Throws the item.</summary>
    public virtual void Punch(Vector3 velocity)
    {
    }
}
