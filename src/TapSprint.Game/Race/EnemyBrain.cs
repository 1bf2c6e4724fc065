using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Physics;
using TapSprint.Game.Core;

namespace TapSprint.Game.Race;

/// <summary>
/// Steers a racer the player does not control: toward the nearest racer ahead within reach, to a
/// random lane when nobody is near, and keeps the field together by speeding up rivals far behind
/// the player and slowing down rivals far ahead.
/// </summary>
public sealed class EnemyBrain : Behaviour
{
    /// <summary>Racers farther than this are never followed.</summary>
    public const float ChaseReach = 22f;

    /// <summary>Lanes to wander to: whole numbers from this up to, not including, <see cref="LaneMax"/>.</summary>
    public const int LaneMin = -5;

    public const int LaneMax = 5;

    /// <summary>Steering output; bound to the racer's <see cref="CharacterRace.SetMove"/>.</summary>
    public Action<Vector2>? OnMove;

    /// <summary>Extra stamina drain per second as a fraction of full, by race number.</summary>
    internal Curve _staminaDemp = Curve.Constant(0f, 1f, 0f);

    internal Vector3 _targetBoxSize = Vector3.One;
    internal Vector3 _targetPosSpace;
    internal LayerMask _targetMask = Physics.AllLayers;
    internal readonly List<GameObject> _racersInFocus = [];
    internal float _moveTarget = 0.2f;
    internal float _boostDistancePerSecond = 20f;
    internal float _dempDistancePerTime = 20f;
    internal GameObject? _currentTarget;
    internal float _cMoveTraget;
    private CharacterRace? _character;
    private RaceController? _race;
    internal Vector2 _moveVector;
    internal float _randomPoint;
    internal bool _boost;
    internal bool _demp;

    /// <summary>The racer compared with when there is no race to ask (a rig under test).</summary>
    internal CharacterRace? _player;

    private readonly Collider[] _seen = new Collider[32];
    private readonly List<GameObject> _seenObjects = [];

    /// <summary>The steered racer.</summary>
    public CharacterRace? Character => _character;

    /// <summary>The race the brain compares its racer with.</summary>
    public RaceController? Race => _race;

    /// <summary>The racer being followed, if any.</summary>
    public GameObject? CurrentTarget => _currentTarget;

    /// <summary>The current steering value.</summary>
    public Vector2 MoveVector => _moveVector;

    /// <summary>The lane the brain wanders to while nobody is near.</summary>
    public float RandomPoint => _randomPoint;

    /// <summary>Catching up with the player (no searching, no steering meanwhile).</summary>
    public bool IsBoosting => _boost;

    /// <summary>Held back for running too far ahead of the player.</summary>
    public bool IsDamping => _demp;

    /// <summary>Binds the race controller.</summary>
    public void SetRace(RaceController race) => _race = race;

    protected override void Awake()
    {
        _character = GetComponentInParent<CharacterRace>();
        if (_character is not null)
        {
            OnMove += _character.SetMove;
        }
        _cMoveTraget = _moveTarget;
    }

    protected override void Update()
    {
        if (_character is not { } racer)
        {
            return;
        }
        var dt = Time.deltaTime;
        var player = _race is not null ? _race.Player : _player;
        var z = transform.position.Z;
        if (player.IsAlive() && z > player.transform.position.Z && racer.Stamina > 0f)
        {
            var raceNumber = PlayerData.HasInstance ? PlayerData.Instance.RaceNumber : 0;
            racer.Stamina -= racer.StaminaFull * _staminaDemp.Evaluate(raceNumber) * dt;
        }
        if (!_boost)
        {
            TargetCheck();
            _currentTarget = FindTarget(_racersInFocus);
            if (_currentTarget is not null)
            {
                MoveToTarget();
            }
            else
            {
                MoveToFind();
            }
        }
        if (!player.IsAlive())
        {
            _boost = false;
            _demp = false;
            return;
        }
        _boost = CheckBoost(player);
        if (_boost)
        {
            Boost(player);
            return;
        }
        _demp = CheckDemp(player);
        if (_demp)
        {
            Demp(player);
        }
    }

