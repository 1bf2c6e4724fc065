/*
 * Carries components from being added to being destroyed. A new behaviour runs Awake and then
 * OnEnable once its object is active and no build scope is open, waits in _pendingStart for
 * RunStarts, and only then joins the hook lists of the steps it overrides. RefreshBehaviour turns
 * the enabled flag and the object's activity into enable and disable steps, and bumps
 * hookGeneration so that older hook list entries go stale. Scheduled destroys mark the object
 * first and tear it down in FlushDestroys, while DestroyNow does both at once.
 */
namespace TapSprint.Engine.Core;

/// <summary>
/// Runs creation, enable, start, disable and destroy steps for one world, and owns the lists of
/// behaviours the frame loop steps through.
/// </summary>
internal sealed class Lifecycle(World world)
{
    private readonly List<Component> _deferred = [];
    private readonly List<Behaviour> _pendingStart = [];
    private readonly List<EngineObject> _destroyQueue = [];
    private readonly List<(EngineObject Target, double At)> _delayedDestroys = [];
    private int _deferDepth;
    private int _enableCounter;

    public HookList FixedUpdates { get; } = new();

    public HookList Updates { get; } = new();

    public HookList LateUpdates { get; } = new();

    public int PendingStartCount => _pendingStart.Count;

    /// <summary>
    /// Opens a build scope: components added inside it get their creation steps when the outermost
    /// scope closes, in the order they were added, so builders can set fields first.
    /// </summary>
    public BuildScope Defer()
    {
        _deferDepth++;
        return new BuildScope(this);
    }

    internal void EndDefer()
    {
        // With two nested scopes the inner close takes the depth from 2 to 1 and returns; the
        // outer one takes it to 0 and runs the queue. At depth 0 Activate acts directly instead of
        // queueing the component again.
        if (--_deferDepth > 0)
        {
            return;
        }
        // Creation steps may add more components; they are handled in the same pass.
        for (var i = 0; i < _deferred.Count; i++)
        {
            var c = _deferred[i];
            c.activationQueued = false;
            if (!c.destroyed && c.gameObject.activeInHierarchy)
            {
                Activate(c);
            }
        }
        _deferred.Clear();
    }

    public void ComponentAdded(Component component)
    {
        if (component is Behaviour b)
        {
            b.IsAttached = true;
            // Hooks and order must be set before Activate, which can queue the behaviour for a
            // start sorted by that order.
            var (hooks, order) = HookScanner.For(b.GetType());
            b.hooks = hooks;
            b.executionOrder = order;
        }
        if (component.gameObject.activeInHierarchy)
        {
            Activate(component);
        }
    }

    private void Activate(Component component)
    {
        // Behaviours already awake skip the queue, so switching them inside a build scope takes
        // effect at once.
        if (_deferDepth > 0 && component is not Behaviour { awoken: true })
        {
            if (!component.activationQueued)
            {
                component.activationQueued = true;
                _deferred.Add(component);
            }
            return;
        }
        if (component is Behaviour b)
        {
            if (!b.awoken)
            {
                // Set before the call, so neither a nested activation nor an Awake that throws
                // leads to a second Awake.
                b.awoken = true;
                Guard(b, "Awake", static x => x.Awake());
            }
            RefreshBehaviour(b);
        }
        else if (!component.componentActive)
        {
            component.componentActive = true;
            component.OnHierarchyActivated();
        }
    }

    private void Deactivate(Component component)
    {
        if (component is Behaviour b)
        {
            RefreshBehaviour(b);
        }
        else if (component.componentActive)
        {
            component.componentActive = false;
            component.OnHierarchyDeactivated();
        }
    }

