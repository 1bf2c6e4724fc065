using System.Numerics;
using TapSprint.Engine.Animation;
using TapSprint.Engine.Core;
using TapSprint.Game.Progression;
using TapSprint.Game.UI.Widgets;

namespace TapSprint.Game.Race;

/// <summary>
/// A racer's tap driver before the start: taps (the player's, or its own at random short
/// intervals for rivals) add speed, the speed fades between taps, and the speed reached when
/// the driver is removed becomes the racer's cruising speed.
/// </summary>
public sealed class AutoClickRacer : Behaviour
{
    private CharacterRace? _character;
    internal CharacterData? _characterData;
    internal float _timeSpace;
    internal Vector2 _randomSpace = new(0.08f, 0.15f);
    internal float _speedDumpTime = 1f;
    internal PopUpText? _autoClickPop;
    internal PopUpText? _activClickPop;
    internal AnimatorController? _animatorController;
    internal AnimatorController? _saveController;
    private bool _autoClicking;
    internal float _timeStep;
    internal float _clickBoost;
    internal float _targetSpeed;
    internal float _maxSpeed;
    internal float _speedBorder;

    /// <summary>The driven racer.</summary>
    public CharacterRace? Character => _character;

    /// <summary>The tap speed.</summary>
    public float TargetSpeed => _targetSpeed;

    /// <summary>Seven times the racer's speed stat.</summary>
    public float MaxSpeed => _maxSpeed;

    /// <summary>Taps add speed only below this.</summary>
    public float SpeedBorder => _speedBorder;

    /// <summary>Speed added per tap.</summary>
    public float ClickBoost => _clickBoost;

    public bool AutoClicking => _autoClicking;

    /// <summary>Binds the driver to its racer.</summary>
    public void InitCharacter(CharacterRace character)
    {
        _character = character;
    }

    /// <summary>Rivals tap by themselves from the tap stage on.</summary>
    public void SetAutoClicikng(bool value) => _autoClicking = value;

    /// <summary>One tap.</summary>
    public void Click()
    {
    }

    /// <summary>Removes the driver, giving the player its minimum start speed.</summary>
    public void Delete()
    {
    }
}
