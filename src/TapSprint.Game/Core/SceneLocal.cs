using TapSprint.Engine.Core;
using TapSprint.Engine.Diagnostics;

namespace TapSprint.Game.Core;

/// <summary>
/// Base of components of which one exists per scene and which are never created on demand.
/// A second one is destroyed and "DOUBLE LOCAL" is logged as an error.
/// </summary>
public abstract class SceneLocal<T> : Behaviour
    where T : SceneLocal<T>
{
    private static readonly Lock s_lock = new();
    private static T? s_local;

    /// <summary>The scene's instance, or null when the loaded scenes hold none.</summary>
    public static T? Local
    {
        get
        {
            lock (s_lock)
            {
                if (!s_local.IsAlive())
                {
                    s_local = FindObjectOfType<T>();
                }
                return s_local.OrNull();
            }
        }
    }

    protected bool IsDuplicate { get; private set; }

    protected override void Awake()
    {
        lock (s_lock)
        {
            if (!s_local.IsAlive())
            {
                s_local = gameObject.GetComponent<T>();
            }
            else if (s_local != this)
            {
                IsDuplicate = true;
                Destroy(gameObject);
                Log.Error("DOUBLE LOCAL");
            }
        }
    }
}
