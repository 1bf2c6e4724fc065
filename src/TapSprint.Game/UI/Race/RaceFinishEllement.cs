using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI;
using TapSprint.Game.Race;
using TapSprint.Game.UI.Widgets;

namespace TapSprint.Game.UI.Race;

/// <summary>One row of the finish panel: place, name and money, written with a short animation.</summary>
public sealed class RaceFinishEllement : Behaviour
{
    internal Text? _textName;
    internal Text? _textPosition;
    internal Text? _textMoney;
    internal UIGradient? _placeUIGradient;
    internal Transform? _base;
    internal AudioClip? _openSound;
    internal Image? _playerBorder;
    internal Gradient[] _gradients = [];
    private RaceController.FinishCharacter? _character;
    private string _name = string.Empty;
    private int _position;
    private int _money;

    public RaceController.FinishCharacter? Character => _character;

    /// <summary>Stores the finisher and resets the row for its write animation.</summary>
    public void WriteInfo(RaceController.FinishCharacter finishCharacter)
    {
        ArgumentNullException.ThrowIfNull(finishCharacter);
        _character = finishCharacter;
        _name = finishCharacter.character.Data?.name ?? string.Empty;
        _position = finishCharacter.position;
        _money = finishCharacter.money;
    }

    /// <summary>Shows or hides the player's border.</summary>
    public void SetBorder(bool value)
    {
    }

    /// <summary>Plays the write animation.</summary>
    public void StartAnimateWrite()
    {
    }
}
