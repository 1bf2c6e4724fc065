using System.Globalization;
using System.Numerics;
using TapSprint.Engine.Animation;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Game.Core;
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
    public const float MaxSpeedFactor = 7f;
    public const float SpeedBorderFactor = 7.2f;
    public const int TauntCount = 5;

    private CharacterRace? _character;
    internal CharacterData? _characterData;
    internal float _timeSpace;
    internal Vector2 _randomSpace = new(0.08f, 0.15f);
    internal float _speedDumpTime = 1f;

    /// <summary>Pop-up of an automatic tap, over the driver.</summary>
    internal Template? _autoClickPop;

    /// <summary>Pop-up of a player tap, at the finger.</summary>
    internal Template? _activClickPop;

    internal AnimatorController? _animatorController;
    internal AnimatorController? _saveController;
    private bool _autoClicking;
    internal float _timeStep;
    internal float _clickBoost;
    internal float _targetSpeed;
    internal float _maxSpeed;
    internal float _speedBorder;
    private string _boostText = string.Empty;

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

    /// <summary>Binds the driver to its racer and swaps in the tap-phase animations.</summary>
    public void InitCharacter(CharacterRace character)
    {
        ArgumentNullException.ThrowIfNull(character);
        _character = character;
        _characterData = character.Data;
        var s = _characterData?.SpeedComplete ?? 0f;
        _clickBoost = s;
        _maxSpeed = MaxSpeedFactor * s;
        _speedBorder = SpeedBorderFactor * s;
        _boostText = s.ToString("0.#", CultureInfo.InvariantCulture);
        _saveController = character.Animator?.runtimeAnimatorController;
        character.SetRuntimeAnimator(_animatorController);
        character.Animator?.SetInteger("Taunt", GameServices.Rng.Range(0, TauntCount));
    }

    /// <summary>Rivals tap by themselves from the tap stage on.</summary>
    public void SetAutoClicikng(bool value) => _autoClicking = value;

    /// <summary>One tap: speed below the border grows by the racer's speed stat.</summary>
    public void Click()
    {
        _character?.Animator?.SetBool("Prepare", true);
        if (_targetSpeed < _speedBorder)
        {
            _targetSpeed += _clickBoost;
        }
        if (!PopUpManager.HasInstance)
        {
            return;
        }
        var pops = PopUpManager.Instance;
        if (_autoClicking)
        {
            if (_autoClickPop is not null)
            {
                (pops.WriteWorld(_autoClickPop, transform.position) as PopUpText)?.Play(_boostText);
            }
        }
        else if (_activClickPop is not null)
        {
            (pops.WriteClickPosition(_activClickPop) as PopUpText)?.Play(_boostText);
        }
    }

    /// <summary>Removes the driver; the player's racer starts at least at the minimum start speed.</summary>
    public void Delete()
    {
        if (_character is { } racer)
        {
            if (!_autoClicking)
            {
                var m = CharacterManager.Instance.enemyDirector.MinStartSpeedPercent * _maxSpeed;
                if (_targetSpeed < m)
                {
                    racer.Speed = m;
                    racer.StartSpeed = m;
                }
            }
            racer.SetRuntimeAnimator(_saveController);
            racer.ActivateCharacter();
        }
        Destroy(gameObject);
    }

    protected override void Update()
    {
        var dt = World.Time.deltaTime;
        if (_autoClicking)
        {
            if (_timeStep >= _timeSpace)
            {
                _timeStep = 0f;
                _timeSpace = GameServices.Rng.Range(_randomSpace.X, _randomSpace.Y);
                Click();
            }
            else
            {
                _timeStep += dt;
            }
        }
        _targetSpeed -= _targetSpeed * Mathf.Clamp01(_speedDumpTime * dt);
        if (_character is { } racer)
        {
            racer.Speed = _targetSpeed;
            if (_maxSpeed > 0f)
            {
                racer.Animator?.SetFloat("SpeedPrepare", _targetSpeed / _maxSpeed);
            }
        }
    }
}
