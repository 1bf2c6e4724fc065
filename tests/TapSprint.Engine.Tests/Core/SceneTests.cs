/*
 * Covers scene loading, object lookup across scenes and templates. Scenes and templates are both
 * described by builder callbacks that create objects in code; the tests register or construct such
 * a builder, trigger it, and check which objects exist afterwards, where they sit and when their
 * creation steps ran.
 */
using System.Numerics;
using TapSprint.Engine.Core;

namespace TapSprint.Engine.Tests.Core;

public sealed class SceneTests : IDisposable
{
    private readonly WorldFixture _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Loading_a_scene_replaces_the_loaded_ones_but_keeps_dont_destroy_on_load()
    {
        var scenes = _w.World.Scenes;
        scenes.Register("A", s => new GameObject("in-a").AddComponent<Recorder>());
        scenes.Register("B", s => new GameObject("in-b"));
        scenes.LoadScene("A");
        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        // Looked up while scene A is loaded, since the reference is needed to check the object
        // after B has replaced it.
        var dropped = GameObject.Find("in-a")!;

        scenes.LoadScene("B");
        // No tick lies between the load and this check: a direct load has removed the old scene's
        // objects by the time it returns.
        Assert.False(dropped.IsAlive());
        Assert.True(kept.IsAlive());
        Assert.NotNull(GameObject.Find("in-b"));
        Assert.Equal("B", scenes.activeScene!.name);
        Assert.Equal(SceneManager.DontDestroyOnLoadSceneName, kept.scene.name);
    }

    [Fact]
    public void Async_load_is_done_after_the_next_frame_and_runs_creation_steps_after_the_builder()
    {
        var scenes = _w.World.Scenes;
        var order = new List<string>();
        scenes.Register("Main", s =>
        {
            var r = new GameObject("r").AddComponent<Recorder>();
            // Set after AddComponent and still in time, because creation steps are held back until
            // the builder has finished. That is why "built" precedes "awake".
            r.OnAwake = _ => order.Add("awake");
            order.Add("built");
        });
        var op = scenes.LoadSceneAsync("Main");
        Assert.False(op.isDone);
        _w.Tick();
        Assert.True(op.isDone);
        Assert.Equal(["built", "awake"], order);
        // An unregistered name fails at the call itself, not in a later frame.
        Assert.Throws<ArgumentException>(() => scenes.LoadSceneAsync("Nope"));
    }

    [Fact]
    public void Find_object_of_type_searches_all_loaded_scenes_and_skips_inactive_by_default()
    {
        var off = new GameObject("off");
        off.AddComponent<EarlyRecorder>();
        off.SetActive(false);
        Assert.Null(EngineObject.FindObjectOfType<EarlyRecorder>());
        Assert.NotNull(EngineObject.FindObjectOfType<EarlyRecorder>(includeInactive: true));

        var kept = new GameObject("kept");
        var r = kept.AddComponent<LateRecorder>();
        // Moves the object out of the scene it was created in, so the lookup has to search more
        // than that one.
        EngineObject.DontDestroyOnLoad(kept);
        Assert.Same(r, EngineObject.FindObjectOfType<LateRecorder>());
    }

    [Fact]
    public void Templates_build_fresh_copies_under_a_parent_at_a_pose()
    {
        // Counts builder runs: two Instantiate calls must run it twice, giving separate objects
        // rather than a shared one.
        var built = 0;
        var template = new Template("Crate", root =>
        {
            built++;
            var child = new GameObject("lid");
            child.transform.SetParent(root.transform);
            child.transform.localPosition = new Vector3(0, 1, 0);
            root.AddComponent<Recorder>().Id = "set-before-awake";
        });
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(10, 0, 0);

        var a = EngineObject.Instantiate(template, new Vector3(10, 0, 5), Quaternion.Identity, parent.transform);
        var b = EngineObject.Instantiate<Recorder>(template);
        Assert.Equal(2, built);
        Assert.NotSame(a, b.gameObject);
        Assert.Same(parent.transform, a.transform.parent);
        // The pose passed in is a world pose: (10, 0, 5) under a parent at (10, 0, 0) leaves (0,
        // 0, 5) locally. The lid's local (0, 1, 0) then ends at (10, 1, 5).
        Assert.Equal(new Vector3(0, 0, 5), a.transform.localPosition);
        Assert.Equal(new Vector3(10, 1, 5), a.transform.Find("lid")!.position);
        Assert.Equal("set-before-awake", b.Id);
    }
}
