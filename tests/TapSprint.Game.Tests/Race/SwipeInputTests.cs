/*
 * Drives the swipe relay with a scripted pointer and keyboard inside the main scene and checks the
 * steering and taps it emits. Start installs the script, brings the scene up, subscribes to both
 * events and then wipes what was recorded, so a test calls it first and sees only its own input.
 * After that, most tests alternate script calls with Tick, because pointer and key input reaches
 * the relay as frames run, while DragValue and SetWorldDeltaInput answer at once.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Input;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI;
using TapSprint.Game.Race;
using TapSprint.Game.Training;

namespace TapSprint.Game.Tests.Race;

public sealed class SwipeInputTests : MainSceneWorld
{
    private readonly ScriptedInput _input = new();
    private readonly List<Vector2> _steer = [];
    private SwipeInput _swipe = null!;
    private int _taps;

    private void Start()
    {
        InputSystem.Install(World, _input);
        StartMainScene();
        Tick(frames: 70);
        _swipe = new GameObject("SwipeInput").AddComponent<SwipeInput>();
        _swipe.OnInput += v => _steer.Add(v);
        _swipe.OnClick += () => _taps++;
        Tick();
        _steer.Clear();
        _taps = 0;
    }

    [Theory]
    [InlineData(540f, 0f, 1f, 0.5f, 0f)]
    [InlineData(-1080f, 0f, 0.5f, -2f, 0f)]
    [InlineData(0f, 108f, 0.1f, 0f, -1f)]
    public void A_drag_steers_by_screen_widths_per_second_with_y_up(float dx, float dy, float seconds, float x, float y)
    {
        Start();
        // The third row moves 108 of 1080 pixels in 0.1 s, which is one width per second. Vertical
        // travel is divided by the width too, and its sign flips, so a positive dy gives -1.
        var value = _swipe.DragValue(new Vector2(dx, dy), seconds, 1080f);
        Assert.Equal(x * _swipe._dragGain, value.X, 4);
        Assert.Equal(y * _swipe._dragGain, value.Y, 4);
        // No elapsed time must give zero steering instead of a division by zero.
        Assert.Equal(Vector2.Zero, _swipe.DragValue(new Vector2(dx, dy), 0f, 1080f));
    }

    [Fact]
    public void Dragging_on_the_open_screen_steers_the_way_the_finger_moves_and_a_still_finger_holds_straight()
    {
        Start();
        _input.PointerDown(new Vector2(540, 1400));
        Tick();
        _steer.Clear();
        _input.PointerMove(new Vector2(594, 1400));
        Tick();

        var width = Input.State.ScreenSize.X;
        Assert.Single(_steer);
        // One frame lasts 1/60 s, so on a screen 1080 wide 54 pixels are 0.05 widths, or 3 widths
        // per second before the gain.
        Assert.Equal(54f / width / (1f / 60f) * _swipe._dragGain, _steer[0].X, 3);

        Tick();
        Assert.Equal(Vector2.Zero, _steer[^1]);
        _input.PointerMove(new Vector2(500, 1400));
        Tick();
        Assert.True(_steer[^1].X < 0f);

        _input.PointerUp();
        Tick(frames: 2);
        // Two frames let the release through; from then on the count must stand still, so a lifted
        // finger sends nothing, not even zeros.
        var count = _steer.Count;
        Tick(frames: 3);
        Assert.Equal(count, _steer.Count);
    }

    [Theory]
    [InlineData(Key.Left, -1f)]
    [InlineData(Key.Right, 1f)]
    public void An_arrow_key_held_steers_at_a_steady_rate(Key key, float sign)
    {
        Start();
        _input.PressKey(key);
        Tick(frames: 3);
        Assert.Equal(3, _steer.Count);
        Assert.All(_steer, v => Assert.Equal(new Vector2(sign * _swipe._keyInput, 0f), v));

        _input.ReleaseKey(key);
        Tick(frames: 3);
        Assert.Equal(3, _steer.Count);
    }

    [Fact]
    public void A_drag_that_began_on_a_control_does_not_steer()
    {
        Start();
        var canvas = UIFactory.CreateCanvas("Controls", 500);
        UIFactory.CreateButton("Button", canvas.transform, new Vector2(400, 400), Color.blue, "B", 48);
        Tick();
        var screen = Input.State.ScreenSize;
        _input.PointerDown(screen / 2f);
        Tick();
        _input.PointerMove(screen / 2f + new Vector2(80, 0));
        Tick(frames: 2);
        // The same move begun on the open screen would have left a non-zero steer here.
        Assert.Empty(_steer);
    }

    [Fact]
    public void Each_game_tap_comes_out_once_while_the_relay_is_enabled()
    {
        Start();
        var clicker = ClickerManager.Instance;
        clicker.OnClick();
        Tick(frames: 5);
        clicker.OnClick();
        // too close to the last one: the game drops it
        clicker.OnClick();
        // Three calls give two taps: the five frames between the first and second keep them apart,
        // and the third follows in the same frame.
        Assert.Equal(2, _taps);

        _swipe.enabled = false;
        Tick(frames: 5);
        clicker.OnClick();
        Assert.Equal(2, _taps);

        _swipe.enabled = true;
        Tick(frames: 5);
        // a finger on the open screen is a game tap, and reaches the relay through the game
        _input.PointerDown(new Vector2(540, 1400));
        Tick();
        Assert.Equal(3, _taps);
    }

    [Fact]
    public void A_world_drag_steers_against_its_axes()
    {
        Start();
        _swipe.SetWorldDeltaInput(new Vector3(0.5f, -2f, 3f));
        // Single also proves that one call raises one event; the z of 3 is dropped.
        Assert.Equal(new Vector2(-0.5f, 2f), _steer.Single());
    }
}
