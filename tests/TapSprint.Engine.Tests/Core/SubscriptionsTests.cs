/*
 * Tests subscription groups that tie handlers on a long-lived source to the life of a behaviour.
 * Build creates a Listener whose Awake subscribes to the source through the group its life value
 * selects; the tests then toggle, destroy or clear and look at the source's delegates. A
 * WhileEnabled group takes its handlers off on disable and puts them back on enable, while a
 * WhileAlive group holds them until destruction. A delegate field becomes null once its last
 * handler is removed, so a null check shows that the group has let go.
 */
using TapSprint.Engine.Core;

namespace TapSprint.Engine.Tests.Core;

public sealed class SubscriptionsTests : IDisposable
{
    private readonly WorldFixture _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>A long-lived object with a callback field and an event, as managers have them.</summary>
    private sealed class Source
    {
        /// <summary>
        /// A field rather than an event, so that tests can pass it by ref and read or invoke it
        /// directly.
        /// </summary>
        public Action<int>? OnValue;
        public Action? OnPing;

        public event Action? Pinged;

        /// <summary>
        /// Code outside this class can just add to or remove from an event, so counting and raising
        /// need members here. No handlers gives 0.
        /// </summary>
        public int PingedCount => Pinged?.GetInvocationList().Length ?? 0;

        public void RaisePinged() => Pinged?.Invoke();
    }

    /// <summary>Subscribes in its creation step, the way panels do, and notes what its own steps saw.</summary>
    private sealed class Listener : Behaviour
    {
        public Source? source;
        public SubscriptionLife life;
        public readonly List<int> values = [];
        public readonly List<string> seen = [];

        /// <summary>
        /// Depends on life, which must be set before Awake runs or the handler would go into the
        /// other group.
        /// </summary>
        public Subscriptions Group => life == SubscriptionLife.WhileAlive ? WhileAlive : WhileEnabled;

        public void HandleValue(int value) => values.Add(value);

        public void HandlePing() => seen.Add("ping");

        protected internal override void Awake()
        {
            // Left null by the test that builds its own group by hand; Awake then subscribes
            // nothing.
            if (source is not null)
            {
                Group.Listen(source, static s => ref s.OnValue, HandleValue);
            }
        }

        /// <summary>
        /// Notes whether the handler is on the source at the moment this step runs, which reveals
        /// the order of attaching and the owner's own OnEnable.
        /// </summary>
        protected internal override void OnEnable() => seen.Add(source?.OnValue is null ? "enable:off" : "enable:on");

        protected internal override void OnDisable() => seen.Add(source?.OnValue is null ? "disable:off" : "disable:on");
    }

    private Listener Build(Source source, SubscriptionLife life, bool active = true)
    {
        var go = new GameObject("listener");
        if (!active)
        {
            // Switched off before the component is added, so Awake, and with it the subscription,
            // waits for activation.
            go.SetActive(false);
        }
        // source and life have to be set before Awake reads them; the scope delays Awake until the
        // return value has been evaluated.
        using (_w.World.BeginBuild())
        {
            var listener = go.AddComponent<Listener>();
            listener.source = source;
            listener.life = life;
            return listener;
        }
    }

    [Fact]
    public void An_enabled_group_follows_enable_and_disable_and_is_gone_after_destruction()
    {
        var source = new Source();
        var listener = Build(source, SubscriptionLife.WhileEnabled);
        source.OnValue?.Invoke(1);

        listener.gameObject.SetActive(false);
        Assert.Null(source.OnValue);
        // A detached group still remembers its entry, which is how the handler can return on the
        // next enable.
        Assert.Equal(1, listener.Group.Count);
        Assert.False(listener.Group.IsAttached);
        listener.gameObject.SetActive(true);
        source.OnValue?.Invoke(2);
        listener.enabled = false;
        // Sent while the component is disabled, so 3 is missing from the received values 1, 2 and
        // 4.
        source.OnValue?.Invoke(3);
        listener.enabled = true;
        source.OnValue?.Invoke(4);

        EngineObject.DestroyImmediate(listener.gameObject);
        Assert.Null(source.OnValue);
        Assert.Equal([1, 2, 4], listener.values);
    }

    [Fact]
    public void The_owner_enable_step_finds_its_handlers_in_place_and_its_disable_step_still_has_them()
    {
        var source = new Source();
        var listener = Build(source, SubscriptionLife.WhileEnabled);

        listener.gameObject.SetActive(false);

        // The group attaches before the owner's OnEnable and detaches after its OnDisable, so both
        // steps see the handler in place.
        Assert.Equal(["enable:on", "disable:on"], listener.seen);
    }

    [Fact]
    public void Subscribing_while_disabled_waits_for_the_next_enable()
    {
        var source = new Source();
        var listener = Build(source, SubscriptionLife.WhileEnabled, active: false);
        // The inactive listener has not run Awake, where the Listen call sits. Activation runs
        // Awake and enables the component, after which the handler is on the source.
        Assert.Null(source.OnValue);

        listener.gameObject.SetActive(true);

        Assert.NotNull(source.OnValue);
    }

