/*
 * Exercises the camera, time, counter, pointer and settings helpers used for capturing footage, by
 * building small object graphs in the world inherited from GameWorld and advancing it by hand. The
 * constructor installs scripted input and the UI, then empties the static state of CameraToggle,
 * so it has to run before a test creates objects. Time moves only when a test calls Tick, directly
 * or through Press, with a chosen frame length and frame count. Checks made without a Tick
 * therefore cover immediate effects, while those after one cover per-frame work and deferred
 * destruction.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Input;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Cameras;
using TapSprint.Engine.Rendering.Particles;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Drawing;
using TapSprint.Game.Effects;
using TapSprint.Game.UI;
using TapSprint.Game.UI.Settings;
using TapSprint.Game.WorldLook.Capture;

namespace TapSprint.Game.Tests.WorldLook.Capture;

public sealed class CaptureHelperTests : GameWorld
{
    private readonly ScriptedInput _input = new();

    public CaptureHelperTests()
    {
        // The pointer test depends on this size: its centre, (540, 960), is the zero point of the
        // expected canvas positions.
        InputSystem.Install(World, _input).State.ScreenSize = new Vector2(1080, 1920);
        UISystem.Install(World);
        // These fields are static and outlive the world of a single test. Left alone, they would
        // still hold cameras from an earlier test, and the check for an empty list would depend on
        // run order.
        CameraToggle.camList.Clear();
        CameraToggle.currentCam = null;
        CameraToggle.brain = null;
    }

    /// <summary>
    /// The camera starts at priority 10 so that a later reading of 0 or 1 must come from the toggle
    /// and not from a default.
    /// </summary>
    private static CameraToggle Toggle(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<VirtualCamera>().priority = 10;
        return go.AddComponent<CameraToggle>();
    }

    /// <summary>
    /// Gives the key one frame down and one frame up. Without the second frame the key would still
    /// count as held, and a repeated Press of the same key would not be a new press.
    /// </summary>
    private void Press(Key key)
    {
        _input.PressKey(key);
        Tick();
        _input.ReleaseKey(key);
        Tick();
    }

    [Fact]
    public void Activating_a_shot_makes_it_the_only_live_one_and_tells_it()
    {
        // The camera with its brain exists before the toggles, and no frame passes before the
        // checks below, so the toggles must have found the brain and dropped their priority from
        // 10 to 0 as they were added.
        var main = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        main.AddComponent<Camera>();
        var brain = main.AddComponent<CameraBrain>();
        var a = Toggle("A");
        var b = Toggle("B");
        var told = new List<string>();
        b.OnActivate += () => told.Add("b");
        Assert.Equal(0, a.cam!.priority);
        Assert.Same(brain, CameraToggle.brain);

        // The second argument ends up as the brain's default blend. Activation gives the chosen
        // camera priority 1 and enables it, and gives the other listed camera priority 0 and
        // disables it.
        CameraToggle.ActivateCam(b, 1.25f);

        Assert.Same(b, CameraToggle.currentCam);
        Assert.Equal((1, true), (b.cam!.priority, b.cam.enabled));
        Assert.Equal((0, false), (a.cam.priority, a.cam.enabled));
        Assert.Equal(1.25f, brain.defaultBlend);
        Assert.Equal(["b"], told);

        // The instance form leads to the same switch without naming a blend time, so B loses its
        // live state in turn.
        a.ActivateCam();
        Assert.Same(a, CameraToggle.currentCam);
        Assert.False(b.cam.enabled);
    }

    [Fact]
    public void A_destroyed_shot_leaves_the_list_and_an_unlisted_one_still_becomes_current()
    {
        var a = Toggle("A");
        // Destruction is completed by the following Tick, which is why the list is checked only
        // after it.
        EngineObject.Destroy(a.gameObject);
        Tick();
        Assert.Empty(CameraToggle.camList);

        var loose = new GameObject("Loose").AddComponent<CameraToggle>();
        // Taking the toggle off the list and switching its object off shows that activation works
        // on the argument itself: it wakes the object and makes it current without looking it up.
        CameraToggle.camList.Remove(loose);
        loose.gameObject.SetActive(false);
        CameraToggle.ActivateCam(loose);

        Assert.True(loose.gameObject.activeSelf);
        Assert.Same(loose, CameraToggle.currentCam);
    }

    [Fact]
    public void The_orbit_circles_the_target_at_its_radius_and_height()
    {
        var shot = Toggle("Orbit");
        var orbit = shot.gameObject.AddComponent<CameraToggleRotator>();
        // X is the radius and Y the height of the circle, so the XZ part of the result must have
        // length 2 at whatever angle the orbit has reached.
        orbit.offset = new Vector2(2f, 1.5f);
        orbit.speed = MathF.PI;
        Tick(0.25f);
        Tick(0.25f);

        // The expected offset uses the orbit's own Elapsed instead of a fixed 0.5 s, so the check
        // does not depend on how the first frame is counted. The two checks after it test radius
        // and height independently of OrbitOffset.
        var expected = CameraToggleRotator.OrbitOffset(orbit.offset, orbit.speed, orbit.Elapsed);
        Assert.Equal(expected, shot.cam!.followOffset);
        Assert.Equal(2f, new Vector2(expected.X, expected.Z).Length(), 4);
        Assert.Equal(1.5f, expected.Y);
    }

    [Fact]
    public void The_circling_camera_moves_only_while_it_is_enabled()
    {
        var cam = new GameObject("Circle").AddComponent<VirtualCamera>();
        var rotate = cam.gameObject.AddComponent<RotateCam>();
        rotate._camera = cam;
        // Three frames pass while it is switched off, and the offset must stay exactly equal. One
        // enabled frame is then enough to change it.
        rotate.SetActive(false);
        var before = cam.followOffset;
        Tick(0.2f, 3);
        Assert.Equal(before, cam.followOffset);

        rotate.SetActive(true);
        Tick(0.2f);
        Assert.NotEqual(before, cam.followOffset);
    }

    [Fact]
    public void P_freezes_and_frees_time_and_space_stays_the_tap()
    {
        new GameObject(nameof(TimeStoper)).AddComponent<TimeStoper>();

        // Space goes first, while time runs at 1, so a helper that also reacted to it would be
        // caught before P is tried.
        Press(Key.Space);
        Assert.Equal(1f, World.Time.timeScale);
        Press(Key.P);
        Assert.Equal(0f, World.Time.timeScale);
        // This press arrives while the time scale is 0, so the helper has to keep reading input
        // when scaled time stands still.
        Press(Key.P);
        Assert.Equal(1f, World.Time.timeScale);
    }

    [Fact]
    public void P_typed_into_a_text_field_is_left_to_the_field()
    {
        new GameObject(nameof(TimeStoper)).AddComponent<TimeStoper>();
        var canvas = UIFactory.CreateCanvas("Canvas");
        var field = UIFactory.CreateImage("Field", canvas.transform, new Vector2(400, 100), Color.white).gameObject.AddComponent<InputField>();
        Tick();
        // With the field focused, the same key that would set the scale to 0 must leave it at 1.
        field.ActivateInputField();

        Press(Key.P);

        Assert.Equal(1f, World.Time.timeScale);
    }

    [Fact]
    public void The_counter_shows_the_settings_frame_rate_and_writes_only_on_change()
    {
        var settings = new GameObject(nameof(SettingsController)).AddComponent<SettingsController>();
        var canvas = UIFactory.CreateCanvas("Canvas");
        var counter = CaptureTools.CreateCounter(canvas.transform);
        // Sixty frames of 1/40 s make 1.5 s, enough for the counter to have written a value that
        // can be compared with the settings.
        Tick(1f / 40f, 60);

        Assert.Equal(settings.GetFPS() + " FPS", counter.display_Text!.text);
        var shown = counter.display_Text.text;
        Tick(1f / 40f, 5);
        // Compares references, not text: writing an equal but newly built string would fail. That
        // is how the test sees that an unchanged rate causes no write.
        Assert.Same(shown, counter.display_Text.text);
    }

    [Fact]
    public void Without_settings_the_counter_measures_by_itself_and_makes_no_settings()
    {
        var canvas = UIFactory.CreateCanvas("Canvas");
        var counter = CaptureTools.CreateCounter(canvas.transform);

        // Seventy frames of 1/64 s make about 1.09 s, just over a second of measuring. 1/64 is
        // exact in binary, so the summed time carries no rounding that could turn 64 into 63 or
        // 65.
        Tick(1f / 64f, 70);

        // Looking for the settings must not create them as a side effect, so HasInstance is
        // checked after the counter has run.
        Assert.False(SettingsController.HasInstance);
        Assert.Equal("64 FPS", counter.display_Text!.text);
    }

    [Fact]
    public void The_hand_trails_the_pointer_presses_with_a_squash_and_swaps_its_picture_on_F2()
    {
        var canvas = UIFactory.CreateCanvas("Canvas");
        var hand = CaptureTools.CreateHand(canvas.transform);
        Tick();
        var rect = hand.GetComponent<RectTransform>()!;

        // From the screen centre (540, 960), the X offset is 740 - 540 = 200 and the Y offset is
        // 960 - 760 = 200. Y is flipped because the pointer's Y grows downwards and the anchored
        // position's grows upwards.
        _input.PointerMove(new Vector2(740, 760));
        // The hand approaches the pointer over time, so it gets 3 s to arrive and is compared with
        // a tolerance of one unit instead of exactly.
        Tick(0.1f, 30);
        Assert.Equal(new Vector2(200, 200), rect.anchoredPosition, new ToleranceComparer(1f));

        _input.PointerDown(new Vector2(740, 760));
        // Eight frames of 0.05 s give the squash 0.4 s to settle at 0.65. The release below gets
        // the same time to return to 1.
        Tick(0.05f, 8);
        Assert.Equal(0.65f, hand.main!.localScale.X, 2);
        Assert.True(hand.Speed > hand.staticSpeed);
        _input.PointerUp();
        Tick(0.05f, 8);
        Assert.Equal(1f, hand.main.localScale.X, 2);

        Press(Key.F2);
        Tick(0.1f, 8);
        Assert.Equal(Icons.Pointer, hand.hand!.sprite);
    }

    [Fact]
    public void The_follower_the_line_copy_the_box_fit_and_the_text_clone_keep_up()
    {
        var target = new GameObject("Target").transform;
        target.position = new Vector3(1, 2, 3);
        var follower = new GameObject("Follower").AddComponent<TransformAncher>();
        follower.targetTransform = target;
        follower.offset = new Vector3(0, 1, 0);

        var line = new GameObject("Line").AddComponent<LineRenderer>();
        line.positionCount = 3;
        line.SetPosition(2, new Vector3(5, 5, 5));
        var copy = new GameObject("Copy").AddComponent<LineRenderer>();
        var twin = copy.gameObject.AddComponent<LineRenderDublicat>();
        twin.lineRenderer = line;
        twin.dublLineRenderer = copy;
        // Switched off on the source only, so the copy being disabled later proves that the
        // enabled state is carried over along with the points.
        line.enabled = false;

        var box = new GameObject("Box");
        // Fit gives the bone the reciprocal of the box scale on each axis: 1/4 = 0.25, 1/2 = 0.5
        // and 1/0.5 = 2, which cancels the parent's stretching.
        box.transform.localScale = new Vector3(4f, 2f, 0.5f);
        var bone = new GameObject("Bone").transform;
        bone.SetParent(box.transform);
        var fit = box.AddComponent<SmothBox>();
        fit.bones = [bone];
        fit.Fit();

        var canvas = UIFactory.CreateCanvas("Canvas");
        var main = UIFactory.CreateLabel("Main", canvas.transform, "GO", 40, Color.white);
        var shadow = UIFactory.CreateLabel("Shadow", canvas.transform, "", 40, Color.black);
        var clone = canvas.gameObject.AddComponent<TextClone>();
        clone._textMain = main;
        clone._textClone = shadow;
        Tick();
        // Position and text change after one frame has already run, so the second Tick shows
        // continuous following and not a single copy at start. The follower ends at (-1, 0, 0) +
        // (0, 1, 0).
        target.position = new Vector3(-1, 0, 0);
        main.text = "RUN";
        Tick();

        Assert.Equal(new Vector3(-1, 1, 0), follower.transform.position);
        Assert.Equal(3, copy.positionCount);
        Assert.Equal(new Vector3(5, 5, 5), copy.GetPosition(2));
        Assert.False(copy.enabled);
        Assert.Equal(new Vector3(0.25f, 0.5f, 2f), bone.localScale);
        Assert.Equal("RUN", shadow.text);
    }

    [Fact]
    public void The_billboard_turns_to_the_camera_and_keeps_its_size_by_distance()
    {
        var eye = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        eye.AddComponent<Camera>();
        var plate = new GameObject("Plate");
        plate.transform.position = new Vector3(0, 0, 100);
        var look = plate.AddComponent<ObjectLookCam>();
        look.sizeControll = true;
        look.sizeMod = 0.005f;

        // Six seconds let the turn finish. The plate's forward then points along +Z, away from the
        // camera, and its scale is distance times sizeMod: 100 * 0.005 = 0.5.
        Tick(0.1f, 60);

        Assert.True(Vector3.Dot(plate.transform.forward, Vector3.UnitZ) > 0.99f);
        Assert.Equal(0.5f, plate.transform.localScale.X, 3);
    }

    [Fact]
    public void The_setters_reach_the_lens_the_emission_the_colour_and_the_tint()
    {
        var shot = new GameObject("Shot");
        var cam = shot.AddComponent<VirtualCamera>();
        shot.AddComponent<CameraLensSetter>().SetMaxDistance(42f);
        var fountain = new GameObject("Fountain");
        var effect = fountain.AddComponent<ParticleEffect>();
        var rates = fountain.AddComponent<ParticleEmitingSetting>();
        rates.SetRateOverTime(12f);
        rates.SetRateOverDistance(3f);
        var recolor = fountain.AddComponent<EffectsRecolor>();
        recolor.particles = [effect];
        recolor.Recolor(Palette.Epic);
        var prop = new GameObject("Prop");
        // The object is inactive while its parts are added, so the red tint is in place before
        // GPUInstancingEnable wakes. Activation then turns the tint white without a frame passing.
        prop.SetActive(false);
        prop.AddComponent<MeshRenderer>().tint = Color.red;
        prop.AddComponent<GPUInstancingEnable>();
        prop.SetActive(true);

        Assert.Equal(42f, cam.farClipPlane);
        Assert.Equal((12f, 3f), (effect.rateOverTime, effect.rateOverDistance));
        Assert.Equal(Palette.Epic, effect.startColor);
        Assert.Equal(Color.white, prop.GetComponent<MeshRenderer>()!.tint);
    }

    [Fact]
    public void A_quality_listener_runs_the_action_of_each_level_it_meets_and_ignores_levels_it_lacks()
    {
        var ran = new List<int>();
        var listener = new GameObject("Listener").AddComponent<QualityListener>();
        // The position in the array is the quality level. With two entries, level 2 has no action
        // and must be passed over without an index error.
        listener.QualityChange = [() => ran.Add(0), () => ran.Add(1)];
        Tick();
        var quality = QualitySettings.For(World);

        quality.SetQualityLevel(0);
        quality.SetQualityLevel(1);
        quality.SetQualityLevel(2);

        // the stock level is 2, which has no action: only the changes to 0 and 1 ran
        Assert.Equal([0, 1], ran);

        // Once the listener is destroyed, a change to level 0, which does have an action, must add
        // nothing, so its subscription has to end with it.
        EngineObject.Destroy(listener.gameObject);
        Tick();
        quality.SetQualityLevel(0);
        Assert.Equal([0, 1], ran);
    }

    [Fact]
    public void A_quality_listener_follows_the_settings_when_there_are_some()
    {
        var settings = new GameObject(nameof(SettingsController)).AddComponent<SettingsController>();
        Tick();
        var ran = new List<int>();
        var listener = new GameObject("Listener").AddComponent<QualityListener>();
        listener.QualityChange = [() => ran.Add(0), () => ran.Add(1), () => ran.Add(2)];
        Tick();

        settings.Quality = 0;

        // The 2 comes from the listener running the action for the current level when it starts,
        // the 0 from the change made through the settings.
        Assert.Equal([2, 0], ran);
    }

    [Fact]
    public void A_screenshot_from_a_panel_waits_for_the_panel_to_close()
    {
        var canvas = UIFactory.CreateCanvas("Canvas");
        var root = UIFactory.CreateElement("Panel", canvas.transform, new Vector2(100, 100));
        var window = root.gameObject.AddComponent<WindowToggle>();
        var panel = root.gameObject.AddComponent<UIPanel>();
        panel.windowControl = window;
        Tick();

        // The request must not be pending while the panel is still closing, or the panel would be
        // in the picture. It appears only after the half second in which the panel switches itself
        // off.
        CaptureTools.Screenshot(panel);
        var requests = ScreenshotRequests.For(World);
        Assert.Equal(0, requests.Pending);

        Tick(0.1f, 5);
        Assert.False(root.gameObject.activeSelf);
        Assert.True(requests.TakePending());
        // Taking a request uses it up, so one call to Screenshot yields a single picture.
        Assert.False(requests.TakePending());
    }

    /// <summary>
    /// Treats two points as equal when they lie no further apart than the tolerance, the limit
    /// included. The hash is constant because points that compare equal must share a hash, and
    /// nearby coordinates would otherwise give different ones.
    /// </summary>
    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;

        public int GetHashCode(Vector2 obj) => 0;
    }
}
