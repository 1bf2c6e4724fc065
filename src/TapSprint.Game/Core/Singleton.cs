using TapSprint.Engine.Core;

namespace TapSprint.Game.Core;

/// <summary>
/// Base of the managers that live for the whole run. <see cref="Instance"/> finds the scene's
/// component or creates one on an object named "[SINGLETON] " plus the type's full name; the
/// instance survives scene loads, and a second component of the same type is destroyed silently.
/// </summary>
public abstract class Singleton<T> : Behaviour
    where T : Singleton<T>
{
    private static readonly Lock s_lock = new();
    private static T? s_instance;

    /// <summary>The one instance, found or created on first use. Never null.</summary>
    public static T Instance
    {
        get
        {
            lock (s_lock)
            {
                if (!s_instance.IsAlive())
                {
                    s_instance = FindObjectOfType<T>();
                    if (!s_instance.IsAlive())
                    {
                        var go = new GameObject("[SINGLETON] " + typeof(T).FullName);
                        s_instance = (T)go.AddComponent(typeof(T));
                    }
                    DontDestroyOnLoad(s_instance.gameObject);
                }
                return s_instance;
            }
        }
    }

    /// <summary>Whether an instance is registered and alive, without creating one.</summary>
    public static bool HasInstance => s_instance.IsAlive();

    /// <summary>True when this component lost to an earlier instance and is being removed.</summary>
    protected bool IsDuplicate { get; private set; }

    /// <summary>
    /// Registers the component, or removes its object when another instance is already registered.
    /// Subclasses call the base first and skip their own work when <see cref="IsDuplicate"/>.
    /// </summary>
    protected override void Awake()
    {
        lock (s_lock)
        {
            if (!s_instance.IsAlive())
            {
                s_instance = gameObject.GetComponent<T>();
                DontDestroyOnLoad(gameObject);
            }
            else if (s_instance != this)
            {
                IsDuplicate = true;
                Destroy(gameObject);
            }
        }
    }
}