    protected override void OnDestroy()
    {
        if (_character is not null)
        {
            OnMove -= _character.SetMove;
        }
    }

    private void TargetCheck()
    {
        var offset = new Vector3(_targetPosSpace.X, _targetPosSpace.Y, _targetPosSpace.Z + _targetBoxSize.Z / 2f);
        var center = transform.position + Vector3.Transform(offset, transform.rotation);
        var count = Physics.OverlapBoxNonAlloc(center, _targetBoxSize / 2f, _seen, Quaternion.Identity, _targetMask);
        _seenObjects.Clear();
        for (var i = 0; i < count && i < _seen.Length; i++)
        {
            var seen = _seen[i].gameObject;
            if (!_seenObjects.Contains(seen))
            {
                _seenObjects.Add(seen);
            }
            if (!_racersInFocus.Contains(seen))
            {
                InFocus(seen);
            }
        }
        Array.Clear(_seen);
        for (var i = _racersInFocus.Count - 1; i >= 0; i--)
        {
            var listed = _racersInFocus[i];
            if (!listed.IsAlive() || !_seenObjects.Contains(listed))
            {
                OutFocus(listed);
            }
        }
        _seenObjects.Clear();
    }

    private GameObject? FindTarget(List<GameObject> targets)
    {
        var here = transform.position;
        CharacterRace? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            if (!target.IsAlive() || target.GetComponent<CharacterRace>() is not { } racer)
            {
                continue;
            }
            var there = target.transform.position;
            var distance = Vector3.Distance(here, there);
            if (distance >= ChaseReach || there.Z <= here.Z)
            {
                continue;
            }
            // nearest first; of two as near, the one holding an item
            if (distance < bestDistance || (distance == bestDistance && best?.Item is null && racer.Item is not null))
            {
                best = racer;
                bestDistance = distance;
            }
        }
        _cMoveTraget = _moveTarget;
        return best?.gameObject;
    }

    private void InFocus(GameObject obj) => _racersInFocus.Add(obj);

    private void OutFocus(GameObject obj) => _racersInFocus.Remove(obj);

    private void MoveToTarget()
    {
        var dt = Time.deltaTime;
        var dx = _currentTarget!.transform.position.X - transform.position.X;
        var desired = MathF.Abs(dx) > 1f ? dt * _cMoveTraget * MathF.Sign(dx) : 0f;
        _moveVector.X += (desired - _moveVector.X) * Mathf.Clamp01(dt * 10f);
        OnMove?.Invoke(_moveVector);
    }

    private void MoveToFind()
    {
        var dt = Time.deltaTime;
        var dx = _randomPoint - transform.position.X;
        if (MathF.Abs(dx) > 1f)
        {
            _moveVector.X += (dt * _cMoveTraget * MathF.Sign(dx) - _moveVector.X) * Mathf.Clamp01(dt * 10f);
        }
        else
        {
            _randomPoint = GameServices.Rng.Range(LaneMin, LaneMax);
            _moveVector.X -= _moveVector.X * Mathf.Clamp01(dt);
        }
        OnMove?.Invoke(_moveVector);
    }

    private bool CheckBoost(CharacterRace player) => player.transform.position.Z - transform.position.Z > _boostDistancePerSecond;

    private bool CheckDemp(CharacterRace player) => transform.position.Z - player.transform.position.Z > _dempDistancePerTime;

    private void Boost(CharacterRace player)
    {
        var racer = _character!;
        var fact = player.FactSpeed;
        if (racer.FactSpeed < 1.2f * fact)
        {
            racer.SpeedMood += fact / 10f * Time.deltaTime;
        }
    }

    private void Demp(CharacterRace player)
    {
        var racer = _character!;
        var fact = player.FactSpeed;
        if (racer.FactSpeed > 0.8f * fact)
        {
            racer.SpeedMood -= 0.4f * fact * Time.deltaTime;
        }
    }
}
