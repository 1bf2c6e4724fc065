using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Game.Core;
using TapSprint.Game.Items;
using TapSprint.Game.Progression;
using TapSprint.Game.WorldLook;

namespace TapSprint.Game.Race;

/// <summary>
/// Lays the race track: pooled chunks ahead of a moving target point, recycled behind it, grounds
/// by a plan drawn at the start with a trigger where each stretch begins, chunks of the next
/// location past half the track and the sky blending towards it around the middle.
/// Track space is the generator's own: the track runs along +Z from 0 to the track length.
/// </summary>
public sealed partial class TrackGenerator : Behaviour
{
    internal Curve _groundChangeCount = new(new Keyframe(0f, 1f), new Keyframe(10f, 4f));
    private readonly List<LocationData> _locationData = [];
    internal GameObject? _targetPoint;
    internal float _prepareGenerateDistance = 200f;
    private readonly List<RunnerChunk> _chunks = [];
    internal Template? _tramplinePreff;
    private float _obstaclesSpace;
    internal Template? _groundTriggerPreff;
    private float _maxSpeed;
    internal float _speedMod = 7f;
    private float _distancion;
    private RunnerChunk? _lastChunk;
    private int _locationIndex;
    private float _skySpace;
    private float _startSkyChange;
    private float _endSkyChange;
    private readonly List<GroundChangePoint> _changePoints = [];
    public int changePointIndex;
    private bool _initialized;

    /// <summary>The chunks on the track, rearmost first.</summary>
    public IReadOnlyList<RunnerChunk> Chunks => _chunks;

    public IReadOnlyList<GroundChangePoint> ChangePoints => _changePoints;

    public IReadOnlyList<LocationData> Locations => _locationData;

    public RunnerChunk? LastChunk => _lastChunk;

    /// <summary>0 while chunks come from the current location, 1 once they come from the next.</summary>
    public int LocationIndex => _locationIndex;

    public float Distancion => _distancion;

    /// <summary>Where along the track the sky starts and ends blending to the next location.</summary>
    public (float Start, float End) SkyChangeWindow => (_startSkyChange, _endSkyChange);

    public GameObject? TargetPoint
    {
        get => _targetPoint;
        set => _targetPoint = value;
    }

    /// <summary>Sets the track up for one race; <paramref name="_data"/> is not consulted.</summary>
    public void Init(LocationChunksData location, LocationChunksData nextLocation, float distancion, CharacterData? _data)
    {
        ArgumentNullException.ThrowIfNull(location);
        ArgumentNullException.ThrowIfNull(nextLocation);
        var speed = CharacterManager.Instance.CurrentCharacter.Speed;
        _distancion = distancion;
        _maxSpeed = speed * _speedMod;
        _obstaclesSpace = speed * _speedMod * 10f;
        foreach (var data in new[] { location, nextLocation })
        {
            var pool = new LocationData();
            pool.Init(data, this);
            _locationData.Add(pool);
        }
        var render = RenderSettings.For(World);
        render.fogStartDistance = location.runnerFogSetting.X;
        render.fogEndDistance = location.runnerFogSetting.Y;
        _skySpace = distancion / 5f;
        _startSkyChange = distancion * 0.5f - _skySpace;
        _endSkyChange = distancion * 0.5f + _skySpace;
        PreGenerate();
        _initialized = true;
    }

    /// <summary>One step of laying, recycling and sky blending; runs every frame once set up.</summary>
    public void Generate()
    {
        if (_lastChunk is null)
        {
            return;
        }
        if (_lastChunk.transform.localPosition.Z > _distancion * 0.5f)
        {
            _locationIndex = 1;
        }
        var target = TargetZ;
        if (_lastChunk.transform.localPosition.Z + _lastChunk.Size <= target + _prepareGenerateDistance)
        {
            var chunk = _locationData[_locationIndex].GetChunk();
            chunk.transform.localPosition = NextPosition();
            chunk.CurrentGroundType = GetGroundType(chunk);
            chunk.gameObject.SetActive(true);
            if (QualitySettings.For(World).currentLevel > 0)
            {
                Training.ChunkSpawner.Mirror(chunk.transform);
            }
            _lastChunk = chunk;
            _chunks.Add(chunk);
        }
        if (_chunks.Count > 0 && target > _chunks[0].transform.localPosition.Z + _chunks[0].Size + 50f)
        {
            _chunks[0].gameObject.SetActive(false);
            _chunks.RemoveAt(0);
        }
        if (target >= _startSkyChange)
        {
            WorldManager.Instance.SetSkyChangeProgress((target - _startSkyChange) / (_endSkyChange - _startSkyChange));
        }
    }