    /// <summary>Brings a behaviour's enabled state in line with its flag and its object's activity.</summary>
    public void RefreshBehaviour(Behaviour b)
    {
        if (!b.awoken)
        {
            return;
        }
        var should = b.enabled && !b.tearingDown && b.gameObject.activeInHierarchy;
        if (should == b.enabledState)
        {
            return;
        }
        // Stored before the callbacks run, so a nested call compares with the new state: an object
        // switched off inside OnEnable gets its OnDisable there.
        b.enabledState = should;
        // Hook list entries hold the generation they were added with, so going from 5 to 6 makes
        // those with 5 stale without searching the lists.
        b.hookGeneration++;
        if (b is UI.UIBehaviour)
        {
            // Whatever a UI component adds to the picture comes or goes with it.
            world.uiDrawVersion++;
            if (b is UI.Canvas)
            {
                world.uiCanvasVersion++;
            }
            else if (b is UI.CanvasGroup)
            {
                world.uiGroupVersion++;
            }
        }
        if (should)
        {
            b.enableSequence = ++_enableCounter;
            if (b.started)
            {
                AddHooks(b);
            }
            else
            {
                // Disabling and re-enabling before the start puts the behaviour here twice;
                // RunStarts skips the second entry because started is set by then.
                _pendingStart.Add(b);
            }
            b.SubscriptionsEnabled();
            Guard(b, "OnEnable", static x => x.OnEnable());
        }
        else
        {
            Guard(b, "OnDisable", static x => x.OnDisable());
            b.SubscriptionsDisabled();
        }
    }

    /// <summary>Puts a started, enabled behaviour on the lists of the steps it overrides.</summary>
    private void AddHooks(Behaviour b)
    {
        if ((b.hooks & HookSet.FixedUpdate) != 0)
        {
            FixedUpdates.Add(b);
        }
        if ((b.hooks & HookSet.Update) != 0)
        {
            Updates.Add(b);
        }
        if ((b.hooks & HookSet.LateUpdate) != 0)
        {
            LateUpdates.Add(b);
        }
    }

