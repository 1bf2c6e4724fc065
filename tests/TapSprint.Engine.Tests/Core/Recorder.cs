/*
 * Supplies the recording behaviour and the world set-up that the lifecycle, routine, scene,
 * subscription and transform tests build on. WorldFixture owns a world and one log; its Add
 * methods give a recorder an id and that log, and the recorder then appends "id.step" whenever the
 * world calls one of its steps.
 */
using TapSprint.Engine.Core;

namespace TapSprint.Engine.Tests.Core;

/// <summary>A behaviour that writes every step it receives into a shared log.</summary>
public class Recorder : Behaviour
{
    public List<string>? Log { get; set; }

    public string Id { get; set; } = "";

    public Action<Recorder>? OnAwake { get; set; }

    public Action<Recorder>? OnUpdate { get; set; }

    /// <summary>
    /// Drops the entry while Log is null, so a recorder added with plain AddComponent stays silent.
    /// Id is read at call time and must be set before the first step.
    /// </summary>
    private void Write(string step) => Log?.Add($"{Id}.{step}");

    protected internal override void Awake()
    {
        Write("Awake");
        OnAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => Write("OnEnable");

    protected internal override void Start() => Write("Start");

    protected internal override void FixedUpdate() => Write("FixedUpdate");

    protected internal override void Update()
    {
        // Logged before the callback, so whatever the callback triggers appears after this entry.
        Write("Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Write("LateUpdate");

    protected internal override void OnDisable() => Write("OnDisable");

    protected internal override void OnDestroy() => Write("OnDestroy");

    protected internal override void OnApplicationPause(bool paused) => Write($"Pause({paused})");

    protected internal override void OnApplicationQuit() => Write("Quit");
}

[ExecutionOrder(-10)]
public sealed class EarlyRecorder : Recorder
{
}

[ExecutionOrder(10)]
public sealed class LateRecorder : Recorder
{
}

/// <summary>Runs a fresh world for one test and disposes it.</summary>
public sealed class WorldFixture : IDisposable
{
    public WorldFixture() => World = new World(new WorldOptions { ThrowOnError = true });

    public World World { get; }

    public List<string> Log { get; } = [];

    /// <summary>
    /// Id and Log are set after AddComponent returns. Outside a build scope, an active object's
    /// Awake and OnEnable would already have run unlogged.
    /// </summary>
    public T Add<T>(GameObject go, string id)
        where T : Recorder, new()
    {
        var r = go.AddComponent<T>();
        r.Id = id;
        r.Log = Log;
        return r;
    }

    /// <summary>Adds a recorder whose log is wired before its creation step runs.</summary>
    public T AddWired<T>(GameObject go, string id)
        where T : Recorder, new()
    {
        using (World.BeginBuild())
        {
            // The result is evaluated before the scope is disposed, so the creation steps run with
            // the log wired but before the caller receives the recorder. An OnAwake callback set
            // by the caller is therefore too late for an active object.
            return Add<T>(go, id);
        }
    }

    public void Tick(float dt = 0.1f, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Tick(dt);
        }
    }

    public void Dispose() => World.Dispose();
}
