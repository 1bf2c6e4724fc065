/*
 * Feeds scripted finger input into a World and checks the down and up events raised by
 * InputSystem, which the handlers record as short strings in order of arrival. Each test queues
 * changes on the input, calls Frame to tick the world, and compares the whole list, so a repeated
 * or misplaced event fails too.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Input;

namespace TapSprint.Engine.Tests.Input;

public sealed class FingerEventTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { ThrowOnError = true });
    private readonly ScriptedInput _input = new();
    private readonly InputSystem _system;
    private readonly List<string> _events = [];

    public FingerEventTests()
    {
        _system = InputSystem.Install(_world, _input);
        // Only X is recorded, which is enough to tell one press from another: a press at (10, 20)
        // by finger 3 reads "down 3 10".
        _system.OnFingerDown += f => _events.Add($"down {f.Id} {f.Position.X}");
        _system.OnFingerUp += f => _events.Add($"up {f.Id}");
    }

    public void Dispose() => _world.Dispose();

    private void Frame() => _world.Tick(1f / 60f);

    [Fact]
    public void A_held_finger_is_reported_down_once_and_up_once()
    {
        _input.Enqueue(s => s.BeginFinger(3, new Vector2(10, 20)));
        Frame();
        // Moving a held finger must not count as a new press, so the list still holds only the
        // press at X 10.
        _input.Enqueue(s => s.UpdateFinger(3, new Vector2(50, 20)));
        Frame();
        Frame();
        Assert.Equal(["down 3 10"], _events);
        Assert.Equal([3], _system.FingersDown);

        _input.Enqueue(s => s.EndFinger(3));
        Frame();
        Frame();

        Assert.Equal(["down 3 10", "up 3"], _events);
        Assert.Empty(_system.FingersDown);
    }

    [Fact]
    public void A_tap_within_one_frame_is_reported_down_then_up()
    {
        // The finger is up both before and after this frame, so comparing the state at frame ends
        // alone would miss the tap.
        _input.PointerDown(new Vector2(7, 7));
        _input.PointerUp();
        Frame();

        Assert.Equal(["down 0 7", "up 0"], _events);
    }

    [Fact]
    public void A_second_finger_has_its_own_events_and_lifting_it_leaves_the_first_down()
    {
        _input.Enqueue(s => s.BeginFinger(0, new Vector2(1, 0)));
        Frame();
        _input.Enqueue(s => s.BeginFinger(1, new Vector2(2, 0)));
        Frame();
        _input.Enqueue(s => s.EndFinger(1));
        Frame();

        Assert.Equal(["down 0 1", "down 1 2", "up 1"], _events);
        Assert.Equal([0], _system.FingersDown);
    }

    [Fact]
    public void Lifting_and_pressing_again_between_two_frames_reports_the_lift_first()
    {
        _input.Enqueue(s => s.BeginFinger(0, new Vector2(1, 0)));
        Frame();
        // Here finger 0 is down before and after the frame, yet the lift and the new press at X 9
        // must both be reported, in that order.
        _input.Enqueue(s =>
        {
            s.EndFinger(0);
            s.BeginFinger(0, new Vector2(9, 0));
        });
        Frame();

        Assert.Equal(["down 0 1", "up 0", "down 0 9"], _events);
    }

    [Fact]
    public void Losing_focus_lifts_every_finger()
    {
        _input.Enqueue(s => s.BeginFinger(0, new Vector2(1, 0)));
        // Ids may have gaps; the expected lifts come in the order 0, then 4.
        _input.Enqueue(s => s.BeginFinger(4, new Vector2(2, 0)));
        Frame();
        _input.Enqueue(s => s.ReleaseAll());
        Frame();

        Assert.Equal(["down 0 1", "down 4 2", "up 0", "up 4"], _events);
        Assert.Empty(_system.FingersDown);
    }
}