    /// <summary>Recomputes activity for an object and its subtree after SetActive or a parent change.</summary>
    public void RefreshActivity(GameObject go)
    {
        var parent = go.transform.parent;
        var active = go.activeSelf && !go.destroyed && (parent is null || parent.gameObject.activeInHierarchy);
        // A child's activity depends on its parent's, so an unchanged result means the subtree
        // needs no visit. SetActive(true) under an inactive parent gives false again and stops
        // here.
        if (active == go.activeInHierarchy)
        {
            return;
        }
        go.activeInHierarchy = active;
        if (!active)
        {
            world.Routines.StopAllOn(go);
        }
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.destroyed)
            {
                continue;
            }
            if (active)
            {
                Activate(c);
            }
            else
            {
                Deactivate(c);
            }
        }
        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            RefreshActivity(children[i].gameObject);
        }
    }

    /// <summary>Runs <c>Start</c> on every behaviour enabled since the last call, by execution order.</summary>
    public void RunStarts()
    {
        // A Start may enable further behaviours; they land in the emptied _pendingStart and start
        // in the next round of this same call.
        while (_pendingStart.Count > 0)
        {
            var batch = _pendingStart.ToArray();
            _pendingStart.Clear();
            // Array.Sort is not stable, so the enable sequence settles ties: order 0 with sequence
            // 3, order 0 with 5 and order -10 with 7 run as 7, 3, 5.
            Array.Sort(batch, static (a, b) =>
                a.executionOrder != b.executionOrder
                    ? a.executionOrder.CompareTo(b.executionOrder)
                    : a.enableSequence.CompareTo(b.enableSequence));
            foreach (var b in batch)
            {
                if (b.started || !b.enabledState || b.destroyed || b.destroyPending)
                {
                    continue;
                }
                b.started = true;
                Guard(b, "Start", static x => x.Start());
                if (b.enabledState && !b.destroyPending)
                {
                    AddHooks(b);
                }
            }
        }
    }

    public void ScheduleDestroy(EngineObject obj)
    {
        MarkPending(obj);
        _destroyQueue.Add(obj);
    }

    /// <summary>
    /// Delays count in game time, so a time scale of 0 holds them. At 12.0 s a delay of 0.5 gives
    /// 12.5, and this call does not mark the object as pending; that waits until a flush finds it
    /// due.
    /// </summary>
    public void ScheduleDestroy(EngineObject obj, float delay) =>
        _delayedDestroys.Add((obj, world.Time.timeAsDouble + delay));

    private static void MarkPending(EngineObject obj)
    {
        obj.destroyPending = true;
        if (obj is Behaviour b)
        {
            // Off the step lists now; the rest of the teardown waits for the end of the frame.
            b.hookGeneration++;
        }
        if (obj is GameObject go)
        {
            // The whole subtree is marked, so IsDestroying is true for children and components
            // before any teardown runs.
            foreach (var c in go.Components)
            {
                MarkPending(c);
            }
            foreach (var child in go.transform.Children)
            {
                MarkPending(child.gameObject);
            }
        }
    }

    /// <summary>Destroys what was destroyed during the frame, and delayed destroys that are due.</summary>
    public void FlushDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            var now = world.Time.timeAsDouble;
            // Runs backwards so that RemoveAt does not shift entries still to be checked.
            for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (_delayedDestroys[i].At <= now + 1e-5)
                {
                    var target = _delayedDestroys[i].Target;
                    _delayedDestroys.RemoveAt(i);
                    if (!target.destroyed)
                    {
                        ScheduleDestroy(target);
                    }
                }
            }
        }
        // A destroy step may destroy more objects; they go in the same flush.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            var obj = _destroyQueue[i];
            // An object can be queued twice, or have gone with a parent earlier in the queue.
            if (!obj.destroyed)
            {
                DestroyNow(obj);
            }
        }
        _destroyQueue.Clear();
    }

    public void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Transform t:
                throw new InvalidOperationException($"Destroy the object '{t.name}' instead of its transform");
            case Component c:
                // The component leaves the list only after its teardown, so OnDestroy can still
                // find it through GetComponent.
                DestroyComponent(c);
                c.gameObject.RemoveComponent(c);
                break;
            default:
                obj.destroyed = true;
                break;
        }
    }

    private void DestroyGameObject(GameObject go)
    {
        MarkPending(go);
        // Disable the whole subtree first, then destroy it, as the lifecycle promises.
        if (go.activeInHierarchy)
        {
            // RefreshBehaviour reads activeInHierarchy, so it must be false before Deactivate can
            // lead to OnDisable.
            go.activeInHierarchy = false;
            DeactivateSubtree(go);
        }
        DestroySubtree(go);
        go.transform.DetachForDestroy();
    }

    private void DeactivateSubtree(GameObject go)
    {
        world.Routines.StopAllOn(go);
        foreach (var c in go.Components.ToArray())
        {
            Deactivate(c);
        }
        foreach (var child in go.transform.Children.ToArray())
        {
            var cg = child.gameObject;
            // A child that is already inactive has nothing left to disable below it.
            if (cg.activeInHierarchy)
            {
                cg.activeInHierarchy = false;
                DeactivateSubtree(cg);
            }
        }
    }

    private void DestroySubtree(GameObject go)
    {
        // Children go before the object's own components, so a parent's OnDestroy finds its child
        // objects already destroyed.
        foreach (var child in go.transform.Children.ToArray())
        {
            DestroySubtree(child.gameObject);
        }
        foreach (var c in go.Components.ToArray())
        {
            DestroyComponent(c);
        }
        go.destroyed = true;
    }

    private void DestroyComponent(Component c)
    {
        if (c.destroyed)
        {
            return;
        }
        c.destroyPending = true;
        // Makes RefreshBehaviour settle on disabled, so a behaviour destroyed on its own while
        // enabled gets OnDisable before OnDestroy.
        c.tearingDown = true;
        if (c is Behaviour b)
        {
            world.Routines.StopAll(b);
            RefreshBehaviour(b);
            // A behaviour that never ran Awake gets no OnDestroy either.
            if (b.awoken)
            {
                Guard(b, "OnDestroy", static x => x.OnDestroy());
            }
            b.SubscriptionsDestroyed();
        }
        else if (c.componentActive)
        {
            c.componentActive = false;
            c.OnHierarchyDeactivated();
        }
        c.destroyed = true;
        c.OnDestroyedInternal();
    }

    /// <summary>
    /// With ThrowOnError off, an exception is reported and the caller goes on with its next step;
    /// with it on, the exception passes to the caller.
    /// </summary>
    private void Guard(Behaviour b, string step, Action<Behaviour> action)
    {
        try
        {
            action(b);
        }
        catch (Exception ex) when (!world.Options.ThrowOnError)
        {
            world.ReportError(ex, $"{step} of {b.GetType().Name} on '{b.name}'");
        }
    }

    /// <summary>
    /// Each Defer needs exactly one Dispose: a missing one keeps creation steps queued, and a
    /// second one lowers the depth too far.
    /// </summary>
    internal readonly struct BuildScope(Lifecycle owner) : IDisposable
    {
        public void Dispose() => owner.EndDefer();
    }
}
