/*
 * Checks the animation state machine from outside: a test puts an animator on the controller, sets
 * parameters or calls Play and CrossFade, ticks the world by hand, then reads back state, time and
 * events. xUnit builds a new instance of the class for every test case, so the world, the
 * controller and its three states start fresh and a test may add transitions freely. Run and Jump
 * last 0.5 s, so a 0.1 s tick at normal speed moves them 0.2 in normalized time, which many
 * expected numbers rest on. StateLog records enter and exit callbacks so that their order can be
 * compared.
 */
using System.Numerics;
using TapSprint.Engine.Animation;
using TapSprint.Engine.Core;
using TapSprint.Engine.Tests.Mathematics;

namespace TapSprint.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// Has to exist before a GameObject is made, because the tests create objects without naming a
    /// world. Field initializers run ahead of the constructor body and the test, which keeps that
    /// order.
    /// </summary>
    private readonly World _world = new(new WorldOptions { ThrowOnError = true });
    private readonly AnimatorController _controller = new("Runner");
    private readonly AnimatorState _idle;
    private readonly AnimatorState _run;
    private readonly AnimatorState _jump;

    public AnimatorTests()
    {
        // The non-zero defaults let a test tell a parameter still at its default from a missing
        // one, which reads as 0 or false.
        _controller.AddFloat("Speed", 0.25f).AddInt("Level", 3).AddBool("Grounded", true).AddTrigger("Jump")
            .AddFloat("RunRate", 1f);
        // No default state is named, and the tests rely on animators starting here, in the first
        // state added. No length is given either; the expected times work out to 1 s per cycle, so
        // two 0.1 s ticks read as 0.2.
        _idle = _controller.AddState("Idle");
        // RunRate multiplies this state's speed, and its default of 1 leaves the timing alone
        // until a test changes it.
        _run = _controller.AddState("Run", length: 0.5f, speedParameter: "RunRate");
        _jump = _controller.AddState("Jump", length: 0.5f, loop: false);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Animators made here share the one controller, and a transition added to it after this call
    /// still takes effect, as the any-state test shows.
    /// </summary>
    private Animator Make()
    {
        var a = new GameObject("runner").AddComponent<Animator>();
        a.runtimeAnimatorController = _controller;
        return a;
    }

    private string Current(Animator a) => a.GetCurrentAnimatorStateInfo().name;

    [Fact]
    public void Parameters_start_at_the_controller_defaults_and_keep_what_is_set()
    {
        var a = Make();
        Assert.Equal(0.25f, a.GetFloat("Speed"));
        Assert.Equal(3, a.GetInteger("Level"));
        Assert.True(a.GetBool("Grounded"));
        // Triggers are read through GetBool too, and start unset.
        Assert.False(a.GetBool("Jump"));

        a.SetFloat("Speed", 2.5f);
        a.SetInteger("Level", 7);
        a.SetBool("Grounded", false);
        a.SetTrigger("Jump");

        Assert.Equal(2.5f, a.GetFloat("Speed"));
        Assert.Equal(7, a.GetInteger("Level"));
        Assert.False(a.GetBool("Grounded"));
        Assert.True(a.GetBool("Jump"));
        a.ResetTrigger("Jump");
        Assert.False(a.GetBool("Jump"));
    }

    [Fact]
    public void Unknown_names_and_wrong_kinds_are_ignored_and_read_as_defaults()
    {
        var a = Make();

        a.SetFloat("Nope", 1f);
        // A write has to match the declared kind. Speed is a float, so this integer write is
        // dropped: Speed stays 0.25, and reading it as an integer gives 0 rather than a rounded
        // value.
        a.SetInteger("Speed", 9);
        a.SetFloat("Level", 9f);
        a.SetBool("Jump", true);
        a.SetTrigger("Grounded");
        a.ResetTrigger("Nope");

        Assert.Equal(0f, a.GetFloat("Nope"));
        Assert.Equal(0, a.GetInteger("Speed"));
        Assert.Equal(0.25f, a.GetFloat("Speed"));
        Assert.Equal(0f, a.GetFloat("Level"));
        Assert.Equal(3, a.GetInteger("Level"));
        Assert.False(a.GetBool("Jump"));
        Assert.True(a.GetBool("Grounded"));
        Assert.False(a.HasParameter("Nope"));

        // Without a controller there are no parameters or states to find, so the setter and Play
        // have no effect, the tick must still pass, and the state info comes back marked invalid.
        var bare = new GameObject("bare").AddComponent<Animator>();
        bare.SetFloat("Speed", 1f);
        bare.Play("Run");
        _world.Tick(0.1f);
        Assert.Equal(0f, bare.GetFloat("Speed"));
        Assert.False(bare.GetCurrentAnimatorStateInfo().isValid);
    }

    [Fact]
    public void Default_state_is_entered_on_the_first_step_and_time_advances()
    {
        var a = Make();
        var log = new StateLog();
        a.AddStateListener(log);
        // The default state is already reported before the first step, but its enter event is held
        // back until that step runs.
        Assert.True(a.GetCurrentAnimatorStateInfo().IsName("Idle"));
        Assert.Empty(log.Events);

        _world.Tick(0.1f);
        _world.Tick(0.1f);

        Assert.Equal(["enter Idle"], log.Events);
        MathAssert.Near(0.2f, a.GetCurrentAnimatorStateInfo().normalizedTime);
    }

    [Fact]
    public void Speeds_multiply_animator_state_and_parameter()
    {
        var a = Make();
        a.Play("Run");
        a.speed = 2f;
        a.SetFloat("RunRate", 0.5f);
        _run.speed = 1.5f;

        // The step covers 0.1 s × 2 (animator) × 1.5 (state) × 0.5 (RunRate) = 0.15 s, which is
        // 0.3 of the 0.5 s state.
        _world.Tick(0.1f);

        var info = a.GetCurrentAnimatorStateInfo();
        MathAssert.Near(0.3f, info.normalizedTime);
        // The reported speed is state × parameter, 1.5 × 0.5, and leaves out the animator's own
        // factor of 2.
        Assert.Equal(0.75f, info.speed);
    }

    [Fact]
    public void Looping_state_counts_loops_and_one_off_state_stops_at_one()
    {
        var a = Make();
        a.Play("Run");
        for (var i = 0; i < 7; i++)
        {
            _world.Tick(0.1f);
        }
        // Seven ticks make 0.7 s, or 1.4 cycles: normalizedTime keeps the whole loops, while phase
        // holds only the fraction within the current one.
        var run = a.GetCurrentAnimatorStateInfo();
        MathAssert.Near(1.4f, run.normalizedTime, 1e-4f);
        MathAssert.Near(0.4f, run.phase, 1e-4f);

        a.Play("Jump");
        for (var i = 0; i < 7; i++)
        {
            _world.Tick(0.1f);
        }
        // The same 0.7 s would also give 1.4 here, but a state that does not loop is held at
        // exactly 1.
        Assert.Equal(1f, a.GetCurrentAnimatorStateInfo().normalizedTime);
    }

    /// <summary>
    /// Greater and Less are strict, so a value equal to the threshold fails both. The last two rows
    /// cover mismatches: Equals does not hold for a float even when the values agree, and a missing
    /// parameter fails even though a reading of 0 would exceed -1.
    /// </summary>
    [Theory]
    [InlineData(AnimatorConditionMode.Greater, 0.5f, "Speed", 0.6f, true)]
    [InlineData(AnimatorConditionMode.Greater, 0.5f, "Speed", 0.5f, false)]
    [InlineData(AnimatorConditionMode.Less, 0.5f, "Speed", 0.4f, true)]
    [InlineData(AnimatorConditionMode.Less, 0.5f, "Speed", 0.5f, false)]
    [InlineData(AnimatorConditionMode.Equals, 2f, "Level", 2f, true)]
    [InlineData(AnimatorConditionMode.Equals, 2f, "Level", 3f, false)]
    [InlineData(AnimatorConditionMode.NotEqual, 2f, "Level", 3f, true)]
    [InlineData(AnimatorConditionMode.NotEqual, 2f, "Level", 2f, false)]
    [InlineData(AnimatorConditionMode.Greater, 2f, "Level", 3f, true)]
    [InlineData(AnimatorConditionMode.Greater, 2f, "Level", 2f, false)]
    [InlineData(AnimatorConditionMode.Less, 2f, "Level", 1f, true)]
    [InlineData(AnimatorConditionMode.Less, 2f, "Level", 2f, false)]
    [InlineData(AnimatorConditionMode.If, 0f, "Grounded", 1f, true)]
    [InlineData(AnimatorConditionMode.If, 0f, "Grounded", 0f, false)]
    [InlineData(AnimatorConditionMode.IfNot, 0f, "Grounded", 0f, true)]
    [InlineData(AnimatorConditionMode.IfNot, 0f, "Grounded", 1f, false)]
    [InlineData(AnimatorConditionMode.Equals, 0f, "Speed", 0f, false)]
    [InlineData(AnimatorConditionMode.Greater, -1f, "Missing", 0f, false)]
    public void Transition_conditions(AnimatorConditionMode mode, float threshold, string parameter, float value, bool taken)
    {
        _idle.AddTransition(_run).AddCondition(mode, threshold, parameter);
        var a = Make();
        // All three setters are called whatever the parameter's kind, because only the one that
        // matches has an effect. This lets one test body serve float, integer and bool rows.
        a.SetFloat(parameter, value);
        a.SetInteger(parameter, (int)value);
        a.SetBool(parameter, value != 0f);

        // One tick is enough: the step enters Idle and then tests its transitions, so Run can be
        // current by the end of it.
        _world.Tick(0.1f);

        Assert.Equal(taken ? "Run" : "Idle", Current(a));
    }

    [Fact]
    public void All_conditions_must_hold()
    {
        _idle.AddTransition(_run).AddCondition(AnimatorConditionMode.Greater, 0.5f, "Speed").AddCondition(AnimatorConditionMode.If, 0f, "Grounded");
        var a = Make();
        a.SetFloat("Speed", 1f);
        a.SetBool("Grounded", false);

        _world.Tick(0.1f);
        Assert.Equal("Idle", Current(a));
        a.SetBool("Grounded", true);
        _world.Tick(0.1f);
        Assert.Equal("Run", Current(a));
    }

    /// <summary>
    /// A trigger may only be cleared once the whole transition is taken. On the first tick Grounded
    /// fails, so Jump has to stay set; otherwise the request would be lost before the second tick
    /// could honour it.
    /// </summary>
    [Fact]
    public void Trigger_is_consumed_by_the_transition_that_takes_it_and_kept_otherwise()
    {
        _controller.AddAnyStateTransition(_jump).AddCondition(AnimatorConditionMode.If, 0f, "Jump").AddCondition(AnimatorConditionMode.If, 0f, "Grounded");
        var a = Make();
        a.SetBool("Grounded", false);
        a.SetTrigger("Jump");

        _world.Tick(0.1f);
        Assert.Equal("Idle", Current(a));
        Assert.True(a.GetBool("Jump"));

        a.SetBool("Grounded", true);
        _world.Tick(0.1f);
        Assert.Equal("Jump", Current(a));
        Assert.False(a.GetBool("Jump"));

        _world.Tick(0.1f);
        Assert.Equal("Jump", Current(a));
        // The state entered on the previous tick started at 0, so only this tick counts: 0.1 s of
        // 0.5 s gives 0.2. A restart would have put it back to 0.
        MathAssert.Near(0.2f, a.GetCurrentAnimatorStateInfo().normalizedTime);
    }

    [Fact]
    public void Any_state_transition_does_not_restart_its_own_state_unless_allowed()
    {
        var a = Make();
        var log = new StateLog();
        a.AddStateListener(log);
        // AddCondition returns the transition itself, which is why the flag can be changed on it
        // further down.
        var t = _controller.AddAnyStateTransition(_run).AddCondition(AnimatorConditionMode.Greater, 0.5f, "Speed");
        a.SetFloat("Speed", 1f);

        _world.Tick(0.1f);
        _world.Tick(0.1f);
        // The condition stays true on the second tick, yet no event is added, because Run is
        // already playing and re-entry is off by default.
        Assert.Equal(["enter Idle", "exit Idle", "enter Run"], log.Events);

        t.canTransitionToSelf = true;
        _world.Tick(0.1f);
        // Allowing self transitions adds one exit and one enter of Run to the three earlier
        // events.
        Assert.Equal(5, log.Events.Count);
        Assert.Equal("enter Run", log.Events[^1]);
    }

    /// <summary>
    /// With no condition attached, exit time alone triggers the change. Four ticks bring Jump to
    /// 0.8, and the fifth reaches 1, where a one-off state stops, so the threshold of 1 can still
    /// be met.
    /// </summary>
    [Fact]
    public void Exit_time_on_a_one_off_state_waits_for_its_end()
    {
        _jump.AddTransition(_idle).SetExitTime(1f);
        var a = Make();
        a.Play("Jump");

        for (var i = 0; i < 4; i++)
        {
            _world.Tick(0.1f);
        }
        Assert.Equal("Jump", Current(a));
        MathAssert.Near(0.8f, a.GetCurrentAnimatorStateInfo().normalizedTime);

        _world.Tick(0.1f);
        Assert.Equal("Idle", Current(a));
    }

    /// <summary>
    /// The exit point is a moment that must be crossed, not a minimum that stays satisfied. Run
    /// passes 0.5 while Grounded still blocks it, and at 1.2 the condition holds but no exit point
    /// has been crossed since. The next one is 1.5, passed between 1.4 and 1.6.
    /// </summary>
    [Fact]
    public void Exit_time_on_a_looping_state_comes_round_each_loop()
    {
        _run.AddTransition(_idle).SetExitTime(0.5f).AddCondition(AnimatorConditionMode.IfNot, 0f, "Grounded");
        var a = Make();
        a.Play("Run");
        for (var i = 0; i < 4; i++)
        {
            _world.Tick(0.1f);
        }
        Assert.Equal("Run", Current(a));

        a.SetBool("Grounded", false);
        for (var i = 0; i < 2; i++)
        {
            _world.Tick(0.1f);
        }
        Assert.Equal("Run", Current(a));
        MathAssert.Near(1.2f, a.GetCurrentAnimatorStateInfo().normalizedTime, 1e-4f);

        _world.Tick(0.1f);
        _world.Tick(0.1f);
        Assert.Equal("Idle", Current(a));
    }

    [Fact]
    public void Changing_state_sends_exit_of_the_old_before_enter_of_the_new()
    {
        _idle.AddTransition(_run).AddCondition(AnimatorConditionMode.Greater, 0.5f, "Speed");
        var a = Make();
        var shared = new StateLog("controller");
        var all = new StateLog("all");
        var runOnly = new StateLog("run");
        _controller.AddStateListener(shared);
        a.AddStateListener(all);
        a.AddStateListener(runOnly, "Run");
        var order = new List<string>();
        // All three logs append to one list, since separate lists could not show how the listeners
        // interleave.
        shared.Shared = all.Shared = runOnly.Shared = order;

        _world.Tick(0.1f);
        a.SetFloat("Speed", 1f);
        _world.Tick(0.1f);
        // Play acts at once: its exit and enter events are expected without another tick.
        a.Play("Jump");

        // For each event, controller listeners come before the animator's own, which follow in the
        // order they were added. The listener bound to Run hears nothing about Idle or Jump.
        Assert.Equal(
        [
            "controller enter Idle", "all enter Idle",
            "controller exit Idle", "all exit Idle",
            "controller enter Run", "all enter Run", "run enter Run",
            "controller exit Run", "all exit Run", "run exit Run",
            "controller enter Jump", "all enter Jump",
        ], order);
    }

    [Fact]
    public void Cross_fade_weighs_the_previous_state_down_over_its_duration()
    {
        var a = Make();
        _world.Tick(0.1f);

        // The duration is in seconds, not a share of either state. The fade starts at once with
        // the old state at full weight, and one 0.1 s tick brings it to 1 - 0.1 / 0.2 = 0.5.
        a.CrossFade("Run", 0.2f);
        Assert.True(a.isInTransition);
        Assert.Equal(1f, a.previousStateWeight);
        _world.Tick(0.1f);

        Assert.Equal("Run", Current(a));
        Assert.Equal("Idle", a.GetPreviousAnimatorStateInfo().name);
        // The outgoing state keeps playing during the fade: Idle had 0.1 before it and gains
        // another 0.1.
        MathAssert.Near(0.2f, a.GetPreviousAnimatorStateInfo().normalizedTime);
        MathAssert.Near(0.5f, a.previousStateWeight);
        MathAssert.Near(0.2f, a.GetCurrentAnimatorStateInfo().normalizedTime);

        _world.Tick(0.1f);
        Assert.False(a.isInTransition);
        Assert.Equal(0f, a.previousStateWeight);
        // Once the fade is over the previous state is dropped, so its info turns invalid instead
        // of keeping old values.
        Assert.False(a.GetPreviousAnimatorStateInfo().isValid);
    }

    /// <summary>
    /// The first tick enters Idle and starts the 0.2 s fade to Run. After the second tick 0.1 s is
    /// left, so the trigger waits without being lost. The third ends the fade and takes the
    /// transition to Jump in the same step.
    /// </summary>
    [Fact]
    public void Transitions_wait_for_a_running_cross_fade()
    {
        _run.AddTransition(_jump).AddCondition(AnimatorConditionMode.If, 0f, "Jump");
        _idle.AddTransition(_run).SetDuration(0.2f).AddCondition(AnimatorConditionMode.Greater, 0.5f, "Speed");
        var a = Make();
        a.SetFloat("Speed", 1f);
        _world.Tick(0.1f);
        Assert.True(a.isInTransition);

        a.SetTrigger("Jump");
        _world.Tick(0.1f);
        Assert.Equal("Run", Current(a));
        _world.Tick(0.1f);
        Assert.Equal("Jump", Current(a));
    }

    [Fact]
    public void Cross_fade_to_the_playing_state_is_ignored_but_play_restarts_it()
    {
        var a = Make();
        var log = new StateLog();
        a.AddStateListener(log);
        // Playing a state before the first step replaces the default one, so the log holds no
        // entry for Idle.
        a.Play("Run");
        _world.Tick(0.1f);

        a.CrossFade("Run", 0.2f);
        a.CrossFade("Nowhere", 0.2f);
        a.Play("Nowhere");
        Assert.False(a.isInTransition);
        MathAssert.Near(0.2f, a.GetCurrentAnimatorStateInfo().normalizedTime);

        // Play restarts even the current state, sending exit and enter, and its second argument is
        // the normalized time to start from.
        a.Play("Run", 0.5f);
        Assert.Equal(["enter Run", "exit Run", "enter Run"], log.Events);
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo().normalizedTime);
    }

    [Fact]
    public void Swapping_the_controller_exits_the_state_and_carries_matching_parameters()
    {
        var a = Make();
        var log = new StateLog();
        a.AddStateListener(log);
        a.SetFloat("Speed", 3f);
        a.SetInteger("Level", 9);
        a.SetTrigger("Jump");
        _world.Tick(0.1f);
        var board = new AnimatorController("Board").AddFloat("Speed").AddFloat("Level", 1f).AddTrigger("Jump");
        board.AddState("Ride");

        a.runtimeAnimatorController = board;
        // The old state is exited during the assignment, while the new controller's default state
        // waits for the next step.
        Assert.Equal(["enter Idle", "exit Idle"], log.Events);
        _world.Tick(0.1f);

        Assert.Equal("Ride", Current(a));
        Assert.Equal("enter Ride", log.Events[^1]);
        // Values carry over only where name and kind both match. Speed is a float in both and
        // keeps 3; Level changes from integer to float and takes the new default of 1; a pending
        // trigger is cleared.
        Assert.Equal(3f, a.GetFloat("Speed"));
        Assert.Equal(1f, a.GetFloat("Level"));
        Assert.False(a.GetBool("Jump"));
        Assert.False(a.HasParameter("Grounded"));
    }

    /// <summary>
    /// Both animators reach 0.1 on the first tick. With timeScale at 0 the scaled step is zero, but
    /// the unscaled one still sees 0.1 s and moves on to 0.2.
    /// </summary>
    [Fact]
    public void Disabled_animator_holds_still_and_unscaled_one_runs_through_a_pause()
    {
        var held = Make();
        var menu = Make();
        menu.updateMode = AnimatorUpdateMode.UnscaledTime;
        _world.Tick(0.1f);

        held.enabled = false;
        _world.Time.timeScale = 0f;
        _world.Tick(0.1f);

        MathAssert.Near(0.1f, held.GetCurrentAnimatorStateInfo().normalizedTime);
        MathAssert.Near(0.2f, menu.GetCurrentAnimatorStateInfo().normalizedTime);
    }

    /// <summary>
    /// Weights are clamped to 0..1, so 4 reads back as 1 and -1 as 0. A goal that was not set reads
    /// as weight 0, a zero position and the identity rotation.
    /// </summary>
    [Fact]
    public void Ik_targets_and_weights_are_kept_per_goal()
    {
        var a = Make();

        a.SetIKPositionWeight(AvatarIKGoal.LeftHand, 0.75f);
        a.SetIKPositionWeight(AvatarIKGoal.RightHand, 4f);
        a.SetIKPosition(AvatarIKGoal.LeftHand, new Vector3(1f, 2f, 3f));
        a.SetIKRotationWeight(AvatarIKGoal.RightFoot, -1f);

        Assert.Equal(0.75f, a.GetIKPositionWeight(AvatarIKGoal.LeftHand));
        Assert.Equal(1f, a.GetIKPositionWeight(AvatarIKGoal.RightHand));
        Assert.Equal(0f, a.GetIKPositionWeight(AvatarIKGoal.LeftFoot));
        Assert.Equal(new Vector3(1f, 2f, 3f), a.GetIKPosition(AvatarIKGoal.LeftHand));
        Assert.Equal(Vector3.Zero, a.GetIKPosition(AvatarIKGoal.RightHand));
        Assert.Equal(0f, a.GetIKRotationWeight(AvatarIKGoal.RightFoot));
        Assert.Equal(Quaternion.Identity, a.GetIKRotation(AvatarIKGoal.LeftHand));
    }

    private sealed class StateLog(string prefix = "") : AnimatorStateListener
    {
        public List<string> Events { get; } = [];

        /// <summary>
        /// Optional list common to several logs. The prefix is written only here, to tell the logs
        /// apart; Events keeps the plain text.
        /// </summary>
        public List<string>? Shared { get; set; }

        public override void OnStateEnter(Animator animator, string stateName) => Add($"enter {stateName}");

        public override void OnStateExit(Animator animator, string stateName) => Add($"exit {stateName}");

        private void Add(string e)
        {
            Events.Add(e);
            Shared?.Add(prefix.Length > 0 ? $"{prefix} {e}" : e);
        }
    }
}
