/*
 * Checks how a Rigidbody turns forces, drag, constraints and direct writes into motion. Each test
 * makes a body through the PhysicsScene helpers, sets it up, advances the world and compares the
 * pose or velocity with a value worked out by hand. Gravity is switched off wherever it would
 * disturb that value. Most tests use Step, with one fixed step of 0.02 per frame; the
 * interpolation tests call World.Tick with uneven frame times, so that time is left over between
 * steps.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Physics;
using static TapSprint.Engine.Tests.Physics.PhysicsScene;

namespace TapSprint.Engine.Tests.Physics;

public sealed class RigidbodyTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// For 10 on a mass of 2: Impulse gives 10 / 2 = 5, VelocityChange 10, Force 10 / 2 * 0.02 =
    /// 0.1 and Acceleration 10 * 0.02 = 0.2.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 10f, 2f, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f, 2f, 10f)]
    [InlineData(ForceMode.Force, 10f, 2f, 0.1f)]
    [InlineData(ForceMode.Acceleration, 10f, 2f, 0.2f)]
    public void Force_modes_change_velocity_by_mass_and_step(ForceMode mode, float amount, float mass, float expected)
    {
        var rb = Body(Sphere("ball", Vector3.Zero, 0.5f), mass, gravity: false);

        rb.AddForce(new Vector3(amount, 0f, 0f), mode);
        _s.Step();
        Assert.Equal(expected, rb.velocity.X, 5);

        // A second step without a new call must leave the velocity alone, so a force acts for one
        // step only.
        _s.Step();
        Assert.Equal(expected, rb.velocity.X, 5);
    }

    [Fact]
    public void Kinematic_body_ignores_forces_and_gravity()
    {
        // Gravity stays on by default here, so both it and the impulse have to be ignored.
        var rb = Body(Sphere("ball", new Vector3(0f, 3f, 0f), 0.5f));
        rb.isKinematic = true;

        rb.AddForce(new Vector3(0f, 100f, 0f), ForceMode.Impulse);
        _s.Step(10);

        Assert.Equal(Vector3.Zero, rb.velocity);
        Assert.Equal(new Vector3(0f, 3f, 0f), rb.transform.position);
    }

    [Fact]
    public void Falling_body_integrates_velocity_then_position()
    {
        var rb = Body(Sphere("ball", Vector3.Zero, 0.5f));

        _s.Step(3);

        // v(n) = -g·dt·n, x(n) = -g·dt²·(1 + 2 + 3)
        Assert.Equal(-9.81f * 0.02f * 3f, rb.velocity.Y, 4);
        // The factor 6 depends on the order: moving before updating the velocity would give 0 + 1
        // + 2 = 3 instead.
        Assert.Equal(-9.81f * 0.02f * 0.02f * 6f, rb.position.Y, 5);
    }

    [Fact]
    public void Drag_divides_velocity_by_one_plus_drag_dt_each_step()
    {
        var rb = Body(Sphere("ball", Vector3.Zero, 0.5f), gravity: false);
        rb.drag = 2f;
        rb.velocity = new Vector3(10f, 0f, 0f);

        _s.Step(50);

        // With a drag of 2 the divisor is 1 + 2 * 0.02 = 1.04 per step, which leaves about 1.41
        // after 50 steps.
        Assert.Equal(10f / MathF.Pow(1.04f, 50f), rb.velocity.X, 3);
    }

    [Fact]
    public void Frozen_axes_keep_position_and_lose_velocity()
    {
        var rb = Body(Sphere("ball", new Vector3(1f, 2f, 3f), 0.5f), gravity: false);
        rb.constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotation;
        rb.velocity = new Vector3(5f, 1f, 0f);
        rb.angularVelocity = new Vector3(0f, 3f, 0f);

        _s.Step(5);

        // The frozen X is compared exactly, while the free Y still moves 1 * 0.1 in the five
        // steps.
        Assert.Equal(1f, rb.position.X);
        Assert.Equal(2.1f, rb.position.Y, 4);
        Assert.Equal(0f, rb.velocity.X);
        Assert.Equal(Quaternion.Identity, rb.rotation);
    }

    [Fact]
    public void Angular_velocity_turns_the_body_around_a_world_axis()
    {
        var rb = Body(Sphere("ball", Vector3.Zero, 0.5f), gravity: false);
        // Without this, angular drag could slow the spin and the body would fall short of the
        // quarter turn it makes in one second, which carries +Z onto +X.
        rb.angularDrag = 0f;
        rb.angularVelocity = new Vector3(0f, MathF.PI / 2f, 0f);

        _s.Step(50);

        var forward = Vector3.Transform(Vector3.UnitZ, rb.transform.rotation);
        Assert.Equal(1f, forward.X, 3);
        Assert.Equal(0f, forward.Z, 3);
    }

    [Fact]
    public void Interpolated_transform_lags_between_poses_without_feeding_back()
    {
        var rb = Body(Sphere("ball", Vector3.Zero, 0.5f), gravity: false);
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        rb.velocity = new Vector3(1f, 0f, 0f);

        // One step fits into 0.03 and 0.01 is left over, so the transform is drawn halfway between
        // the poses 0 and 0.02.
        _s.World.Tick(0.03f);
        Assert.Equal(0.02f, rb.position.X, 5);
        Assert.Equal(0.01f, rb.transform.position.X, 4);

        // The leftover and this frame make up a second step with nothing remaining, so the
        // transform shows the previous pose, 0.02. Had the drawn 0.01 been read back into the
        // body, it would now be at 0.03 rather than 0.04.
        _s.World.Tick(0.01f);
        Assert.Equal(0.04f, rb.position.X, 5);
        Assert.Equal(0.02f, rb.transform.position.X, 4);
    }

    [Fact]
    public void Writing_the_transform_teleports_the_body()
    {
        var rb = Body(Sphere("ball", Vector3.Zero, 0.5f), gravity: false);
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        rb.velocity = new Vector3(1f, 0f, 0f);
        _s.World.Tick(0.03f);

        // Unlike the transform's own interpolated poses, a write from outside must replace the
        // body's position. The next frame again runs one step and leaves 0.01 over.
        rb.transform.position = new Vector3(10f, 0f, 0f);
        _s.World.Tick(0.02f);

        // Drawn halfway between the new place and one step on, never blended with the old place.
        Assert.Equal(10.02f, rb.position.X, 4);
        Assert.Equal(10.01f, rb.transform.position.X, 4);
    }

    [Fact]
    public void Kinematic_body_moved_into_a_dynamic_one_pushes_it_along()
    {
        Ground(-20f, 20f);
        var pusher = Body(Box("pusher", new Vector3(-2f, 0.5f, 0f), Vector3.One));
        pusher.isKinematic = true;
        var crate = Body(Box("crate", new Vector3(0f, 0.5f, 0f), Vector3.One));

        for (var i = 1; i <= 50; i++)
        {
            // The target is computed from i, not from the current position, so errors do not add
            // up. It is set anew before each step and advances by 0.1.
            pusher.MovePosition(new Vector3(-2f + (0.1f * i), 0.5f, 0f));
            _s.Step();
        }

        Assert.Equal(3f, pusher.position.X, 4);
        // The pusher closes the gap of 1 in ten steps and ends at x = 3. Two half widths of 0.5
        // then put the crate at 4.
        Assert.InRange(crate.position.X, 3.99f, 4.01f);
        Assert.Equal(0.5f, crate.position.Y, 3);
    }
}
