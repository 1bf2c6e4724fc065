/*
 * Pins down two single-instance base classes through small components declared here: Manager,
 * whose lookup creates a missing instance that outlives scene changes, and Canvas, whose lookup
 * returns null when the scene has none. Duplicates are made by adding a second component or by
 * loading a registered scene. A Tick follows before the duplicate's object is checked, so its
 * removal may take until the end of that frame.
 */
using TapSprint.Engine.Core;
using TapSprint.Engine.Diagnostics;
using TapSprint.Game.Core;

namespace TapSprint.Game.Tests.Core;

public sealed class SingletonTests : GameWorld
{
    public sealed class Manager : Singleton<Manager>
    {
        public int Awakened { get; private set; }

        protected override void Awake()
        {
            // Runs before IsDuplicate is read, so that a rejected copy is not counted as awakened.
            base.Awake();
            if (!IsDuplicate)
            {
                Awakened++;
            }
        }
    }

    public sealed class Canvas : SceneLocal<Canvas>
    {
    }

    [Fact]
    public void Instance_in_an_empty_scene_creates_exactly_one_named_object()
    {
        var first = Manager.Instance;
        var second = Manager.Instance;
        Assert.Same(first, second);
        Assert.Equal("[SINGLETON] " + typeof(Manager).FullName, first.gameObject.name);
        Assert.Single(EngineObject.FindObjectsOfType<Manager>());
        Assert.Equal(1, first.Awakened);
        // An instance made on demand lives in the persistent scene, so loading another scene does
        // not take it away.
        Assert.Equal(SceneManager.DontDestroyOnLoadSceneName, first.gameObject.scene.name);
    }

    [Fact]
    public void Two_in_one_scene_keep_the_first_and_destroy_the_other_object_silently()
    {
        using var log = Log.Capture();
        var a = new GameObject("a").AddComponent<Manager>();
        var bObject = new GameObject("b");
        bObject.AddComponent<Manager>();
        Tick();
        Assert.Same(a, Manager.Instance);
        Assert.False(bObject.IsAlive());
        // Dropping the extra Manager is normal and logs nothing, whereas a second scene-local
        // component reports an error.
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_later_scene_with_its_own_copy_keeps_the_first_instance()
    {
        World.Scenes.Register("One", _ => new GameObject("m1").AddComponent<Manager>());
        World.Scenes.Register("Two", _ => new GameObject("m2").AddComponent<Manager>());
        World.Scenes.LoadScene("One");
        // Held before the second scene loads, so the component on m1 is the one that must survive;
        // m2 wakes as the duplicate and its whole object is gone after the tick.
        var first = Manager.Instance;
        World.Scenes.LoadScene("Two");
        Tick();
        Assert.Same(first, Manager.Instance);
        Assert.True(first.IsAlive());
        Assert.Null(GameObject.Find("m2"));
    }

    [Fact]
    public void Instance_finds_a_component_before_its_creation_step_ran()
    {
        Manager found;
        // Creation steps wait while the build scope is open, so Instance has to find the component
        // without help from its Awake. Closing the scope runs Awake once; a count of 2 would mean
        // the early lookup had woken it or made another.
        using (World.BeginBuild())
        {
            var m = new GameObject("m").AddComponent<Manager>();
            found = Manager.Instance;
            Assert.Same(m, found);
        }
        Assert.True(found.IsAlive());
        Assert.Equal(1, found.Awakened);
    }

    [Fact]
    public void A_destroyed_instance_counts_as_absent()
    {
        var first = Manager.Instance;
        // Takes effect without a Tick, so the next read of Instance meets a dead object and has to
        // make a new one.
        EngineObject.DestroyImmediate(first.gameObject);
        var second = Manager.Instance;
        Assert.NotSame(first, second);
        Assert.True(second.IsAlive());
    }

    [Fact]
    public void Scene_local_is_null_without_a_component_and_rejects_a_second_with_an_error()
    {
        Assert.Null(Canvas.Local);
        using var log = Log.Capture();
        var a = new GameObject("a").AddComponent<Canvas>();
        var b = new GameObject("b");
        b.AddComponent<Canvas>();
        Tick();
        Assert.Same(a, Canvas.Local);
        Assert.False(b.IsAlive());
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message == "DOUBLE LOCAL");
        Assert.NotEqual(SceneManager.DontDestroyOnLoadSceneName, a.gameObject.scene.name);
    }

    [Fact]
    public void Scene_local_is_found_afresh_after_a_scene_change()
    {
        World.Scenes.Register("One", _ => new GameObject("c1").AddComponent<Canvas>());
        World.Scenes.Register("Two", _ => new GameObject("c2").AddComponent<Canvas>());
        World.Scenes.LoadScene("One");
        var first = Canvas.Local;
        World.Scenes.LoadScene("Two");
        // The answer has to come from the scene now loaded: an instance remembered from scene One
        // would fail the name check below.
        var second = Canvas.Local;
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.Equal("c2", second.name);
    }
}
