using TapSprint.Engine.Diagnostics;

namespace TapSprint.Engine.Core;

/// <summary>Settings of a <see cref="World"/>.</summary>
public sealed record WorldOptions
{
    /// <summary>Let exceptions from game steps escape (tests) instead of logging them and going on (the game).</summary>
    public bool ThrowOnError { get; init; }
}

/// <summary>
/// One running engine: time, scenes, objects, routines and the frame loop. One world is current
/// at a time (<see cref="Current"/>); the host creates it and calls <see cref="Tick"/> once a frame.
/// </summary>
public sealed class World : IDisposable
{
    private static World? s_current;

    private readonly List<IWorldSystem> _systems = [];
    private static int s_serviceSlots;

    // Services sit in a slot per type, found by a static index instead of a dictionary lookup:
    // components ask for them many times a frame.
    private object?[] _services = new object?[16];
    private readonly List<IWorldSystem> _addedWhileRunning = [];
    private int _runningSystems;
    private double _fixedAccumulator;
    private bool _quitSent;

    /// <summary>Moves whenever anything a canvas draws or hit-tests changes; the UI redraws only when it moved.</summary>
    internal int uiDrawVersion;

    /// <summary>Moves when a UI size or the shape of the object tree changes: cached rect sizes, parent rects and root canvases are stale then.</summary>
    internal int uiShapeVersion;

    /// <summary>Moves when a parent changes or a canvas or rect transform comes or goes: cached parent rects and root canvases are stale then.</summary>
    internal int uiTreeVersion;

    /// <summary>Moves when a canvas is registered, dropped, switched on or off or sorted anew: the list of drawn canvases is stale then.</summary>
    internal int uiCanvasVersion;

    /// <summary>Moves when a canvas group's gates change or a group is switched on or off: what controls may take input is stale then.</summary>
    internal int uiGroupVersion;

    public World(WorldOptions? options = null)
    {
        Options = options ?? new WorldOptions();
        Time = new GameTime();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        s_current = this;
        CurrentTime = Time;
    }

    /// <summary>The running world.</summary>
    public static World Current => s_current ?? throw new InvalidOperationException("No engine world is running");

    public static World? CurrentOrNull => s_current;

    /// <summary>The running world's time, kept beside <see cref="Current"/> for the hottest reads.</summary>
    internal static GameTime? CurrentTime { get; private set; }

    public WorldOptions Options { get; }

    public GameTime Time { get; }

    public SceneManager Scenes { get; }

    internal Lifecycle Lifecycle { get; }

    internal RoutineRunner Routines { get; }

    public bool IsDisposed { get; private set; }

    /// <summary>Raised after the after-frame steps, before end-of-frame routines: the host draws here.</summary>
    public event Action? Rendering;

    /// <summary>Raised when a game step throws and <see cref="WorldOptions.ThrowOnError"/> is off.</summary>
    public event Action<Exception, string>? Error;

    /// <summary>Opens a build scope: creation steps of what is added inside wait until it closes.</summary>
    public IDisposable BeginBuild() => Lifecycle.Defer();

    /// <summary>Registers an engine service (input, audio, physics...) for others to find.</summary>
    public void SetService<T>(T service)
        where T : class
    {
        var slot = ServiceSlot<T>.Index;
        if (slot >= _services.Length)
        {
            Array.Resize(ref _services, Math.Max(slot + 1, _services.Length * 2));
        }
        _services[slot] = service;
    }

    public T? GetService<T>()
        where T : class
    {
        var slot = ServiceSlot<T>.Index;
        var services = _services;
        return slot < services.Length ? (T?)services[slot] : null;
    }

    public T GetRequiredService<T>()
        where T : class => GetService<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service is set");

