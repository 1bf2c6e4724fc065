namespace TapSprint.Engine.Core;

/// <summary>A piece of behaviour or data attached to one <see cref="GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;
    private Transform? _transform;

    /// <summary>True while the component takes part in its object's activity (non-behaviour components).</summary>
    internal bool componentActive;

    /// <summary>Waiting in a build scope for its creation step.</summary>
    internal bool activationQueued;

    /// <summary>Inside its own destruction: disable and destroy steps are running.</summary>
    internal bool tearingDown;

    /// <summary>The object this component is attached to.</summary>
    public GameObject gameObject => _gameObject ?? NotAttached<GameObject>();

    public Transform transform => _transform ?? NotAttached<Transform>();

    public override string name
    {
        get => _gameObject?.name ?? "";
        set
        {
            if (_gameObject is not null)
            {
                _gameObject.name = value;
            }
        }
    }

    public string tag => gameObject.tag;

    public bool CompareTag(string value) => gameObject.tag == value;

    // Kept out of line so the hot getters stay small enough to inline.
    [System.Diagnostics.StackTraceHidden]
    private static T NotAttached<T>() => throw new InvalidOperationException("Component is not attached");

    internal void AttachAsTransform(GameObject owner)
    {
        _gameObject = owner;
        _transform = (Transform)this;
    }

    internal void Attach(GameObject owner)
    {
        _gameObject = owner;
        _transform = owner.transform;
    }

    public T? GetComponent<T>()
        where T : class => gameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component)
        where T : class => gameObject.TryGetComponent(out component);

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentInParent<T>(includeInactive);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Called by the lifecycle when the owning object becomes active in the hierarchy.</summary>
    internal virtual void OnHierarchyActivated()
    {
    }

    /// <summary>Called by the lifecycle when the owning object stops being active in the hierarchy.</summary>
    internal virtual void OnHierarchyDeactivated()
    {
    }

    /// <summary>Called once when the component is really destroyed.</summary>
    internal virtual void OnDestroyedInternal()
    {
    }

    /// <summary>Called right after the component is attached to its object.</summary>
    internal virtual void OnAttached()
    {
    }

    /// <summary>Called by a transform this component listens to when its local pose or sibling order changes.</summary>
    internal virtual void OnTransformChanged()
    {
    }

    /// <summary>Called by a transform this component listens to just before it moves to another parent.</summary>
    internal virtual void OnParentChanging()
    {
    }

    /// <summary>Called by a transform this component listens to once it has moved to another parent.</summary>
    internal virtual void OnParentChanged()
    {
    }
}
