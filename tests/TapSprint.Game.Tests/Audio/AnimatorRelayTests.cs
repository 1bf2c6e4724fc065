/*
 * Checks that state changes in an animator reach the callback groups listening on the same game
 * object, and that a randomised clip index comes from the world's seeded draws. Each test builds
 * runners through Animated, which share one controller with an Idle and a Punch state, and then
 * drives them with Play. AddListener hangs four key groups on an object, and their callbacks write
 * labels into _heard, so a test reads the order of events from that list. The sender sits on the
 * state, the listener sits on the object, and the key is what joins them.
 */
using TapSprint.Engine.Animation;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Game.Audio;

namespace TapSprint.Game.Tests.Audio;

public sealed class AnimatorRelayTests : GameWorld
{
    /// <summary>
    /// Shared by the animators a test makes, so a listener added to this controller is seen by all
    /// of them, while one added through an animator is meant for that animator.
    /// </summary>
    private readonly AnimatorController _controller = new("runner");
    private readonly List<string> _heard = [];

    public AnimatorRelayTests()
    {
        _controller.AddState("Idle");
        // Punch does not loop and lasts half a second, but the tests leave it by playing Idle and
        // do not wait for it to end.
        _controller.AddState("Punch", 0.5f, loop: false);
        _controller.AddInt("PunchIndex");
    }

    [Fact]
    public void State_enter_and_exit_reach_every_group_with_the_exact_key()
    {
        var animator = Animated(withListener: true);
        var sender = new AnimatorCallbacksSender { key = "punch" };
        animator.AddStateListener(sender, "Punch");

        animator.Play("Punch");
        animator.Play("Idle");
        // Entering a second time shows that the groups fire on each entry and not just on the
        // first one.
        animator.Play("Punch");

        Assert.Equal(["a enter", "b enter", "a exit", "b exit", "a enter", "b enter"], _heard);
        Assert.True(sender._init);
    }

    [Fact]
    public void Animators_sharing_a_controller_each_hear_only_their_own_states()
    {
        var sender = new AnimatorCallbacksSender { key = "punch" };
        // One sender object goes on the controller before any animator exists, so all three
        // runners share it. The expected list then proves that it still finds the listener of the
        // animator whose state changed.
        _controller.AddStateListener(sender, "Punch");
        var first = Animated(withListener: false);
        var second = Animated(withListener: false);
        var quiet = Animated(withListener: false);
        AddListener(first.gameObject, "first");
        AddListener(second.gameObject, "second");

        first.Play("Punch");
        second.Play("Punch");
        // This runner has no listener, so its punch must add nothing to _heard and must not be
        // passed on to the other two.
        quiet.Play("Punch");
        first.Play("Idle");

        Assert.Equal(["first a enter", "first b enter", "second a enter", "second b enter", "first a exit", "first b exit"], _heard);
    }

    [Fact]
    public void A_state_on_an_object_without_a_listener_enters_and_exits_quietly()
    {
        var animator = Animated(withListener: false);
        var sender = new AnimatorCallbacksSender { key = "punch" };
        var keys = new List<string>();
        sender.OnEnter += k => keys.Add("+" + k);
        sender.OnExit += k => keys.Add("-" + k);
        animator.AddStateListener(sender, "Punch");

        animator.Play("Punch");
        animator.Play("Idle");
        Tick();

        Assert.True(sender._init);
        // _init is set although nothing was found: the search counts as done even when it ends in
        // null, and the sender's own events still fire.
        Assert.Null(sender._listener);
        Assert.Equal(["+punch", "-punch"], keys);
    }

    [Fact]
    public void The_listener_is_looked_up_once_on_the_first_change()
    {
        var animator = Animated(withListener: false);
        var sender = new AnimatorCallbacksSender { key = "punch" };
        animator.AddStateListener(sender, "Punch");
        animator.Play("Punch");

        // The first change has already happened, so the sender has stored that there is no
        // listener. The exit to Idle therefore stays silent even though a listener is now present.
        AddListener(animator.gameObject);
        animator.Play("Idle");

        Assert.Empty(_heard);
    }

    [Fact]
    public void Say_message_goes_to_the_error_log()
    {
        var listener = new GameObject("x").AddComponent<AnimatorCallbackListener>();
        using var log = Engine.Diagnostics.Log.Capture();
        listener.SayMessage("bound");
        Assert.Contains(log.OfLevel(Engine.Diagnostics.LogLevel.Error), e => e.Message == "bound");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    public void Clip_randomize_draws_a_variant_below_its_maximum_from_the_worlds_draws(int max)
    {
        World.SetService(new Rng(77));
        var animator = Animated(withListener: false);
        animator.AddStateListener(new ClipRandomize { ranomizeFieldName = "PunchIndex", randomMax = max }, "Punch");
        // Same seed as the world's generator, so both give the same sequence as long as each entry
        // into Punch makes exactly one draw. An extra draw anywhere in the world would shift the
        // lists apart.
        var reference = new Rng(77);

        var seen = new List<int>();
        var expected = new List<int>();
        for (var i = 0; i < 20; i++)
        {
            animator.Play("Punch");
            seen.Add(animator.GetInteger("PunchIndex"));
            expected.Add(reference.Range(0, max));
            // Back to Idle, so that the next Play is a new entry and draws again.
            animator.Play("Idle");
        }

        Assert.Equal(expected, seen);
        Assert.All(seen, v => Assert.InRange(v, 0, max - 1));
        // Twenty draws must hit each possible value: 1, 3 or 7 distinct ones. This holds for the
        // fixed seed, so changing the seed may break it without any fault in the code.
        Assert.Equal(Math.Min(max, 20), seen.Distinct().Count());
    }

    private Animator Animated(bool withListener)
    {
        var go = new GameObject("runner");
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = _controller;
        if (withListener)
        {
            AddListener(go);
        }
        Tick();
        return animator;
    }

    private void AddListener(GameObject go, string? owner = null)
    {
        var prefix = owner is null ? "" : owner + " ";
        // The key groups are assigned while the build scope is still open, so the listener is
        // complete by the time the scope closes.
        using (World.BeginBuild())
        {
            var listener = go.AddComponent<AnimatorCallbackListener>();
            listener.keyGroups =
            [
                Group("punch", prefix + "a"),
                Group("Punch", prefix + "wrong case"),
                Group("punch", prefix + "b"),
                Group("run", prefix + "other"),
            ];
        }
    }

    private AnimatorCallbackListener.KeyGroup Group(string key, string label) => new()
    {
        key = key,
        OnEnter = () => _heard.Add(label + " enter"),
        OnExit = () => _heard.Add(label + " exit"),
    };
}
