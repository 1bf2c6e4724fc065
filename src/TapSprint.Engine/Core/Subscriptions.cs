namespace TapSprint.Engine.Core;

/// <summary>
/// The handlers a behaviour has put on other objects' callbacks, kept as add and remove pairs so
/// the behaviour's own lifecycle can take them off again. A group belongs to one
/// <see cref="Behaviour"/> and follows it:
/// <list type="bullet">
/// <item>A <see cref="SubscriptionLife.WhileEnabled"/> group has its handlers in place exactly while
/// the owner is enabled and active: <see cref="Listen{TSource, THandler}(TSource, CallbackField{TSource, THandler}, THandler)"/>
/// adds the handler at once when the owner is enabled, otherwise at its next enable (so subscribing
/// in <c>Awake</c> is fine). Disabling removes every handler and keeps the records; enabling adds
/// them back, in the order they were made.</item>
/// <item>A <see cref="SubscriptionLife.WhileAlive"/> group adds each handler at once and keeps it
/// through disabling.</item>
/// <item>Destroying the owner removes every handler of every group and forgets them, whether or not
/// the owner ever woke. A destroyed owner takes no new subscriptions.</item>
/// </list>
/// The enable step of the owner sees its handlers already in place, and its disable step still has them.
/// The group allocates only when a subscription is made; taking handlers off and putting them
/// back costs what the matching <c>-=</c> and <c>+=</c> cost.
/// </summary>
public sealed class Subscriptions
{
    private readonly Behaviour _owner;
    private readonly List<Subscription> _entries = [];
    private bool _attached;

    /// <summary>The owner's next group.</summary>
    internal Subscriptions? next;

    /// <summary>Makes a group that follows <paramref name="owner"/>; most behaviours use its built-in groups instead.</summary>
    public Subscriptions(Behaviour owner, SubscriptionLife life = SubscriptionLife.WhileEnabled)
    {
        ArgumentNullException.ThrowIfNull(owner);
        _owner = owner;
        Life = life;
        _attached = life == SubscriptionLife.WhileAlive || owner.isActiveAndEnabled;
        owner.AddSubscriptions(this);
    }

    public SubscriptionLife Life { get; }

    /// <summary>How many subscriptions the group holds, in place or waiting for the next enable.</summary>
    public int Count => _entries.Count;

    /// <summary>Whether the group's handlers are on their callbacks now.</summary>
    public bool IsAttached => _attached;

    /// <summary>Adds <paramref name="handler"/> to the callback field <paramref name="field"/> picks on <paramref name="source"/>.</summary>
    public void Listen<TSource, THandler>(TSource source, CallbackField<TSource, THandler> field, THandler handler)
        where TSource : class
        where THandler : Delegate
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(field);
        ArgumentNullException.ThrowIfNull(handler);
        Record(new FieldSubscription<TSource, THandler>(source, field, handler));
    }

    /// <summary>Adds <paramref name="handler"/> through <paramref name="add"/>, and will remove it through <paramref name="remove"/>: for events and callback properties.</summary>
    public void Listen<TSource, THandler>(TSource source, Action<TSource, THandler> add, Action<TSource, THandler> remove, THandler handler)
        where TSource : class
        where THandler : Delegate
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(add);
        ArgumentNullException.ThrowIfNull(remove);
        ArgumentNullException.ThrowIfNull(handler);
        Record(new PairSubscription<TSource, THandler>(source, add, remove, handler));
    }

    /// <summary>Whether the group holds <paramref name="handler"/> on a callback of <paramref name="source"/>.</summary>
    public bool Contains(object source, Delegate handler)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Matches(source, handler))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Takes every handler off and forgets them; the group can take new subscriptions afterwards.</summary>
    public void Clear()
    {
        if (_attached)
        {
            for (var i = _entries.Count - 1; i >= 0; i--)
            {
                _entries[i].Remove();
            }
        }
        _entries.Clear();
    }

    internal void OwnerEnabled()
    {
        if (Life != SubscriptionLife.WhileEnabled || _attached)
        {
            return;
        }
        _attached = true;
        for (var i = 0; i < _entries.Count; i++)
        {
            _entries[i].Add();
        }
    }

    internal void OwnerDisabled()
    {
        if (Life != SubscriptionLife.WhileEnabled || !_attached)
        {
            return;
        }
        _attached = false;
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            _entries[i].Remove();
        }
    }

    internal void OwnerDestroyed()
    {
        Clear();
        _attached = false;
    }

    private void Record(Subscription entry)
    {
        if (_owner.destroyed)
        {
            throw new InvalidOperationException($"'{_owner.GetType().Name}' is destroyed and takes no subscriptions");
        }
        _entries.Add(entry);
        if (_attached)
        {
            entry.Add();
        }
    }

    private abstract class Subscription
    {
        public abstract void Add();

        public abstract void Remove();

        public abstract bool Matches(object source, Delegate handler);
    }

    private sealed class FieldSubscription<TSource, THandler>(TSource source, CallbackField<TSource, THandler> field, THandler handler) : Subscription
        where TSource : class
        where THandler : Delegate
    {
        public override void Add()
        {
            ref var slot = ref field(source);
            slot = (THandler?)Delegate.Combine(slot, handler);
        }

        public override void Remove()
        {
            ref var slot = ref field(source);
            slot = (THandler?)Delegate.Remove(slot, handler);
        }

        public override bool Matches(object other, Delegate otherHandler) => ReferenceEquals(source, other) && handler.Equals(otherHandler);
    }

    private sealed class PairSubscription<TSource, THandler>(TSource source, Action<TSource, THandler> add, Action<TSource, THandler> remove, THandler handler) : Subscription
        where TSource : class
        where THandler : Delegate
    {
        public override void Add() => add(source, handler);

        public override void Remove() => remove(source, handler);

        public override bool Matches(object other, Delegate otherHandler) => ReferenceEquals(source, other) && handler.Equals(otherHandler);
    }
}
