/*
 * Drives the joystick with scripted fingers and checks its axis, its start and finish events and
 * the stick drawn on screen. The constructor builds one rig of input system, UI, camera, Joystick
 * and InputManager, and records the joystick's events as text in _heard. Down, Move and Up each
 * queue one finger change and tick one frame, so the change has been processed when the test reads
 * the result. Drags are given in world units and turned into pixels by ScreenOf, because the axis
 * measures world distance.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Input;
using TapSprint.Engine.Rendering.Cameras;
using TapSprint.Engine.UI;
using TapSprint.Game.GameInput;
using TapSprint.Game.Scenes.Show;
using TapSprint.Game.UI.Widgets;

namespace TapSprint.Game.Tests.GameInput;

public sealed class JoystickTests : GameWorld
{
    private static readonly Vector2 Screen = new(1080, 1920);
    private static readonly Vector2 Middle = Screen / 2f;

    private readonly ScriptedInput _input = new();
    private readonly Camera _camera;
    private readonly InputManager _manager;
    private readonly Joystick _joystick;
    private readonly List<string> _heard = [];

    public JoystickTests()
    {
        // ScreenOf scales by this same size. If the two differed, drags would no longer have the
        // world lengths the tests state.
        InputSystem.Install(World, _input).State.ScreenSize = Screen;
        UISystem.Install(World);
        _camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var input = new GameObject(nameof(InputManager));
        _joystick = input.AddComponent<Joystick>();
        _manager = input.AddComponent<InputManager>();
        _joystick.OnStartInput += p => _heard.Add($"start {p.X:0} {p.Y:0}");
        _joystick.OnFinishInput += () => _heard.Add("finish");
        // Gives the new components a frame before the first finger arrives.
        Tick();
    }

    /// <summary>The screen pixel that shows the world point (x, y) 10 units in front of the camera.</summary>
    private Vector2 ScreenOf(float x, float y)
    {
        // The viewport position is a share of the screen, so (0.5, 0.5) becomes pixel (540, 960).
        var v = _camera.WorldToViewportPoint(new Vector3(x, y, Joystick.ProjectionDistance));
        return new Vector2(v.X * Screen.X, v.Y * Screen.Y);
    }

    private void Down(int id, Vector2 at)
    {
        _input.Enqueue(s => s.BeginFinger(id, at));
        Tick();
    }

    private void Move(int id, Vector2 to)
    {
        _input.Enqueue(s => s.UpdateFinger(id, to));
        Tick();
    }

    private void Up(int id)
    {
        _input.Enqueue(s => s.EndFinger(id));
        Tick();
    }

    /// <summary>
    /// Full deflection is 1.5 world units, so 0.75 gives 0.5 and 3 is cut to 1. The drag (3, 4) is
    /// 5 long and is scaled to (0.6, 0.8), which keeps its direction; clamping each part alone
    /// would give (1, 1).
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 1f, 0f)]
    [InlineData(0.75f, 0f, 0.5f, 0f)]
    [InlineData(0f, 0.75f, 0f, 0.5f)]
    [InlineData(-1.5f, 0f, -1f, 0f)]
    [InlineData(3f, 4f, 0.6f, 0.8f)]
    public void A_drag_in_world_units_becomes_an_axis_clamped_to_length_1(float dx, float dy, float ax, float ay)
    {
        var start = ScreenOf(0f, 0f);
        Down(0, start);

        Move(0, ScreenOf(dx, dy));

        Assert.Equal(ax, _joystick.axis.X, 3);
        Assert.Equal(ay, _joystick.axis.Y, 3);
        Assert.True(_joystick.axis.Length() <= 1.0001f);
    }

    [Fact]
    public void Without_a_camera_the_screen_counts_as_a_60_degree_view()
    {
        EngineObject.DestroyImmediate(_camera.gameObject);
        Down(0, Middle);
        // A 60 degree view at distance 10 is 2 × 10 × tan 30°, about 11.55 units high, or 0.006
        // units per pixel on 1920 pixels. The drag of 0.75 units is then about 125 pixels and
        // gives half an axis.
        var unitsPerPixel = 2f * 10f * MathF.Tan(MathF.PI / 6f) / Screen.Y;

        Move(0, Middle + new Vector2(0.75f / unitsPerPixel, 0f));

        Assert.Equal(0.5f, _joystick.axis.X, 3);
        Assert.Equal(0f, _joystick.axis.Y, 3);
    }

    [Fact]
    public void A_second_finger_is_ignored_and_lifting_the_first_finishes_and_zeroes_the_axis()
    {
        Down(0, ScreenOf(0f, 0f));
        Move(0, ScreenOf(0.75f, 0f));
        // This finger goes left, so the axis would turn negative if the joystick followed it. The
        // manager still lists it, which is why it holds two fingers below.
        Down(1, ScreenOf(-2f, 0f));
        Move(1, ScreenOf(-3f, 1f));

        Assert.Equal(0, _joystick.finger!.Value.Id);
        Assert.Equal(0.5f, _joystick.axis.X, 3);
        Assert.Equal(2, _manager.fingers.Length);

        Up(1);
        // Lifting the finger the joystick does not follow must change neither the axis nor raise a
        // finish.
        Assert.Equal(0, _joystick.finger!.Value.Id);
        Assert.Equal(0.5f, _joystick.axis.X, 3);
        Assert.Single(_heard, h => h.StartsWith("start", StringComparison.Ordinal));
        Assert.DoesNotContain("finish", _heard);

        Up(0);
        Assert.Null(_joystick.finger);
        Assert.Equal(Vector2.Zero, _joystick.axis);
        Assert.Equal("finish", _heard[^1]);
        Assert.Empty(_manager.fingers);
    }

    [Fact]
    public void The_start_reports_where_the_finger_touched_down()
    {
        Down(0, new Vector2(200, 1500));

        // The event carries the raw screen pixel, not a world or canvas position.
        Assert.Equal(["start 200 1500"], _heard);
    }

    [Fact]
    public void Switching_the_mode_away_finishes_the_input_and_the_held_finger_finishes_it_again_when_lifted()
    {
        Down(0, ScreenOf(0f, 0f));

        // Leaving joystick mode raises finish but does not forget the finger, so the later lift
        // raises it again: listeners get two finishes for one start. Both components sit on the
        // same object, so the manager's object is inactive too when the finger is lifted.
        _manager.SetInputMode(InputMode.DrawLine);
        Assert.False(_joystick.gameObject.activeSelf);
        Assert.Equal(1, _heard.Count(h => h == "finish"));
        Assert.NotNull(_joystick.finger);

        Up(0);
        Assert.Equal(2, _heard.Count(h => h == "finish"));
    }

    [Fact]
    public void Outside_joystick_mode_no_finger_is_handed_over()
    {
        _manager.SetInputMode(InputMode.None);

        Down(0, Middle);

        Assert.Null(_joystick.finger);
        Assert.DoesNotContain(_heard, h => h.StartsWith("start", StringComparison.Ordinal));
    }

    [Fact]
    public void The_pattern_reports_the_finger_every_frame_it_is_held()
    {
        var path = new GameObject("Path").AddComponent<DrawPath>();
        var seen = new List<Vector2>();
        path.OnInputProcess += seen.Add;
        _input.Enqueue(s => s.BeginFinger(5, new Vector2(10, 10)));
        Tick();
        // The index is the place in the list, not the finger's id, which is 5 here. The finger is
        // handed over after its first frame, so the touch at (10, 10) is not reported.
        path.SetFinger(Engine.Input.Input.State.Fingers[0]);

        Move(5, new Vector2(40, 10));
        // Nothing moves in this frame, yet the same position is reported a second time.
        Tick();

        Assert.Equal([new Vector2(40, 10), new Vector2(40, 10)], seen);
    }

    [Fact]
    public void The_on_screen_stick_jumps_under_the_thumb_leans_with_the_axis_and_rests_again()
    {
        var canvas = UIFactory.CreateCanvas("Stick canvas");
        var stick = JoystickShowcase.CreateStick(canvas.transform, new Vector2(0f, -620f));
        Tick();
        // The knob's reach is a third of the base size; the knob check below is measured against
        // it.
        Assert.Equal(JoystickShowcase.BaseSize / 3f, stick._maxDistance);
        var basePart = stick.baseImage!.rectTransform;
        var knob = stick.knobImage!.rectTransform;

        // canvas point (100, -500) is screen pixel (640, 1460) on a 1080×1920 screen
        Down(0, new Vector2(640, 1460));
        // The base's position counts from where the stick rests, at canvas (0, -620). A touch at
        // (100, -500) therefore moves it by 100 and by -500 + 620 = 120.
        Assert.Equal(100f, basePart.anchoredPosition.X, 2);
        Assert.Equal(120f, basePart.anchoredPosition.Y, 2);

        // The difference of two projected points is a pure pixel offset, so the 0.75 unit drag can
        // be added to any starting pixel. It gives an axis of 0.5 and puts the knob at half its
        // reach.
        Move(0, new Vector2(640, 1460) + (ScreenOf(0.75f, 0f) - ScreenOf(0f, 0f)));
        Assert.Equal(0.5f * stick._maxDistance, knob.anchoredPosition.X, 2);

        Up(0);
        Assert.Equal(Vector2.Zero, knob.anchoredPosition);
        Assert.Equal(Vector2.Zero, basePart.anchoredPosition);
    }

    [Fact]
    public void A_disabled_stick_lets_go_of_the_joystick_and_takes_it_again_once()
    {
        var canvas = UIFactory.CreateCanvas("Stick canvas");
        var stick = JoystickShowcase.CreateStick(canvas.transform, Vector2.Zero);
        Tick();
        Assert.Single(_joystick.OnInputProcess!.GetInvocationList());

        stick.gameObject.SetActive(false);
        // A null delegate means that no handler is left, so the disabled stick has removed its
        // own.
        Assert.Null(_joystick.OnInputProcess);
        stick.gameObject.SetActive(true);
        Tick();

        // Enabling again must leave one handler; a second would run the stick's response twice for
        // each report.
        Assert.Single(_joystick.OnInputProcess!.GetInvocationList());
    }
}
