/*
 * Exercises how a CameraBrain picks a VirtualCamera, blends towards it and writes the result to
 * the Camera on its own object. The constructor builds camera and brain inside a RenderWorld; the
 * tests add shots through Shot, advance a number of frames of a given length with _w.Tick, then
 * read the camera's transform and field of view. Shots are edited before the tick whose outcome is
 * checked. Blend lengths are set per test, because they decide how many ticks a switch takes.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Cameras;
using TapSprint.Engine.Tests.Mathematics;

namespace TapSprint.Engine.Tests.Rendering;

public sealed class CameraBrainTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the world exists by the time the
    /// static RenderWorld.Make is called there without a world argument.
    /// </summary>
    private readonly RenderWorld _w = new();
    private readonly Camera _camera;
    private readonly CameraBrain _brain;

    public CameraBrainTests()
    {
        _camera = RenderWorld.Make<Camera>("camera");
        _brain = _camera.gameObject.AddComponent<CameraBrain>();
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Priority and field of view are assigned after Make has returned, so they must be set before
    /// the next tick. The order of calls also matters: it is the tie-break between equal
    /// priorities.
    /// </summary>
    private static VirtualCamera Shot(string name, int priority, Vector3 position, float fov = 60f)
    {
        var v = RenderWorld.Make<VirtualCamera>(name, position);
        v.priority = priority;
        v.fieldOfView = fov;
        return v;
    }

    [Fact]
    public void Brain_drives_the_camera_from_the_highest_priority_shot()
    {
        _brain.defaultBlend = 0f;
        Shot("low", 5, new Vector3(1, 0, 0));
        // The winner is created between the other two, so choosing the first or the last shot made
        // would fail.
        var high = Shot("high", 20, new Vector3(2, 0, 0), 45f);
        Shot("mid", 10, new Vector3(3, 0, 0));
        _w.Tick(1, 0.1f);
        Assert.Same(high, _brain.ActiveVirtualCamera);
        Assert.Equal(new Vector3(2, 0, 0), _camera.transform.position);
        Assert.Equal(45f, _camera.fieldOfView);
    }

    [Fact]
    public void Equal_priorities_go_to_the_shot_enabled_most_recently()
    {
        _brain.defaultBlend = 0f;
        var a = Shot("a", 10, Vector3.Zero);
        var b = Shot("b", 10, Vector3.One);
        _w.Tick(1, 0.1f);
        Assert.Same(b, _brain.ActiveVirtualCamera);

        // Toggling with no tick in between still counts as a fresh enabling, so a overtakes b
        // although b was created later.
        a.enabled = false;
        a.enabled = true;
        _w.Tick(1, 0.1f);
        Assert.Same(a, _brain.ActiveVirtualCamera);

        // Switching the whole object off and on must renew the shot's recency just as toggling the
        // component does.
        b.gameObject.SetActive(false);
        b.gameObject.SetActive(true);
        _w.Tick(1, 0.1f);
        Assert.Same(b, _brain.ActiveVirtualCamera);
    }

    [Fact]
    public void A_change_of_shot_blends_with_an_ease_in_out_over_the_default_blend()
    {
        _brain.defaultBlend = 1f;
        Shot("from", 10, new Vector3(0, 0, 0), 40f);
        // The first shot has to be live before the second appears; otherwise there is no outgoing
        // shot to blend from.
        _w.Tick(2, 0.1f);
        var to = Shot("to", 20, new Vector3(10, 0, 0), 80f);
        to.transform.rotation = Quat.Euler(0f, 90f, 0f);

        // Five frames of 0.1 s are half of the 1 s blend, where the symmetric ease is also at
        // half: x 5, field of view 60, yaw 45.
        _w.Tick(5, 0.1f);
        Assert.True(_brain.IsBlending);
        // The incoming shot is reported as active while the blend is still running, not just once
        // it has finished.
        Assert.Same(to, _brain.ActiveVirtualCamera);
        MathAssert.Near(new Vector3(5, 0, 0), _camera.transform.position, 1e-4f);
        MathAssert.Near(60f, _camera.fieldOfView, 1e-4f);
        MathAssert.SameRotation(Quat.Euler(0f, 45f, 0f), _camera.transform.rotation, 0.05f);

        // The ease is slow at the ends: a fifth of the way in time is less than a fifth of the way.
        _w.Tick(3, 0.1f);
        var x = _camera.transform.position.X;
        // At 0.8 s a linear blend would be at 8. The ease is ahead of that here but must not have
        // arrived yet.
        Assert.InRange(x, 8f, 9.99f);
        MathAssert.Near(10f * Easing.Evaluate(Ease.Smooth, 0.8f), x, 1e-3f);

        // These two frames bring the blend to its full 1 s, after which the pose must equal the
        // shot's exactly, with no easing residue.
        _w.Tick(2, 0.1f);
        Assert.False(_brain.IsBlending);
        Assert.Equal(new Vector3(10, 0, 0), _camera.transform.position);
        Assert.Equal(80f, _camera.fieldOfView);
    }

    [Fact]
    public void Blend_follows_the_outgoing_shot_while_it_still_moves()
    {
        _brain.defaultBlend = 1f;
        var target = new GameObject("target").transform;
        var from = Shot("from", 10, Vector3.Zero);
        from.Follow = target;
        from.followOffset = Vector3.Zero;
        _w.Tick(1, 0.1f);
        Shot("to", 20, new Vector3(10, 0, 0));
        // The target moves after the outgoing shot was last evaluated. Halfway between (0, 4, 0)
        // and (10, 0, 0) is (5, 2, 0); a start pose frozen at the switch would leave y at 0.
        target.position = new Vector3(0, 4, 0);
        _w.Tick(5, 0.1f);
        MathAssert.Near(new Vector3(5, 2, 0), _camera.transform.position, 1e-4f);
    }

    [Fact]
    public void Zero_blend_cuts()
    {
        _brain.defaultBlend = 0f;
        Shot("a", 10, Vector3.Zero, 40f);
        _w.Tick(1, 0.1f);
        Shot("b", 20, new Vector3(0, 0, 30), 70f);
        _w.Tick(1, 0.1f);
        Assert.False(_brain.IsBlending);
        Assert.Equal(new Vector3(0, 0, 30), _camera.transform.position);
        Assert.Equal(70f, _camera.fieldOfView);
    }

    [Fact]
    public void The_first_shot_cuts_in_even_with_a_blend_time()
    {
        _brain.defaultBlend = 2f;
        // The camera is parked far away and ticked with no shot present, so a blend from its old
        // pose would show up as a position well off (1, 2, 3).
        _camera.transform.position = new Vector3(100, 100, 100);
        _w.Tick(1, 0.1f);
        Shot("a", 10, new Vector3(1, 2, 3));
        _w.Tick(1, 0.1f);
        Assert.False(_brain.IsBlending);
        Assert.Equal(new Vector3(1, 2, 3), _camera.transform.position);
    }

    [Fact]
    public void Switching_again_mid_blend_starts_from_what_is_on_screen()
    {
        _brain.defaultBlend = 1f;
        var a = Shot("a", 10, Vector3.Zero);
        _w.Tick(1, 0.1f);
        var b = Shot("b", 20, new Vector3(10, 0, 0));
        _w.Tick(5, 0.1f);
        // Half of the 1 s blend has run, so this is the midpoint, (5, 0, 0), rather than the pose
        // of either shot.
        var onScreen = _camera.transform.position;
        b.enabled = false;
        // Disabling b starts a new full-length blend from the captured pose to a. Since a sits at
        // the origin, the interpolation reduces to scaling onScreen by one minus the eased
        // progress.
        _w.Tick(1, 0.1f);
        Assert.Same(a, _brain.ActiveVirtualCamera);
        Assert.True(_brain.IsBlending);
        // One tenth of the way back from the midpoint, eased.
        MathAssert.Near(onScreen * (1f - Easing.Evaluate(Ease.Smooth, 0.1f)), _camera.transform.position, 1e-4f);
    }

    [Fact]
    public void Follow_offset_turns_with_the_target_or_stays_in_world_space()
    {
        _brain.defaultBlend = 0f;
        var target = new GameObject("runner").transform;
        target.position = new Vector3(5, 0, 5);
        target.rotation = Quat.Euler(0f, 90f, 0f);
        var v = Shot("follow", 10, Vector3.Zero);
        v.Follow = target;
        v.LookAt = target;
        // Yaw 90 turns the -4 along Z into -4 along X, so the camera lands at (5 - 4, 2, 5).
        // Looking from there to the target at (5, 0, 5) gives the direction (4, -2, 0).
        v.followOffset = new Vector3(0, 2, -4);
        _w.Tick(1, 0.1f);
        // Facing +X, "behind" is -X.
        MathAssert.Near(new Vector3(1, 2, 5), _camera.transform.position, 1e-4f);
        MathAssert.Near(Vector3.Normalize(new Vector3(4, -2, 0)), _camera.transform.forward, 1e-4f);

        // In world space the target's yaw is ignored and the offset is simply added: (5, 2, 5 -
        // 4).
        v.offsetSpace = FollowOffsetSpace.World;
        _w.Tick(1, 0.1f);
        MathAssert.Near(new Vector3(5, 2, 1), _camera.transform.position, 1e-4f);
    }

    [Fact]
    public void Damping_closes_the_gap_exponentially_and_snap_skips_it()
    {
        _brain.defaultBlend = 0f;
        var target = new GameObject("runner").transform;
        var v = Shot("follow", 10, Vector3.Zero);
        v.Follow = target;
        v.followOffset = Vector3.Zero;
        v.damping = 0.2f;
        // This tick settles the shot on the target at the origin, so the gap closed next is
        // exactly 10.
        _w.Tick(1, 0.1f);
        target.position = new Vector3(0, 0, 10);
        // The step equals the damping time, so the fraction closed is 1 - e^-1, about 0.632, which
        // puts Z near 6.32.
        _w.Tick(1, 0.2f);
        MathAssert.Near(10f * (1f - MathF.Exp(-1f)), _camera.transform.position.Z, 1e-3f);
        target.position = new Vector3(0, 0, 50);
        // Without the snap, a 0.1 s step at damping 0.2 would close only about 39% of the
        // remaining gap.
        v.Snap();
        _w.Tick(1, 0.1f);
        MathAssert.Near(50f, _camera.transform.position.Z, 1e-4f);
    }

    [Fact]
    public void A_damped_shot_going_live_again_starts_at_its_target_not_where_it_was_left()
    {
        _brain.defaultBlend = 0f;
        var target = new GameObject("runner").transform;
        var damped = Shot("damped", 10, Vector3.Zero);
        damped.Follow = target;
        damped.followOffset = Vector3.Zero;
        // With damping 1, a single 0.1 s step closes about a tenth of a gap, so reaching Z 100
        // exactly in one tick proves the damping state was restarted.
        damped.damping = 1f;
        _w.Tick(1, 0.1f);
        var other = Shot("other", 20, new Vector3(0, 50, 0));
        // The other shot must be live for a frame so that the damped one really leaves and later
        // returns.
        _w.Tick(1, 0.1f);
        target.position = new Vector3(0, 0, 100);
        other.enabled = false;
        _w.Tick(1, 0.1f);
        Assert.Same(damped, _brain.ActiveVirtualCamera);
        Assert.Equal(new Vector3(0, 0, 100), _camera.transform.position);
    }

    [Fact]
    public void Shake_is_added_after_the_blend_and_ends_with_its_duration()
    {
        _brain.defaultBlend = 0f;
        Shot("a", 10, new Vector3(0, 1, 0));
        var shake = _camera.gameObject.AddComponent<CameraShake>();
        _w.Tick(1, 0.1f);
        // The 0.3 s duration covers three ticks: two are inspected in the loop and the third must
        // end the shake.
        shake.Shake(0.5f, 0.3f);
        var moved = false;
        for (var i = 0; i < 2; i++)
        {
            _w.Tick(1, 0.1f);
            var d = Vector3.Distance(new Vector3(0, 1, 0), _camera.transform.position);
            // The bound is the diagonal of 0.5 on two axes, about 0.707.
            Assert.InRange(d, 0f, 0.5f * MathF.Sqrt(2f));
            // Accumulated over both frames, because a single frame's offset could happen to fall
            // close to zero.
            moved |= d > 1e-4f;
        }
        Assert.True(moved);
        _w.Tick(1, 0.1f);
        Assert.False(shake.IsShaking);
        // Exact equality shows that shake offsets do not build up in the camera's resting pose.
        Assert.Equal(new Vector3(0, 1, 0), _camera.transform.position);
    }
}
