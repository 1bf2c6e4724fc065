using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering;
using TapSprint.Game.Core;
using TapSprint.Game.Race;

namespace TapSprint.Game.Training;

/// <summary>
/// The training treadmill: a few track pieces of the current location that run towards +Z at the
/// runner's speed; a piece that passes <see cref="destoryZone"/> is moved back behind the rearmost one.
/// </summary>
public sealed class ChunkSpawner : Behaviour
{
    private LocationChunksData? _locationChunksData;
    public int initialSpawnCount = 5;
    public float destoryZone = 300f;
    private Vector3 _moveDirection = new(0f, 0f, 1f);
    public float movingSpeed = 1f;
    public float chunkSize = 60f;
    public RunnerChunk? lastChunk;
    private readonly List<RunnerChunk> _runnerChunks = [];
    private ISpeedRelay? _trainigScene;
    public bool init;

    /// <summary>Ground shown while no piece is laid; hidden under them otherwise.</summary>
    public GameObject? standIn;

    public Vector3 MoveDirection => _moveDirection;

    /// <summary>The pieces laid, in laying order (front first).</summary>
    public IReadOnlyList<RunnerChunk> RunnerChunks => _runnerChunks;

    public LocationChunksData? LocationChunksData => _locationChunksData;

    public void Init(ISpeedRelay trainigSceneManager, LocationChunksData locationChunksData)
    {
        ArgumentNullException.ThrowIfNull(trainigSceneManager);
        _trainigScene = trainigSceneManager;
        WhileAlive.Listen(trainigSceneManager, static (s, h) => s.OnSpeedChange += h, static (s, h) => s.OnSpeedChange -= h, HandleSpeed);
        _locationChunksData = locationChunksData;
        Lay();
        init = true;
        ShowStandIn();
    }

    public void UpdateLocation(LocationChunksData locationChunksData)
    {
        if (!init || locationChunksData == _locationChunksData)
        {
            return;
        }
        foreach (var chunk in _runnerChunks)
        {
            Destroy(chunk.gameObject);
        }
        _runnerChunks.Clear();
        lastChunk = null;
        _locationChunksData = locationChunksData;
        Lay();
        ShowStandIn();
    }

    // Drawing a ground that the pieces' own ground covers costs a draw and a few hundred triangles for nothing.
    private void ShowStandIn() => standIn?.SetActive(_runnerChunks.Count == 0);

    public void HandleSpeed(float value) => movingSpeed = value * 1.2f;

    /// <summary>Moves <paramref name="thisChunk"/> directly behind the rearmost piece.</summary>
    public void DestroyChunk(RunnerChunk thisChunk)
    {
        ArgumentNullException.ThrowIfNull(thisChunk);
        var old = lastChunk is not null ? lastChunk.transform.localPosition : thisChunk.transform.localPosition + new Vector3(0, 0, chunkSize);
        lastChunk = thisChunk;
        if (QualitySettings.For(World).currentLevel > 0)
        {
            Mirror(thisChunk.transform);
        }
        thisChunk.transform.localPosition = new Vector3(old.X, old.Y, old.Z - chunkSize);
    }

    /// <summary>A random mirror image across the track's axis, as the race track does.</summary>
    internal static void Mirror(Transform chunk)
    {
        var s = chunk.localScale;
        var sign = GameServices.Rng.Value - 0.5f >= 0f ? 1f : -1f;
        chunk.localScale = new Vector3(s.X * sign, s.Y, s.Z);
    }

    private void Lay()
    {
        var templates = _locationChunksData?.chunks ?? [];
        if (templates.Length == 0)
        {
            return;
        }
        var index = 0;
        var here = transform.localPosition;
        for (var n = initialSpawnCount; n >= 1; n--)
        {
            index = index >= templates.Length - 1 ? 0 : index + 1;
            var go = Instantiate(templates[index], transform);
            go.SetActive(true);
            var chunk = go.GetComponent<RunnerChunk>()
                ?? throw new InvalidOperationException($"Chunk template '{templates[index].Name}' has no RunnerChunk");
            chunk.enabled = true;
            chunk.spawner = this;
            chunk.transform.localPosition = new Vector3(here.X, here.Y, chunkSize * n - 50f);
            _runnerChunks.Add(chunk);
            lastChunk = chunk;
        }
    }
}
