/*
 * Keeps the registered builders and the list of loaded scenes, and decides which scene new objects
 * join. LoadScene unloads the old scenes, makes the new one active and runs its builder;
 * LoadSceneAsync only queues a request, which RunPendingLoads later passes to LoadScene. While a
 * builder runs, _building takes precedence over _active as the home of new objects. Kept objects
 * live in a scene of their own that ordinary loads skip and only DestroyAll or an explicit Unload
 * clears. The searches walk the loaded scenes in list order.
 */
namespace TapSprint.Engine.Core;

/// <summary>
/// Scenes are named builder functions. Loading a scene (not additive) destroys every object of the
/// loaded scenes except those kept with <see cref="EngineObject.DontDestroyOnLoad"/>, then runs the builder.
/// </summary>
public sealed class SceneManager
{
    public const string DontDestroyOnLoadSceneName = "DontDestroyOnLoad";

    private readonly World _world;
    /// <summary>
    /// Ordinal comparison makes scene names case-sensitive.
    /// </summary>
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = [];
    private readonly List<(string Name, bool Additive, AsyncOperation Operation)> _pending = [];
    private Scene? _active;
    private Scene? _building;
    private Scene? _dontDestroy;
    private int _handles;

    internal SceneManager(World world) => _world = world;

    /// <summary>Raised after a scene has been built.</summary>
    public event Action<Scene>? sceneLoaded;

    public Scene? activeScene => _active;

    public ListView<Scene> LoadedScenes => new(_loaded);

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>The names of the registered scenes, in no particular order.</summary>
    public IEnumerable<string> RegisteredNames => _builders.Keys;

    /// <summary>Adds or replaces the builder of a named scene.</summary>
    public void Register(string name, Action<Scene> build) => _builders[name] = build;

    /// <summary>Loads a scene now.</summary>
    public Scene LoadScene(string name, bool additive = false)
    {
        // Looked up before anything is unloaded, so an unknown name throws and leaves the loaded
        // scenes untouched.
        var build = _builders.TryGetValue(name, out var b) ? b : throw new ArgumentException($"No scene named '{name}' is registered", nameof(name));
        if (!additive)
        {
            // Unload removes from _loaded, hence the copy.
            foreach (var scene in _loaded.ToArray())
            {
                if (scene != _dontDestroy)
                {
                    Unload(scene);
                }
            }
        }
        var loaded = new Scene(name, ++_handles);
        _loaded.Add(loaded);
        _active = loaded;
        // Saved because a builder may itself load a scene; the outer scene becomes the target
        // again once the inner load ends, even if it throws.
        var previous = _building;
        _building = loaded;
        try
        {
            // Holds back creation steps until the builder has set up its objects. The scope closes
            // before _building is restored, so it still names this scene at that point.
            using (_world.Lifecycle.Defer())
            {
                build(loaded);
            }
        }
        finally
        {
            _building = previous;
        }
        sceneLoaded?.Invoke(loaded);
        return loaded;
    }

    /// <summary>Starts loading a scene; it is built at the start of the next frame.</summary>
    public AsyncOperation LoadSceneAsync(string name, bool additive = false)
    {
        // Checked now so that a wrong name fails at the caller rather than in a later frame.
        if (!_builders.ContainsKey(name))
        {
            throw new ArgumentException($"No scene named '{name}' is registered", nameof(name));
        }
        var op = new AsyncOperation();
        _pending.Add((name, additive, op));
        return op;
    }

    internal void RunPendingLoads()
    {
        if (_pending.Count == 0)
        {
            return;
        }
        var batch = _pending.ToArray();
        // Emptied before the loads run, so a request made by a builder waits for the next call
        // instead of joining this batch.
        _pending.Clear();
        foreach (var (name, additive, op) in batch)
        {
            LoadScene(name, additive);
            // Completed only after the builder and the sceneLoaded handlers have run.
            op.Complete();
        }
    }

    /// <summary>Destroys a scene's objects and forgets the scene.</summary>
    public void Unload(Scene scene)
    {
        // Walks a copy because destroying a root can take it out of the live list.
        foreach (var root in scene.Roots.ToArray())
        {
            _world.Lifecycle.DestroyNow(root);
        }
        scene.isLoaded = false;
        _loaded.Remove(scene);
        if (_active == scene)
        {
            // Falls back to the last scene in the list: with A and B loaded and B active,
            // unloading B makes A active.
            _active = _loaded.Count > 0 ? _loaded[^1] : null;
        }
    }

    public Scene? GetSceneByName(string name) => _loaded.Find(s => s.name == name);

    /// <summary>
    /// Reading this can change state: with no scene being built and none active, it creates and
    /// loads one named "Untitled".
    /// </summary>
    internal Scene ActiveSceneForNewObjects
    {
        get
        {
            if (_building is not null)
            {
                return _building;
            }
            if (_active is null)
            {
                _active = new Scene("Untitled", ++_handles);
                _loaded.Add(_active);
            }
            return _active;
        }
    }

    internal void AddRoot(GameObject go, Scene scene) => scene.Add(go);

    internal void MoveToDontDestroyOnLoad(GameObject root)
    {
        if (_dontDestroy is null)
        {
            _dontDestroy = new Scene(DontDestroyOnLoadSceneName, ++_handles);
            // Placed first, so the fallback in Unload picks it only when no other scene is left.
            _loaded.Insert(0, _dontDestroy);
        }
        if (root.OwnerScene == _dontDestroy)
        {
            return;
        }
        // Must precede Add, which sets OwnerScene without touching the old scene's list; a root
        // left there would be destroyed when that scene unloads.
        root.OwnerScene?.Remove(root);
        _dontDestroy.Add(root);
    }

    public T? FindObjectOfType<T>(bool includeInactive)
        where T : class
    {
        foreach (var scene in _loaded)
        {
            foreach (var root in scene.Roots)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                // If the component found under a root is destroyed, the search moves on to the
                // next root.
                if (found is not null && found.IsAlive())
                {
                    return found;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Gathers matches from every loaded scene into one new list, which is empty when there are
    /// none.
    /// </summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive)
        where T : class
    {
        var list = new List<T>();
        foreach (var scene in _loaded)
        {
            foreach (var root in scene.Roots)
            {
                root.CollectInChildren(list, includeInactive);
            }
        }
        return list;
    }

    internal GameObject? FindByName(string name)
    {
        foreach (var scene in _loaded)
        {
            foreach (var root in scene.Roots)
            {
                var found = FindByName(root, name);
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    private static GameObject? FindByName(GameObject go, string name)
    {
        // Skips the whole subtree, since nothing below an inactive object is active in the
        // hierarchy.
        if (!go.activeInHierarchy || go.destroyed)
        {
            return null;
        }
        if (go.name == name)
        {
            return go;
        }
        // Depth first: a match deep under the first child wins over the second child itself.
        foreach (var child in go.transform.Children)
        {
            var found = FindByName(child.gameObject, name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    internal void DestroyAll()
    {
        foreach (var scene in _loaded.ToArray())
        {
            Unload(scene);
        }
        // Forgotten so the next kept object gets a new scene rather than joining the unloaded one.
        _dontDestroy = null;
    }
}
