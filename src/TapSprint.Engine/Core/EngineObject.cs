using System.Numerics;

namespace TapSprint.Engine.Core;

/// <summary>
/// Base of everything that lives in a scene: game objects and their components.
/// A destroyed object stays a valid C# reference but reads as absent through
/// <see cref="ObjectExtensions.IsAlive(EngineObject?)"/>; test liveness that way, never with <c>== null</c> alone.
/// </summary>
public abstract class EngineObject
{
    private string _name = "";

    /// <summary>True once the object has really been destroyed (end of frame, or immediately).</summary>
    internal bool destroyed;

    /// <summary>True from the <see cref="Destroy(EngineObject?)"/> call until the end of the frame.</summary>
    internal bool destroyPending;


    public virtual string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>The object is destroyed, or will be at the end of this frame.</summary>
    public bool IsDestroying => destroyed || destroyPending;

    /// <summary>Marks the object for destruction at the end of the frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.destroyed || obj.destroyPending)
        {
            return;
        }
        World.Current.Lifecycle.ScheduleDestroy(obj);
    }

    /// <summary>Destroys the object after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.destroyed)
        {
            return;
        }
        if (delay <= 0f)
        {
            Destroy(obj);
            return;
        }
        World.Current.Lifecycle.ScheduleDestroy(obj, delay);
    }

    /// <summary>Destroys the object now, running its disable and destroy steps at once.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.destroyed)
        {
            return;
        }
        World.Current.Lifecycle.DestroyNow(obj);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (go is null || go.destroyed)
        {
            return;
        }
        go.World.Scenes.MoveToDontDestroyOnLoad(go.transform.root.gameObject);
    }

    /// <summary>Builds a fresh copy of a template.</summary>
    public static GameObject Instantiate(Template template, Transform? parent = null) =>
        template.Build(parent, null, null);

    /// <summary>Builds a fresh copy of a template at a world position and rotation.</summary>
    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.Build(parent, position, rotation);

    /// <summary>Builds a fresh copy of a template and returns its component of type T.</summary>
    public static T Instantiate<T>(Template template, Transform? parent = null)
        where T : Component =>
        template.Build(parent, null, null).GetComponent<T>()
            ?? throw new InvalidOperationException($"Template '{template.Name}' has no {typeof(T).Name} on its root");

    /// <summary>Builds a fresh copy of a template at a world position and rotation and returns its component of type T.</summary>
    public static T Instantiate<T>(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : Component =>
        template.Build(parent, position, rotation).GetComponent<T>()
            ?? throw new InvalidOperationException($"Template '{template.Name}' has no {typeof(T).Name} on its root");

    /// <summary>First active component of type T in the loaded scenes, or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class =>
        World.Current.Scenes.FindObjectOfType<T>(includeInactive);

    /// <summary>Every component of type T in the loaded scenes.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class =>
        World.Current.Scenes.FindObjectsOfType<T>(includeInactive);

    public override string ToString() => $"{name} ({GetType().Name})";
}
