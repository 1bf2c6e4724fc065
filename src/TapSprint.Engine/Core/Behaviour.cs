using System.Collections;
using TapSprint.Engine.Physics;

namespace TapSprint.Engine.Core;

/// <summary>
/// A component with game logic. The world calls its steps in this order:
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the component is added to an object that is active in the
/// hierarchy, or later when the object first becomes active (inside a scene build or a template
/// build it waits until the build is finished, so fields set by the builder are in place).
/// It runs even when the behaviour is disabled.</item>
/// <item><see cref="OnEnable"/>: right after <see cref="Awake"/>, and every time the behaviour becomes
/// enabled while its object is active in the hierarchy.</item>
/// <item><see cref="Start"/>: once, at the beginning of the first frame in which the behaviour is
/// enabled and active, before any of its fixed or per-frame steps.</item>
/// <item>Each frame: <see cref="FixedUpdate"/> zero or more times on the fixed 0.02 s step,
/// <see cref="Update"/>, routines, <see cref="LateUpdate"/>; then rendering, end-of-frame routines,
/// and the destruction of objects destroyed during the frame.</item>
/// <item><see cref="OnDisable"/> when the behaviour is disabled, its object is deactivated (itself or
/// through a parent) or destroyed; <see cref="OnDestroy"/> once at destruction, only if
/// <see cref="Awake"/> ran.</item>
/// </list>
/// Steps between types follow <see cref="ExecutionOrderAttribute"/>. Application pause, focus and quit
/// notifications reach every awake behaviour. Routines stop when the object is deactivated or destroyed.
/// Handlers put on other objects' callbacks through <see cref="WhileEnabled"/> and <see cref="WhileAlive"/>
/// (or any <see cref="Subscriptions"/> group of this behaviour) follow the same steps: the enabled ones
/// are in place before <see cref="OnEnable"/> and come off after <see cref="OnDisable"/>, and every
/// one of them comes off at destruction, after <see cref="OnDestroy"/>.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool awoken;
    internal bool started;
    internal bool enabledState;
    internal int enableSequence;
    internal int hookGeneration;
    internal HookSet hooks;
    internal int executionOrder;
    internal Subscriptions? subscriptions;

    private Subscriptions? _whileEnabled;
    private Subscriptions? _whileAlive;

    /// <summary>Whether the behaviour wants its steps; it runs them only while its object is active too.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (IsAttached && !destroyed)
            {
                gameObject.World.Lifecycle.RefreshBehaviour(this);
            }
        }
    }

    public bool isActiveAndEnabled => enabledState;

    internal bool IsAttached { get; set; }

    protected World World => gameObject.World;

    /// <summary>Handlers this behaviour keeps on other objects' callbacks while it is enabled (see <see cref="Subscriptions"/>).</summary>
    protected Subscriptions WhileEnabled => _whileEnabled ??= new Subscriptions(this);

    /// <summary>Handlers this behaviour keeps on other objects' callbacks until it is destroyed (see <see cref="Subscriptions"/>).</summary>
    protected Subscriptions WhileAlive => _whileAlive ??= new Subscriptions(this, SubscriptionLife.WhileAlive);

    /// <summary>Creation step.</summary>
    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>
    /// Called once when a collider of this object (or of the rigidbody it belongs to) starts
    /// overlapping <paramref name="other"/> and one of the two is a trigger. Sent after the physics step,
    /// to disabled behaviours too.
    /// </summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>
    /// Called once when a solid collider of this object (or of its rigidbody) starts touching another
    /// solid collider. Sent after the physics step, to disabled behaviours too.
    /// </summary>
    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    internal void AddSubscriptions(Subscriptions group)
    {
        if (subscriptions is null)
        {
            subscriptions = group;
            return;
        }
        var last = subscriptions;
        while (last.next is not null)
        {
            last = last.next;
        }
        last.next = group;
    }

    internal void SubscriptionsEnabled()
    {
        for (var group = subscriptions; group is not null; group = group.next)
        {
            group.OwnerEnabled();
        }
    }

    internal void SubscriptionsDisabled()
    {
        for (var group = subscriptions; group is not null; group = group.next)
        {
            group.OwnerDisabled();
        }
    }

    internal void SubscriptionsDestroyed()
    {
        for (var group = subscriptions; group is not null; group = group.next)
        {
            group.OwnerDestroyed();
        }
    }

    /// <summary>Starts a routine owned by this behaviour and runs it to its first yield at once.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        if (!gameObject.activeInHierarchy || destroyed)
        {
            throw new InvalidOperationException($"Routine cannot start: '{name}' is inactive");
        }
        return World.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time.</summary>
    public Routine Invoke(Action action, float seconds) => StartRoutine(InvokeAfter(action, seconds));

    private static IEnumerator InvokeAfter(Action action, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }
}
