/*
 * Pins down when a behaviour receives its creation, frame, activity and destruction steps. A test
 * builds objects in the fixture's world, advances it with Tick or calls an engine method directly,
 * then compares the shared log of "id.step" entries with the expected sequence, so the order of
 * entries is what is under test. Many tests clear the log after set-up to look at one change
 * alone. xUnit creates a new instance of the class per test case, so cases share neither world nor
 * log.
 */
using TapSprint.Engine.Core;

namespace TapSprint.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly WorldFixture _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Added_to_active_object_awakes_and_enables_at_once_then_starts_before_first_update()
    {
        var go = new GameObject("a");
        _w.AddWired<Recorder>(go, "a");
        Assert.Equal(["a.Awake", "a.OnEnable"], _w.Log);

        // Start comes ahead of the fixed steps as well as of Update: 0.1 s holds five steps of
        // 0.02 s, and all five run before the frame's single Update.
        _w.Tick(0.1f);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.FixedUpdate", "a.FixedUpdate", "a.FixedUpdate", "a.FixedUpdate", "a.Update", "a.LateUpdate"], _w.Log);
    }

    [Fact]
    public void Inactive_object_defers_awake_until_activation()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        // The build scope inside AddWired closes while the object is inactive, so no creation step
        // runs then. Awake stays pending and runs within the later SetActive(true) call, without
        // waiting for a tick.
        var r = _w.AddWired<Recorder>(go, "a");
        _w.Tick();
        Assert.Empty(_w.Log);

        go.SetActive(true);
        Assert.Equal(["a.Awake", "a.OnEnable"], _w.Log);
        Assert.True(r.isActiveAndEnabled);
    }

    [Fact]
    public void Disabled_behaviour_still_awakes_but_neither_enables_nor_starts()
    {
        var go = new GameObject("a");
        Recorder r;
        // The scope holds the creation steps back until its end, so enabled is already false when
        // they run. Awake ignores that flag; OnEnable and Start wait for it.
        using (_w.World.BeginBuild())
        {
            r = _w.Add<Recorder>(go, "a");
            r.enabled = false;
        }
        _w.Tick();
        Assert.Equal(["a.Awake"], _w.Log);

        r.enabled = true;
        // A frame of 0.01 s is shorter than one fixed step, and the 0.1 s frame before it was used
        // up by five steps, so no FixedUpdate appears in the expected list.
        _w.Tick(0.01f);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], _w.Log);
    }

    /// <summary>
    /// Pairs a change with the log it must leave. In the last row c logs OnDisable when switched
    /// off itself; turning the parent off and on then logs p alone, because c is already disabled
    /// and its own activeSelf flag keeps it inactive.
    /// </summary>
    public static TheoryData<string, string[]> ActivityCases => new()
    {
        { "deactivate parent", ["p.OnDisable", "c.OnDisable"] },
        { "deactivate child", ["c.OnDisable"] },
        { "reactivate parent", ["p.OnDisable", "c.OnDisable", "p.OnEnable", "c.OnEnable"] },
        { "child off then parent on/off", ["c.OnDisable", "p.OnDisable", "p.OnEnable"] },
    };

    [Theory]
    [MemberData(nameof(ActivityCases))]
    public void Activity_changes_flow_through_the_hierarchy(string change, string[] expected)
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        _w.AddWired<Recorder>(parent, "p");
        _w.AddWired<Recorder>(child, "c");
        // Start and the first frame must be over before the log is emptied, or their entries would
        // mix with those caused by the change.
        _w.Tick();
        _w.Log.Clear();

        switch (change)
        {
            case "deactivate parent":
                parent.SetActive(false);
                // The parent's state shows in activeInHierarchy but does not overwrite the child's
                // own activeSelf, which is why reactivating the parent can bring the child back.
                Assert.False(child.activeInHierarchy);
                Assert.True(child.activeSelf);
                break;
            case "deactivate child":
                child.SetActive(false);
                break;
            case "reactivate parent":
                parent.SetActive(false);
                parent.SetActive(true);
                break;
            case "child off then parent on/off":
                child.SetActive(false);
                parent.SetActive(false);
                parent.SetActive(true);
                Assert.False(child.activeInHierarchy);
                break;
        }
        Assert.Equal(expected, _w.Log);
    }

    [Fact]
    public void Destroy_in_the_middle_of_a_frame_happens_at_its_end()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        var ra = _w.AddWired<Recorder>(a, "a");
        _w.AddWired<Recorder>(b, "b");
        _w.Tick();
        _w.Log.Clear();

        // Destroy is called from inside a's Update, so the frame is still running and a.LateUpdate
        // is yet to come; b's OnDisable must be logged after that entry.
        ra.OnUpdate = _ => EngineObject.Destroy(b);
        _w.Tick(0.01f);

        // b is still stepped to the end of the frame is not required; what matters is that it is
        // alive during the frame and gone after it, with its disable and destroy steps run once.
        Assert.Contains("b.OnDisable", _w.Log);
        Assert.Equal(1, _w.Log.Count(s => s == "b.OnDestroy"));
        Assert.True(_w.Log.IndexOf("a.LateUpdate") < _w.Log.IndexOf("b.OnDisable"));
        Assert.False(b.IsAlive());
        Assert.False(b.GetComponent<Recorder>().IsAlive());
        Assert.True(a.IsAlive());

        _w.Log.Clear();
        // A further frame shows that b has left the update lists: no entry with its prefix may
        // appear.
        _w.Tick(0.01f);
        Assert.DoesNotContain(_w.Log, s => s.StartsWith("b.", StringComparison.Ordinal));
    }

    [Fact]
    public void Destroyed_object_reads_as_absent_through_interfaces_too()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        // Typed as object so that the check goes through a reference that knows nothing of the
        // engine's types. The reference itself stays non-null after destruction; IsAlive reports
        // the state, and OrNull turns such a reference into a real null.
        object asObject = r;
        EngineObject.Destroy(go);
        Assert.True(asObject.IsAlive(), "alive until the end of the frame");
        _w.Tick();
        Assert.False(asObject.IsAlive());
        Assert.Null(r.OrNull());
        Assert.Null(EngineObject.FindObjectOfType<Recorder>());
    }

    [Fact]
    public void Object_created_during_update_starts_next_frame()
    {
        var spawner = new GameObject("s");
        var rs = _w.AddWired<Recorder>(spawner, "s");
        _w.Tick();
        _w.Log.Clear();

        rs.OnUpdate = _ =>
        {
            // The callback clears itself first, so one "n" is spawned in the first frame and none
            // in the second.
            rs.OnUpdate = null;
            _w.AddWired<Recorder>(new GameObject("n"), "n");
        };
        _w.Tick(0.01f);
        // The scope in AddWired closes inside the callback, so n's Awake and OnEnable land between
        // s.Update and s.LateUpdate. Start, Update and LateUpdate of n wait for the next frame.
        Assert.Equal(["s.Update", "n.Awake", "n.OnEnable", "s.LateUpdate"], _w.Log);

        _w.Log.Clear();
        _w.Tick(0.01f);
        // Two frames of 0.01 s add up to one 0.02 s fixed step, which may fall in this frame; its
        // entries are filtered out because only the other steps matter here.
        Assert.Equal(["n.Start", "s.Update", "n.Update", "s.LateUpdate", "n.LateUpdate"], _w.Log.Where(s => !s.EndsWith(".FixedUpdate", StringComparison.Ordinal)));
    }

    [Fact]
    public void Execution_order_sorts_start_and_update_across_types()
    {
        // Added in the reverse of the expected order, so the result cannot come from insertion
        // order. Recorder carries no order attribute and sorts between -10 and 10.
        using (_w.World.BeginBuild())
        {
            _w.Add<LateRecorder>(new GameObject("l"), "late");
            _w.Add<Recorder>(new GameObject("m"), "mid");
            _w.Add<EarlyRecorder>(new GameObject("e"), "early");
        }
        _w.Log.Clear();
        _w.Tick(0.01f);
        Assert.Equal(
            ["early.Start", "mid.Start", "late.Start", "early.Update", "mid.Update", "late.Update", "early.LateUpdate", "mid.LateUpdate", "late.LateUpdate"],
            _w.Log);
    }

    [Fact]
    public void Build_scope_runs_creation_steps_after_fields_are_set_in_add_order()
    {
        var seen = new List<string>();
        using (_w.World.BeginBuild())
        {
            var a = new GameObject("a").AddComponent<Recorder>();
            a.OnAwake = r => seen.Add("a:" + r.Id);
            a.Id = "set-a";
            var b = new GameObject("b").AddComponent<Recorder>();
            b.OnAwake = r => seen.Add("b:" + r.Id);
            b.Id = "set-b";
            // Both objects are active, yet nothing has woken: the callbacks and ids assigned after
            // AddComponent are still in time. At the end of the scope Awake runs for a, then for
            // b.
            Assert.Empty(seen);
        }
        Assert.Equal(["a:set-a", "b:set-b"], seen);
    }

    /// <summary>
    /// With a 0.02 s step, 0.05 s gives 2 steps and leaves 0.01 s over. One second would give 50,
    /// but a frame stops at 8.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1)]
    [InlineData(0.05f, 2)]
    [InlineData(0.1f, 5)]
    [InlineData(1f, 8)]
    public void Fixed_steps_follow_the_accumulator_and_are_bounded(float dt, int expected)
    {
        _w.AddWired<Recorder>(new GameObject("a"), "a");
        _w.Tick(dt);
        Assert.Equal(expected, _w.Log.Count(s => s == "a.FixedUpdate"));
    }

    [Fact]
    public void Fixed_steps_carry_the_remainder_between_frames()
    {
        _w.AddWired<Recorder>(new GameObject("a"), "a");
        // 0.03 s runs one step and carries 0.01 s; the next 0.01 s completes the second step.
        _w.Tick(0.03f);
        Assert.Equal(1, _w.Log.Count(s => s == "a.FixedUpdate"));
        _w.Tick(0.01f);
        Assert.Equal(2, _w.Log.Count(s => s == "a.FixedUpdate"));
    }

    [Fact]
    public void Time_scale_scales_delta_but_not_unscaled_time()
    {
        var w = _w.World;
        w.Time.timeScale = 0.5f;
        w.Tick(0.1f);
        Assert.Equal(0.05f, w.Time.deltaTime, 6);
        Assert.Equal(0.1f, w.Time.unscaledDeltaTime, 6);
        Assert.Equal(0.05f, w.Time.time, 6);
        Assert.Equal(1, w.Time.frameCount);
    }

    [Fact]
    public void Application_notifications_reach_awake_behaviours_including_inactive_ones_and_quit_only_once()
    {
        var a = new GameObject("a");
        _w.AddWired<Recorder>(a, "a");
        var off = new GameObject("off");
        _w.AddWired<Recorder>(off, "off");
        // Deactivated after it woke, so it still counts as awake and is notified. The clear below
        // drops its OnDisable entry.
        off.SetActive(false);
        _w.Log.Clear();

        _w.World.SendApplicationPause(true);
        _w.World.SendApplicationQuit();
        _w.World.SendApplicationQuit();
        Assert.Equal(["a.Pause(True)", "off.Pause(True)", "a.Quit", "off.Quit"], _w.Log);
    }

    [Fact]
    public void Destroying_a_parent_disables_the_subtree_before_destroying_it()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        _w.AddWired<Recorder>(parent, "p");
        _w.AddWired<Recorder>(child, "c");
        _w.Log.Clear();

        EngineObject.DestroyImmediate(parent);
        // Disabling goes from parent to child and destroying from child to parent, so p is
        // destroyed after its child.
        Assert.Equal(["p.OnDisable", "c.OnDisable", "c.OnDestroy", "p.OnDestroy"], _w.Log);
        Assert.False(child.IsAlive());
    }

    [Fact]
    public void Destroyed_component_leaves_its_object_alive()
    {
        var go = new GameObject("a");
        var r = _w.AddWired<Recorder>(go, "a");
        EngineObject.Destroy(r);
        _w.Tick();
        Assert.False(r.IsAlive());
        Assert.True(go.IsAlive());
        Assert.Null(go.GetComponent<Recorder>());
    }

    [Fact]
    public void Delayed_destroy_waits_for_game_time()
    {
        var go = new GameObject("a");
        EngineObject.Destroy(go, 0.25f);
        // Game time is 0.2 s after two frames, short of the 0.25 s delay; the third frame brings
        // it to 0.3 s and the object goes.
        _w.Tick(0.1f, 2);
        Assert.True(go.IsAlive());
        _w.Tick(0.1f);
        Assert.False(go.IsAlive());
    }
}