    /// <summary>Adds a system that takes part in the frame phases it asks for, in order of <see cref="IWorldSystem.Order"/>.</summary>
    public void AddSystem(IWorldSystem system)
    {
        if (_runningSystems > 0)
        {
            // A system added from inside a step joins once the current walk is over.
            _addedWhileRunning.Add(system);
            return;
        }
        _systems.Add(system);
        _systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    public T? GetSystem<T>()
        where T : class, IWorldSystem => _systems.OfType<T>().FirstOrDefault() ?? _addedWhileRunning.OfType<T>().FirstOrDefault();

    /// <summary>
    /// Runs one frame of <paramref name="realDeltaSeconds"/>: pending scene loads, start steps, fixed
    /// steps on the accumulator, per-frame steps, routines, after-frame steps, rendering, end-of-frame
    /// routines and destruction.
    /// </summary>
    public void Tick(float realDeltaSeconds)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        s_current = this;
        CurrentTime = Time;
        var t = Time;
        var real = Math.Clamp(realDeltaSeconds, 0f, t.maximumDeltaTime);
        t.frameCount++;
        t.unscaledDeltaTime = real;
        t.unscaledTimeAsDouble += real;
        t.frameDeltaTime = real * t.timeScale;
        t.timeAsDouble += t.frameDeltaTime;

        RunSystems(FramePhase.BeginFrame);
        Scenes.RunPendingLoads();
        Lifecycle.RunStarts();

        _fixedAccumulator += t.frameDeltaTime;
        var steps = 0;
        while (_fixedAccumulator >= t.fixedDeltaTime - 1e-7)
        {
            if (steps == t.maximumFixedStepsPerFrame)
            {
                // Drop what a stall left over rather than spiral into ever longer frames.
                _fixedAccumulator = 0;
                break;
            }
            _fixedAccumulator -= t.fixedDeltaTime;
            t.fixedTime += t.fixedDeltaTime;
            t.inFixedTimeStep = true;
            try
            {
                Lifecycle.FixedUpdates.Run<FixedUpdateStep>(this);
                RunSystems(FramePhase.FixedStep);
                Routines.RunFixedStep();
            }
            finally
            {
                t.inFixedTimeStep = false;
            }
            steps++;
        }
        t.fixedInterpolation = (float)Math.Clamp(_fixedAccumulator / t.fixedDeltaTime, 0, 1);

        Lifecycle.Updates.Run<UpdateStep>(this);
        Routines.RunFrame();
        RunSystems(FramePhase.AfterUpdate);
        Lifecycle.LateUpdates.Run<LateUpdateStep>(this);
        RunSystems(FramePhase.AfterLateUpdate);

        Rendering?.Invoke();

        Routines.RunEndOfFrame();
        Lifecycle.FlushDestroys();
        RunSystems(FramePhase.EndFrame);
    }

    /// <summary>Tells every awake behaviour that the application was paused or resumed.</summary>
    public void SendApplicationPause(bool paused) => Broadcast(b => b.OnApplicationPause(paused), "OnApplicationPause");

    public void SendApplicationFocus(bool focused) => Broadcast(b => b.OnApplicationFocus(focused), "OnApplicationFocus");

    /// <summary>Tells every awake behaviour that the application is quitting; only the first call counts.</summary>
    public void SendApplicationQuit()
    {
        if (_quitSent)
        {
            return;
        }
        _quitSent = true;
        Broadcast(static b => b.OnApplicationQuit(), "OnApplicationQuit");
    }

    private void Broadcast(Action<Behaviour> call, string step)
    {
        var all = Scenes.FindObjectsOfType<Behaviour>(includeInactive: true);
        all.RemoveAll(static b => !b.awoken || b.destroyed);
        var ordered = all.OrderBy(static b => b.executionOrder).ToList();
        foreach (var b in ordered)
        {
            try
            {
                call(b);
            }
            catch (Exception ex) when (!Options.ThrowOnError)
            {
                ReportError(ex, $"{step} of {b.GetType().Name} on '{b.name}'");
            }
        }
    }

    private void RunSystems(FramePhase phase)
    {
        _runningSystems++;
        try
        {
            RunSystemsCore(phase);
        }
        finally
        {
            _runningSystems--;
        }
        if (_runningSystems == 0 && _addedWhileRunning.Count > 0)
        {
            var added = _addedWhileRunning.ToArray();
            _addedWhileRunning.Clear();
            foreach (var s in added)
            {
                AddSystem(s);
            }
        }
    }

    private void RunSystemsCore(FramePhase phase)
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            var s = _systems[i];
            if ((s.Phases & phase) == 0)
            {
                continue;
            }
            try
            {
                s.Step(phase);
            }
            catch (Exception ex) when (!Options.ThrowOnError)
            {
                ReportError(ex, $"{s.GetType().Name} in {phase}");
            }
        }
    }

    internal void ReportError(Exception ex, string context)
    {
        if (Error is { } handler)
        {
            handler(ex, context);
        }
        else
        {
            Log.Error(ex, context);
        }
    }

    /// <summary>Destroys every object of every scene and stops being current.</summary>
    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }
        var previous = s_current;
        s_current = this;
        Scenes.DestroyAll();
        foreach (var s in _systems)
        {
            (s as IDisposable)?.Dispose();
        }
        _systems.Clear();
        IsDisposed = true;
        s_current = previous == this ? null : previous;
        CurrentTime = s_current?.Time;
    }

    private static class ServiceSlot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref s_serviceSlots) - 1;
    }
}