    [Fact]
    public void A_lifetime_group_keeps_its_handlers_through_disabling_until_destruction()
    {
        var source = new Source();
        var listener = Build(source, SubscriptionLife.WhileAlive);

        listener.gameObject.SetActive(false);
        source.OnValue?.Invoke(5);
        Assert.Equal([5], listener.values);

        EngineObject.Destroy(listener.gameObject);
        // Destroy takes effect at the end of the frame, so the handler is still attached here and
        // is gone after the tick.
        Assert.NotNull(source.OnValue);
        _w.Tick();
        Assert.Null(source.OnValue);
    }

    [Fact]
    public void An_owner_that_never_woke_still_drops_its_handlers_at_destruction()
    {
        var source = new Source();
        var go = new GameObject("asleep");
        go.SetActive(false);
        var listener = go.AddComponent<Listener>();
        // Created by hand because the listener's Awake does not run on an inactive object. The
        // group attaches at once all the same, and destruction must empty it although the owner
        // never woke.
        var group = new Subscriptions(listener, SubscriptionLife.WhileAlive);
        group.Listen(source, static s => ref s.OnPing, listener.HandlePing);
        Assert.NotNull(source.OnPing);

        EngineObject.DestroyImmediate(go);

        Assert.Null(source.OnPing);
        Assert.Equal(0, group.Count);
    }

    [Fact]
    public void Handlers_come_back_in_the_order_they_were_made_and_leave_other_handlers_alone()
    {
        var source = new Source();
        var order = new List<string>();
        void Outsider() => order.Add("outsider");
        source.OnPing += Outsider;
        var listener = Build(source, SubscriptionLife.WhileEnabled);
        listener.Group.Listen(source, static s => ref s.OnPing, () => order.Add("first"));
        listener.Group.Listen(source, static s => ref s.OnPing, () => order.Add("second"));

        listener.gameObject.SetActive(false);
        // With the listener inactive its two handlers are off and Outsider, which the group did
        // not add, remains.
        Assert.Single(source.OnPing!.GetInvocationList());
        listener.gameObject.SetActive(true);
        source.OnPing!.Invoke();
        EngineObject.DestroyImmediate(listener.gameObject);

        // Re-enabling appends the handlers behind Outsider in the order of their Listen calls.
        Assert.Equal(["outsider", "first", "second"], order);
        Assert.Equal([(Action)Outsider], source.OnPing!.GetInvocationList());
    }

    [Fact]
    public void Events_are_listened_to_through_an_add_and_remove_pair()
    {
        var source = new Source();
        var listener = Build(source, SubscriptionLife.WhileEnabled);
        // An event cannot be passed by ref from outside its class, so the group is given one
        // callback to add and one to remove the handler.
        listener.Group.Listen(source, static (s, h) => s.Pinged += h, static (s, h) => s.Pinged -= h, listener.HandlePing);
        source.RaisePinged();

        listener.gameObject.SetActive(false);
        source.RaisePinged();
        Assert.Equal(0, source.PingedCount);
        listener.gameObject.SetActive(true);
        Assert.Equal(1, source.PingedCount);
        EngineObject.DestroyImmediate(listener.gameObject);

        Assert.Equal(0, source.PingedCount);
        // One "ping" is seen: the second raise came while the listener was inactive. The enable
        // and disable entries report on OnValue, which Awake subscribed separately.
        Assert.Equal(["enable:on", "ping", "disable:on", "enable:on", "disable:on"], listener.seen);
    }

    [Fact]
    public void Clearing_a_group_takes_its_handlers_off_and_forgets_them()
    {
        var source = new Source();
        var listener = Build(source, SubscriptionLife.WhileEnabled);
        // The cast makes a new delegate, so Contains has to match by target and method, not by
        // instance.
        Assert.True(listener.Group.Contains(source, (Action<int>)listener.HandleValue));

        listener.Group.Clear();
        listener.gameObject.SetActive(false);
        // Awake does not run again on reactivation, so nothing subscribes anew and the cleared
        // group stays empty.
        listener.gameObject.SetActive(true);

        Assert.Null(source.OnValue);
        Assert.Equal(0, listener.Group.Count);
        Assert.False(listener.Group.Contains(source, (Action<int>)listener.HandleValue));
    }

    [Fact]
    public void A_destroyed_owner_takes_no_new_subscriptions()
    {
        var source = new Source();
        var listener = Build(source, SubscriptionLife.WhileAlive);
        // Fetched while the owner is alive; the refusal is then tested on a group that outlives
        // it. The throw must leave the source untouched.
        var group = listener.Group;
        EngineObject.DestroyImmediate(listener.gameObject);

        Assert.Throws<InvalidOperationException>(() => group.Listen(source, static s => ref s.OnPing, listener.HandlePing));
        Assert.Null(source.OnPing);
    }
}