    /// <summary>The ground of <paramref name="chunk"/>, placed but not yet the last chunk; drops a trigger where a stretch begins.</summary>
    public GroundType GetGroundType(RunnerChunk chunk)
    {
        ArgumentNullException.ThrowIfNull(chunk);
        var z = chunk.transform.localPosition.Z;
        var size = _lastChunk?.Size ?? chunk.Size;
        for (var k = changePointIndex; k < _changePoints.Count; k++)
        {
            if (z - _changePoints[k].position >= size)
            {
                continue;
            }
            if (k != changePointIndex)
            {
                changePointIndex = k;
                PlaceTrigger(_changePoints[k]._ground, chunk.transform.position);
            }
            return _changePoints[k]._ground;
        }
        return GroundType.Asphalt;
    }

    /// <summary>
    /// The ground plan: asphalt at the start and at the finish, and between them as many changes
    /// as the race number calls for, each to another unlocked ground.
    /// </summary>
    public void CalculateChangePonits()
    {
        _changePoints.Clear();
        _changePoints.Add(new GroundChangePoint(GroundType.Asphalt, 0f));
        var count = (int)_groundChangeCount.Evaluate(PlayerData.Instance.RaceNumber);
        var unlocked = UnlockedGrounds(CharacterManager.Instance.itemData);
        if (unlocked >= 2 && count >= 1)
        {
            var rng = GameServices.Rng;
            for (var i = 0; i < count; i++)
            {
                var last = _changePoints[^1];
                var position = rng.Range(last.position + _distancion / (2f * count), _distancion / (count - i));
                var ground = rng.Range(0, unlocked);
                if (ground == (int)last._ground)
                {
                    ground = ground + 1 >= unlocked ? 0 : ground + 1;
                }
                _changePoints.Add(new GroundChangePoint((GroundType)ground, position));
            }
        }
        _changePoints.Add(new GroundChangePoint(GroundType.Asphalt, _distancion));
    }

    /// <summary>Scatters trampolines along the track at about <c>_obstaclesSpace</c> apart.</summary>
    public void GenerateTrampline()
    {
        if (_tramplinePreff is null)
        {
            return;
        }
        var rng = GameServices.Rng;
        var s = _obstaclesSpace;
        while (s < _distancion - _obstaclesSpace)
        {
            var x = rng.Range(-5f, 5f);
            var go = Instantiate(_tramplinePreff, transform);
            go.transform.localPosition = new Vector3(x, 0f, s);
            go.GetComponent<ITrampline>()?.SetSpeed(_maxSpeed / _speedMod);
            s += rng.Range(0.5f * _obstaclesSpace, 2f * _obstaclesSpace);
            if (_obstaclesSpace <= 0f)
            {
                break;
            }
        }
    }

    /// <summary>Leading ground groups of the catalogue that are unlocked; the first locked one ends the run.</summary>
    internal static int UnlockedGrounds(ItemData itemData)
    {
        var grounds = itemData.transports.grounds;
        var unlocked = 0;
        while (unlocked < grounds.Length && !grounds[unlocked].locked)
        {
            unlocked++;
        }
        return unlocked;
    }

    protected override void Update()
    {
        if (_initialized)
        {
            Generate();
        }
    }

    private float TargetZ => _targetPoint.IsAlive() ? transform.InverseTransformPoint(_targetPoint.transform.position).Z : 0f;

    private Vector3 NextPosition() => _lastChunk!.transform.localPosition + new Vector3(0f, 0f, _lastChunk.Size);

    private void PreGenerate()
    {
        CalculateChangePonits();
        _locationIndex = 0;
        var first = _locationData[0].GetChunk();
        first.transform.localPosition = new Vector3(0f, 0f, -first.Size);
        first.gameObject.SetActive(true);
        _chunks.Add(first);
        _lastChunk = first;
        var target = TargetZ;
        while (_lastChunk.transform.localPosition.Z + _lastChunk.Size <= target + _prepareGenerateDistance)
        {
            var chunk = _locationData[_locationIndex].GetChunk();
            chunk.transform.localPosition = NextPosition();
            chunk.gameObject.SetActive(true);
            _chunks.Add(chunk);
            _lastChunk = chunk;
        }
    }

    private void PlaceTrigger(GroundType ground, Vector3 position)
    {
        if (_groundTriggerPreff is null)
        {
            return;
        }
        var go = Instantiate(_groundTriggerPreff, transform);
        var trigger = go.GetComponent<GroundTrigger>()
            ?? throw new InvalidOperationException($"Ground trigger template '{_groundTriggerPreff.Name}' has no GroundTrigger");
        trigger.groundType = ground;
        go.transform.position = position;
    }
}
