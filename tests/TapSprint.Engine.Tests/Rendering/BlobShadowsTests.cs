/*
 * Checks which shadow-casting balls get a blob shadow, where its ground lies and how strongly it
 * shows. Each test sets up a RenderWorld that already has a camera, places a ball, ticks a frame
 * and reads the prepared shadows. Physics is optional: tests that need a collider as ground
 * install a PhysicsWorld first, and the others rely on the ground being at height zero. Reading
 * the list does the work, once per frame, so what changes between the tick and the first read
 * matters.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Physics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Cameras;
using static TapSprint.Engine.Tests.Physics.PhysicsScene;

namespace TapSprint.Engine.Tests.Rendering;

public sealed class BlobShadowsTests : IDisposable
{
    private readonly RenderWorld _w = new();

    /// <summary>
    /// The field initialiser for the world runs before this body, so the camera has a world to go
    /// into.
    /// </summary>
    public BlobShadowsTests() => RenderWorld.Make<Camera>("camera");

    public void Dispose() => _w.Dispose();

    private BlobShadows Shadows => RenderRegistry.For(_w.World).blobShadows;

    /// <summary>A shadow-casting ball of radius 0.5 whose lowest point is at <paramref name="bottom"/>.</summary>
    private static MeshRenderer Ball(float x, float bottom, float z)
    {
        // The centre sits one radius above the requested lowest point.
        var r = RenderWorld.Make<MeshRenderer>("ball", new Vector3(x, bottom + 0.5f, z));
        r.mesh = Primitives.Sphere(0.5f);
        r.castShadow = true;
        return r;
    }

    [Fact]
    public void The_ground_is_the_top_of_the_first_collider_below_that_is_not_the_casters_own()
    {
        PhysicsWorld.Install(_w.World);
        Ground(top: 1f);
        var ball = Ball(0f, 3f, 4f);
        // A collider of the caster's own between it and the ground, on a child object.
        var foot = new GameObject("foot").AddComponent<BoxCollider>();
        foot.transform.SetParent(ball.transform);
        // Puts the foot's centre at y = 2, between the ball's lowest point at 3 and the slab's top
        // at 1, so a search that counted the caster's children would stop too early.
        foot.transform.localPosition = new Vector3(0f, -1.5f, 0f);

        _w.Tick(1, 1f / 60f);

        var shadow = Assert.Single(Shadows.prepared.ToArray());
        Assert.Same(ball, shadow.caster);
        Assert.Equal(1f, shadow.groundHeight, 4);
        Assert.Equal(new Vector3(0f, 1f, 4f), shadow.ground);
    }

    [Fact]
    public void A_frames_shadows_are_found_once_when_first_read_and_again_only_after_the_next_step()
    {
        PhysicsWorld.Install(_w.World);
        var ground = Ground(top: 1f);
        var ball = Ball(0f, 3f, 4f);
        _w.Tick(1, 1f / 60f);
        // Moved after the step and before anything read this frame's shadows: the read sees it.
        ground.transform.position += new Vector3(0f, 0.5f, 0f);
        TapSprint.Engine.Physics.Physics.SyncTransforms();

        // This first read fixes the frame's result at 1.5. The next move takes the slab to 2, but
        // a second read must still give 1.5 until another tick has run.
        Assert.Equal(1.5f, Assert.Single(Shadows.prepared.ToArray()).groundHeight, 4);
        ground.transform.position += new Vector3(0f, 0.5f, 0f);
        TapSprint.Engine.Physics.Physics.SyncTransforms();
        Assert.Equal(1.5f, Assert.Single(Shadows.prepared.ToArray()).groundHeight, 4);

        _w.Tick(1, 1f / 60f);
        Assert.Equal(2f, Assert.Single(Shadows.prepared.ToArray()).groundHeight, 4);
        Assert.Same(ball, Shadows.prepared[0].caster);
    }

    /// <summary>
    /// The first row has a slab spanning x from 7 to 9, to the side of the ball at 0, so the search
    /// finds nothing beneath it. The second row has no physics world at all, and its slabX is not
    /// used.
    /// </summary>
    [Theory]
    [InlineData(true, 8f)]
    [InlineData(false, 0f)]
    public void With_nothing_below_or_no_physics_the_ground_is_at_zero(bool physics, float slabX)
    {
        if (physics)
        {
            PhysicsWorld.Install(_w.World);
            Ground(minX: slabX - 1f, maxX: slabX + 1f, top: 2f);
        }
        Ball(0f, 1f, 4f);

        _w.Tick(1, 1f / 60f);

        Assert.Equal(0f, Assert.Single(Shadows.prepared.ToArray()).groundHeight);
    }

    /// <summary>
    /// Level 0 prepares nothing even at 5. The other rows bracket the limit from both sides,
    /// between 29 and 31 for level 1 and between 59 and 61 for level 2.
    /// </summary>
    [Theory]
    [InlineData(0, 5f, false)]
    [InlineData(1, 29f, true)]
    [InlineData(1, 31f, false)]
    [InlineData(2, 59f, true)]
    [InlineData(2, 61f, false)]
    public void Only_casters_within_the_levels_shadow_reach_of_a_camera_are_prepared(int level, float distance, bool prepared)
    {
        QualitySettings.For(_w.World).SetQualityLevel(level);
        // A lowest point of -0.5 puts the ball's centre at y = 0, so the distance runs along Z
        // only.
        Ball(0f, -0.5f, distance);
        // A second camera far off sees nothing near the ball.
        RenderWorld.Make<Camera>("far camera", new Vector3(500f, 0f, 0f));

        _w.Tick(1, 1f / 60f);

        Assert.Equal(prepared ? 1 : 0, Shadows.prepared.Length);
    }

    /// <summary>
    /// One camera in reach is enough. The ball is only about 5 from the side camera, so giving up
    /// after the first camera would lose it.
    /// </summary>
    [Fact]
    public void A_caster_far_from_the_first_camera_but_near_another_is_prepared()
    {
        RenderWorld.Make<Camera>("side camera", new Vector3(200f, 0f, 0f));
        Ball(200f, 0f, 5f);

        _w.Tick(1, 1f / 60f);

        Assert.Equal(1, Shadows.prepared.Length);
    }

    /// <summary>
    /// The fade falls in a straight line from 1 at the ground to 0 at 4.2: at 2.1 it is 1 - 2.1 /
    /// 4.2 = 0.5. A caster below the ground stays at 1, and null marks the height at which no
    /// shadow is prepared.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(2.1f, 0.5f)]
    [InlineData(4.3f, null)]
    public void A_shadow_fades_as_its_caster_rises_and_is_left_out_high_above_the_ground(float bottom, float? fade)
    {
        // Radius 0.55 for a ball of 0.5: it is gone 0.55 * 4 + 2 = 4.2 above the ground.
        Ball(0f, bottom, 5f);

        _w.Tick(1, 1f / 60f);

        var shadows = Shadows.prepared.ToArray();
        Assert.Equal(fade.HasValue ? 1 : 0, shadows.Length);
        if (fade is { } expected)
        {
            Assert.Equal(expected, shadows[0].fade, 4);
            // The shadow's radius is 1.1 times the ball's and does not shrink as the ball rises.
            Assert.Equal(0.55f, shadows[0].radius, 4);
        }
    }

    /// <summary>
    /// The ball starts at x = 0 with nothing below it and is moved over the step only in
    /// LateUpdate. A search made before that would give height 0 instead of the step's top at 1.
    /// </summary>
    [Fact]
    public void The_ground_is_found_where_the_caster_ends_the_frame()
    {
        PhysicsWorld.Install(_w.World);
        Box("step", new Vector3(10f, 0.5f, 5f), new Vector3(2f, 1f, 2f));
        var ball = Ball(0f, 2f, 5f);
        ball.gameObject.AddComponent<LateMover>().Target = new Vector3(10f, 2.5f, 5f);

        _w.Tick(1, 1f / 60f);

        var shadow = Assert.Single(Shadows.prepared.ToArray());
        Assert.Equal(1f, shadow.groundHeight, 4);
        Assert.Equal(10f, shadow.center.X, 4);
    }

    /// <summary>
    /// Moves its object as late in the frame as a behaviour's LateUpdate allows, and does so again
    /// every frame, so the target must be set before the tick.
    /// </summary>
    private sealed class LateMover : Behaviour
    {
        public Vector3 Target { get; set; }

        protected internal override void LateUpdate() => transform.position = Target;
    }
}
