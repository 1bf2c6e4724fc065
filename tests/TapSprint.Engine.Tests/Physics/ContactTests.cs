/*
 * Exercises contact handling by running whole scenes: a test builds colliders and bodies with the
 * static PhysicsScene helpers, advances time with _s.Step, then reads position and velocity from
 * the Rigidbody. Bodies of height 1 rest with their centre at y = 0.5, since the ground's top is
 * at y = 0. Expected distances rely on a step of 0.02 seconds, so changing the step length means
 * reworking the step counts. Pusher is the one component here that drives a body while the
 * simulation runs.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Physics;
using static TapSprint.Engine.Tests.Physics.PhysicsScene;
using PhysicsApi = TapSprint.Engine.Physics.Physics;

namespace TapSprint.Engine.Tests.Physics;

public sealed class ContactTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a case starts with its own
    /// scene and Dispose ends it.
    /// </summary>
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    public enum Shape
    {
        Box,
        Sphere,
        Capsule,
    }

    /// <summary>A unit-tall body (box 1³, sphere r 0.5 or capsule r 0.3 h 1) whose lowest point is at <paramref name="bottom"/>.</summary>
    private static Rigidbody Racer(Shape shape, float x, float bottom, float z = 0f)
    {
        var at = new Vector3(x, bottom + 0.5f, z);
        Collider c = shape switch
        {
            Shape.Box => Box("racer", at, Vector3.One),
            Shape.Sphere => Sphere("racer", at, 0.5f),
            _ => Capsule("racer", at, 0.3f, 1f),
        };
        return Body(c);
    }

    /// <summary>
    /// Rows near x = 5 probe the ground's edge. The box at 5.6 starts at 5.1 and misses it, while
    /// the box at 4.8 overhangs and still rests. The capsule at 5.2 reaches back to 4.9, but its
    /// centre is past the edge, so it must slide off.
    /// </summary>
    [Theory]
    [InlineData(Shape.Box, 0f, 0.5f, true)]
    [InlineData(Shape.Sphere, 0f, 0.5f, true)]
    [InlineData(Shape.Capsule, 0f, 0.5f, true)]
    [InlineData(Shape.Box, 4.8f, 0.5f, true)]
    [InlineData(Shape.Capsule, 4.95f, 0.5f, true)]
    [InlineData(Shape.Capsule, 5.2f, 0.5f, false)]
    [InlineData(Shape.Box, 0f, 3f, true)]
    [InlineData(Shape.Box, 5.6f, 0.5f, false)]
    [InlineData(Shape.Sphere, 5.45f, 0.5f, false)]
    public void Body_on_a_box_rests_still_or_falls(Shape shape, float x, float startY, bool rests)
    {
        Ground();
        // startY is the height of the centre, while Racer takes the lowest point.
        var rb = Racer(shape, x, startY - 0.5f);

        _s.Step(400);
        // The body has 400 steps to settle; comparing with 100 steps later shows slow sinking or
        // jitter that a single reading would miss.
        var y400 = rb.position.Y;
        _s.Step(100);

        if (rests)
        {
            Assert.Equal(0.5f, rb.position.Y, 3);
            Assert.Equal(y400, rb.position.Y, 4);
            Assert.Equal(0f, rb.velocity.Y, 6);
            Assert.Equal(x, rb.position.X, 4);
        }
        else
        {
            Assert.True(rb.position.Y < -5f, $"y = {rb.position.Y}");
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(45f)]
    public void Body_rests_on_a_scaled_box_turned_about_the_vertical(float degrees)
    {
        var ground = Box("ground", new Vector3(0f, -0.5f, 0f), Vector3.One, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f));
        // If the scale were ignored, the unit box would end at x = 0.5 and the body at x = 3 would
        // fall. At 45 degrees the body's centre lies 3 * sin 45 = 2.12 across the ground, past its
        // half width of 2, so only part of the body is supported.
        ground.transform.localScale = new Vector3(10f, 1f, 4f);
        var rb = Racer(Shape.Box, 3f, 0.2f);

        _s.Step(300);

        Assert.Equal(0.5f, rb.position.Y, 3);
        Assert.Equal(0f, rb.velocity.Y, 6);
    }

    // Starts chosen so that at every seam the body has just reached the next box's edge (1 mm in
    // for the box, 3 cm short of it for the round ones) while it dips under its own box's top.
    [Theory]
    [InlineData(Shape.Box, 0.901f)]
    [InlineData(Shape.Sphere, 0.97f)]
    [InlineData(Shape.Capsule, 0.97f)]
    public void Body_slides_over_seams_of_level_ground_boxes_without_snagging(Shape shape, float startX)
    {
        // Eight boxes of length 3 cover x = 0 to 24, enough for the 20 units travelled.
        for (var i = 0; i < 8; i++)
        {
            Ground(i * 3f, (i + 1) * 3f);
        }
        var rb = Racer(shape, startX, 0f);
        rb.velocity = new Vector3(10f, 0f, 0f);

        _s.Step(100);

        // 100 steps of 0.02 s at speed 10 make 20 units; catching on a seam would cost distance
        // and speed.
        Assert.Equal(startX + 20f, rb.position.X, 2);
        Assert.Equal(10f, rb.velocity.X, 4);
        Assert.Equal(0.5f, rb.position.Y, 3);
    }

    [Fact]
    public void Body_leaving_the_top_edge_falls()
    {
        Ground();
        var rb = Racer(Shape.Box, 3f, 0f);
        rb.velocity = new Vector3(4f, 0f, 0f);

        // After 0.5 s the centre is at x = 5, right above the edge, and the trailing half still
        // carries the body. It leaves the ground only past x = 5.5.
        _s.Step(25);
        Assert.Equal(0.5f, rb.position.Y, 3);

        _s.Step(50);
        Assert.True(rb.position.Y < -1f, $"y = {rb.position.Y}");
        Assert.True(rb.position.X > 5.5f, $"x = {rb.position.X}");
    }

    [Fact]
    public void Body_pushed_at_a_tilted_box_rides_up_and_over_it()
    {
        Ground(-5f, 30f);
        // Rises towards +X; the low end of its top face sits just below the ground.
        Box("ramp", new Vector3(5f, 0.5f, 0f), new Vector3(6f, 0.5f, 4f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 15f * MathF.PI / 180f));
        var rb = Racer(Shape.Box, 0f, 0f);
        var push = rb.gameObject.AddComponent<Pusher>();
        push.Speed = 6f;

        // The peak is passed during the run, so height is sampled after each step. The ramp's
        // upper corner is near y = 1.52, which puts the body's centre near 2.02 at the top.
        var highest = 0f;
        for (var i = 0; i < 150; i++)
        {
            _s.Step();
            highest = MathF.Max(highest, rb.position.Y);
        }

        Assert.True(highest > 1.8f, $"highest y = {highest}");
        Assert.True(rb.position.X > 12f, $"x = {rb.position.X}");
        Assert.Equal(0.5f, rb.position.Y, 3);
    }

    [Fact]
    public void Wall_stops_the_body_and_removes_only_the_speed_into_it()
    {
        Ground(-5f, 20f);
        Box("wall", new Vector3(5f, 2f, 0f), new Vector3(1f, 4f, 10f));
        var rb = Racer(Shape.Sphere, 0f, 0f);
        rb.velocity = new Vector3(5f, 0f, 2f);

        _s.Step(100);

        // The wall's near face is at 4.5, less the radius of 0.5. Over 2 s the sphere slides 4
        // units along z, still within the wall's half length of 5.
        Assert.Equal(4f, rb.position.X, 3);
        Assert.Equal(0f, rb.velocity.X, 5);
        Assert.Equal(2f, rb.velocity.Z, 4);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1f, 3f)]
    [InlineData(4f, 1f)]
    public void Overlapping_bodies_are_pushed_apart_by_inverse_mass_share(float massA, float massB)
    {
        var a = Body(Sphere("a", new Vector3(-0.4f, 0f, 0f), 0.5f), massA, gravity: false);
        var b = Body(Sphere("b", new Vector3(0.4f, 0f, 0f), 0.5f), massB, gravity: false);

        _s.Step();

        // The centres are 0.8 apart and the radii add up to 1. With masses 1 and 3, a's share is 1
        // / (1 + 1/3) = 0.75, so a moves 0.15 and b moves 0.05.
        var depth = 0.2f;
        var shareA = (1f / massA) / ((1f / massA) + (1f / massB));
        Assert.Equal(-0.4f - (depth * shareA), a.position.X, 4);
        Assert.Equal(0.4f + (depth * (1f - shareA)), b.position.X, 4);
        // Separation moves positions only; any velocity left over would make resting overlaps fly
        // apart.
        Assert.Equal(Vector3.Zero, a.velocity);
        Assert.Equal(Vector3.Zero, b.velocity);
    }

    [Fact]
    public void Moving_body_hitting_a_resting_one_shares_its_momentum()
    {
        var a = Body(Sphere("a", new Vector3(-2f, 0f, 0f), 0.5f), 1f, gravity: false);
        var b = Body(Sphere("b", new Vector3(0f, 0f, 0f), 0.5f), 3f, gravity: false);
        a.velocity = new Vector3(4f, 0f, 0f);

        _s.Step(40);

        // Momentum is 1 * 4 = 4 over a total mass of 4, so both move on at speed 1 without a
        // rebound.
        Assert.Equal(1f, a.velocity.X, 4);
        Assert.Equal(1f, b.velocity.X, 4);
    }

    /// <summary>
    /// At speed 5 half comes back as 2.5, but at speed 1 the same bounciness returns nothing, so
    /// the cut-off lies between. Gravity is off, which keeps the final velocity equal to the
    /// rebound alone.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f)]
    [InlineData(0.5f, 5f, 2.5f)]
    [InlineData(0.5f, 1f, 0f)]
    public void Bounciness_returns_a_share_of_fast_impacts_only(float bounciness, float speed, float expectedUp)
    {
        Ground().bounciness = bounciness;
        var rb = Body(Sphere("ball", new Vector3(0f, 1f, 0f), 0.5f), gravity: false);
        rb.velocity = new Vector3(0f, -speed, 0f);

        // The slow ball needs 0.5 s, or 25 steps, to cover the gap of 0.5, so a much shorter run
        // would end before contact.
        _s.Step(30);

        Assert.Equal(expectedUp, rb.velocity.Y, 4);
    }

    [Fact]
    public void Ignored_layer_pair_passes_through()
    {
        PhysicsApi.IgnoreLayerCollision(8, 9);
        Ground().gameObject.layer = 9;
        var rb = Racer(Shape.Box, 0f, 0.5f);
        rb.gameObject.layer = 8;

        _s.Step(50);

        // Set as (8, 9) and read as (9, 8): the order of the pair must not matter.
        Assert.True(PhysicsApi.GetIgnoreLayerCollision(9, 8));
        Assert.True(rb.position.Y < -2f, $"y = {rb.position.Y}");
    }

    private sealed class Pusher : Behaviour
    {
        public float Speed { get; set; }

        protected internal override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            // Speed is set again every fixed step, so contact cannot wear it down. The Y part is
            // kept, because overwriting it would cancel gravity and the lift from the ramp.
            rb.velocity = new Vector3(Speed, rb.velocity.Y, 0f);
        }
    }
}
