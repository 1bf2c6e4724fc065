namespace TapSprint.Engine.Core;

/// <summary>
/// A node of the scene: a name, a layer, a tag, an activity flag, a <see cref="Transform"/> and components.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new(4);
    private int _layer;
    private bool _activeSelf = true;

    /// <summary>Creates an active object in the active scene of the current world.</summary>
    public GameObject(string name = "GameObject")
        : this(World.Current, name, null)
    {
    }

    /// <summary>Creates an object in the active scene of the current world with the given components.</summary>
    public GameObject(string name, params Type[] components)
        : this(World.Current, name, null)
    {
        foreach (var type in components)
        {
            AddComponent(type);
        }
    }

    internal GameObject(World world, string name, Scene? scene)
    {
        World = world;
        this.name = name;
        transform = new Transform();
        transform.AttachAsTransform(this);
        _components.Add(transform);
        activeInHierarchy = true;
        world.Scenes.AddRoot(this, scene ?? world.Scenes.ActiveSceneForNewObjects);
    }

    /// <summary>The engine world this object belongs to.</summary>
    public World World { get; }

    public Transform transform { get; }

    /// <summary>The scene whose roots hold this object's root.</summary>
    public Scene scene => transform.root.gameObject.OwnerScene ?? throw new InvalidOperationException("Object has no scene");

    internal Scene? OwnerScene { get; set; }

    public string tag { get; set; } = "Untagged";

    /// <summary>Layer index 0..31, used by physics masks and camera culling.</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are 0..31");
            }
            _layer = value;
        }
    }

    public bool activeSelf => _activeSelf;

    /// <summary>Active itself and all its parents are active.</summary>
    public bool activeInHierarchy { get; internal set; }

    public ListView<Component> Components => new(_components);

    public bool CompareTag(string value) => tag == value;

    /// <summary>Turns the object on or off; children follow through <see cref="activeInHierarchy"/>.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || destroyed)
        {
            return;
        }
        _activeSelf = value;
        World.Lifecycle.RefreshActivity(this);
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        Add(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
        {
            throw new ArgumentException($"{type.Name} cannot be added as a component", nameof(type));
        }
        var component = (Component)(Activator.CreateInstance(type)
            ?? throw new ArgumentException($"{type.Name} has no public parameterless constructor", nameof(type)));
        Add(component);
        return component;
    }

    private void Add(Component component)
    {
        if (destroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{name}'");
        }
        component.Attach(this);
        _components.Add(component);
        component.OnAttached();
        World.Lifecycle.ComponentAdded(component);
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match && !c.destroyed)
            {
                return match;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T match && !c.destroyed)
            {
                list.Add(match);
            }
        }
        return list;
    }

    /// <summary>This object's component of type T, or the nearest parent's.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy)
            {
                continue;
            }
            var found = t.gameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>This object's component of type T, or the first in its children, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every component of type T on this object and its children, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive)
        where T : class
    {
        if (destroyed || (!includeInactive && !activeInHierarchy))
        {
            return;
        }
        foreach (var c in _components)
        {
            if (c is T match && !c.destroyed)
            {
                list.Add(match);
            }
        }
        foreach (var child in transform.Children)
        {
            child.gameObject.CollectInChildren(list, includeInactive);
        }
    }

    /// <summary>The first active object with this name in the loaded scenes, or null.</summary>
    public static GameObject? Find(string name) => World.Current.Scenes.FindByName(name);
}
