using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Physics;

namespace TapSprint.Game.Race;

/// <summary>
/// Steers a racer the player does not control: toward the nearest racer ahead within reach, to a
/// random lane when nobody is near, and keeps the field together by speeding up rivals far behind
/// the player and slowing down rivals far ahead.
/// </summary>
public sealed class EnemyBrain : Behaviour
{
    /// <summary>Steering output; bound to the racer's <see cref="CharacterRace.SetMove"/>.</summary>
    public Action<Vector2>? OnMove;

    /// <summary>Extra stamina drain per second as a fraction of full, by race number.</summary>
    internal Curve _staminaDemp = Curve.Constant(0f, 1f, 0f);

    internal Vector3 _targetBoxSize = Vector3.One;
    internal Vector3 _targetPosSpace;
    internal LayerMask _targetMask = Physics.AllLayers;
    internal float _moveTarget = 0.2f;
    internal float _boostDistancePerSecond = 20f;
    internal float _dempDistancePerTime = 20f;
    private CharacterRace? _character;
    private RaceController? _race;

    /// <summary>The steered racer.</summary>
    public CharacterRace? Character => _character;

    /// <summary>The race the brain compares its racer with.</summary>
    public RaceController? Race => _race;

    /// <summary>Binds the race controller.</summary>
    public void SetRace(RaceController race) => _race = race;

    protected override void Awake()
    {
        _character = GetComponentInParent<CharacterRace>();
        if (_character is not null)
        {
            OnMove += _character.SetMove;
        }
    }

    protected override void OnDestroy()
    {
        if (_character is not null)
        {
            OnMove -= _character.SetMove;
        }
    }
}
