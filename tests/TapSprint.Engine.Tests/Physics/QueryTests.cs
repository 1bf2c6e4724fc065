/*
 * Checks overlap, check and ray queries against boxes, spheres and capsules, together with layer
 * masks, trigger settings and collider lifetime. Tests place shapes with the PhysicsScene helpers
 * and then call the static physics API, mostly without running a step, so the queries must see new
 * colliders at once. Overlap results are reduced to sorted names by Names before they are
 * compared. The scene field has to exist before shapes are placed, and its disposal ends each
 * test's world.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Physics;
using static TapSprint.Engine.Tests.Physics.PhysicsScene;
using PhysicsApi = TapSprint.Engine.Physics.Physics;

namespace TapSprint.Engine.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    /// <summary>
    /// An eighth of a turn about Y, which makes a square footprint of half extent h reach h * 1.414
    /// along X and Z.
    /// </summary>
    private static readonly Quaternion Diamond = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);

    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Sorting makes the comparison independent of the order in which a query returns its hits, so
    /// expected lists must be written in sorted order.
    /// </summary>
    private static string[] Names(Collider[] hits) => [.. hits.Select(static c => c.name).Order()];

    [Fact]
    public void Turned_box_query_finds_what_is_inside_it_not_inside_its_bounds()
    {
        // The query is a unit-half cube turned 45° about Y: a diamond reaching x, z = ±1.414.
        Sphere("tip", new Vector3(1.2f, 0f, 0f), 0.1f);
        Capsule("across", new Vector3(0f, 0f, 1.3f), 0.2f, 1.4f, direction: 0);
        // The centre lies above the query's top face at y = 1, but the box spans 0.9 to 1.9 and so
        // still crosses it.
        Box("crossing", new Vector3(0f, 1.4f, 0f), new Vector3(0.2f, 1f, 0.2f));
        // A point is inside the footprint while |x| + |z| is at most 1.414. Here the sum is 2,
        // which leaves the centre 0.41 from the nearest face, more than the radius of 0.1,
        // although the point is well within the query's bounds.
        Sphere("corner", new Vector3(1f, 0f, 1f), 0.1f);
        // The corner nearest the query is (-0.9, 0.9), with a sum of 1.8, so this box is outside
        // too.
        Box("corner box", new Vector3(-1f, 0f, 1f), new Vector3(0.2f, 0.2f, 0.2f));
        Capsule("corner capsule", new Vector3(1f, 0f, -1.2f), 0.05f, 0.9f, direction: 0);
        // This one reaches in only to x = 1.5, so it misses even the bounds.
        Sphere("beyond", new Vector3(1.6f, 0f, 0f), 0.1f);

        var hits = PhysicsApi.OverlapBox(Vector3.Zero, Vector3.One, Diamond);

        Assert.Equal(["across", "crossing", "tip"], Names(hits));
    }

    [Fact]
    public void Turned_box_collider_is_found_only_where_its_shape_reaches()
    {
        Box("turned", new Vector3(2f, 0f, 0f), Vector3.One, Diamond);

        // Both query boxes overlap the collider's bounds (x from 1.29); only the first its shape.
        Assert.Single(PhysicsApi.OverlapBox(new Vector3(1.3f, 0f, 0f), new Vector3(0.05f, 0.05f, 0.05f), Quaternion.Identity));
        // The query corner nearest the collider is (1.4, 0.55). Its offsets from the centre at x =
        // 2 add up to 0.6 + 0.55 = 1.15, beyond the 0.707 that the turned box reaches.
        Assert.Empty(PhysicsApi.OverlapBox(new Vector3(1.35f, 0f, 0.6f), new Vector3(0.05f, 0.05f, 0.05f), Quaternion.Identity));
    }

    [Theory]
    [InlineData(1.45f, false)]
    [InlineData(1.38f, true)]
    public void Box_query_separated_only_across_edges_is_told_apart(float gap, bool overlaps)
    {
        // Two unit cubes stood on edge, one turned about X and one about Z, meeting edge to edge
        // (touching at 1.414 apart), the whole pair then tipped so their bounds overlap: only the
        // cross of the two edges tells them apart.
        var tip = Quaternion.CreateFromYawPitchRoll(0.3f, 0.5f, 0.2f);
        var aboutX = tip * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f);
        var aboutZ = tip * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        // The offset is tipped along with both boxes, so the gap stays measured along the line
        // through the two edges.
        var at = Vector3.Transform(new Vector3(0f, gap, 0f), tip);
        var edge = Box("edge", Vector3.Zero, Vector3.One, aboutX);
        // The probe is a real collider only so that its bounds can be read. It sits on layer 3,
        // which the query's mask leaves out; otherwise the query would find the probe at its own
        // position in both rows.
        var probe = Box("probe", at, Vector3.One, aboutZ, layer: 3);
        // Guards the premise: with overlapping bounds, a bounds test alone would report a hit in
        // both rows.
        Assert.True(edge.bounds.Intersects(probe.bounds));

        var hits = PhysicsApi.OverlapBox(at, new Vector3(0.5f), aboutZ, ~(1 << 3));

        Assert.Equal(overlaps, hits.Length == 1);
    }

    /// <summary>
    /// Collide and Ignore decide by themselves whether the coin counts; only UseGlobal looks at
    /// queriesHitTriggers. The Ignore rows show this by dropping the coin while the global setting
    /// is true. The mask is applied as well, so a collider must pass both filters.
    /// </summary>
    [Theory]
    [InlineData(PhysicsApi.AllLayers, QueryTriggerInteraction.Collide, true, "coin,ground,racer")]
    [InlineData(PhysicsApi.AllLayers, QueryTriggerInteraction.Ignore, true, "ground,racer")]
    [InlineData(PhysicsApi.AllLayers, QueryTriggerInteraction.UseGlobal, true, "coin,ground,racer")]
    [InlineData(PhysicsApi.AllLayers, QueryTriggerInteraction.UseGlobal, false, "ground,racer")]
    [InlineData(1 << 8, QueryTriggerInteraction.Collide, true, "coin,racer")]
    [InlineData(1 << 9, QueryTriggerInteraction.Collide, true, "ground")]
    [InlineData(1 << 9 | 1 << 8, QueryTriggerInteraction.Ignore, true, "ground,racer")]
    public void Sphere_query_filters_by_layer_and_trigger_setting(int mask, QueryTriggerInteraction interaction, bool global, string expected)
    {
        PhysicsApi.queriesHitTriggers = global;
        Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), layer: 9);
        Capsule("racer", new Vector3(0.5f, 1f, 0f), 0.3f, 2f, layer: 8);
        Sphere("coin", new Vector3(-1f, 0.5f, 0f), 0.25f, layer: 8, trigger: true);
        // Shares layer 8 with the racer, so only its distance keeps it out: its nearest point is
        // at about x = 4.75, far beyond the query radius of 1.2.
        Sphere("far", new Vector3(5f, 0.5f, 0f), 0.25f, layer: 8);

        var hits = PhysicsApi.OverlapSphere(new Vector3(0f, 0.5f, 0f), 1.2f, mask, interaction);

        Assert.Equal(expected.Split(','), Names(hits));
    }

    /// <summary>
    /// All five spheres overlap the query, yet the result is 3: it counts the entries written into
    /// the array, not the colliders that would match.
    /// </summary>
    [Fact]
    public void Non_alloc_query_fills_only_the_room_it_has()
    {
        for (var i = 0; i < 5; i++)
        {
            Sphere($"s{i}", new Vector3(i * 0.1f, 0f, 0f), 0.5f);
        }
        var room = new Collider[3];

        Assert.Equal(3, PhysicsApi.OverlapSphereNonAlloc(Vector3.Zero, 1f, room));
        Assert.All(room, c => Assert.NotNull(c));
        Assert.True(PhysicsApi.CheckBox(Vector3.Zero, Vector3.One, Quaternion.Identity));
        // The query reaches down to x = 4, while the last sphere ends at 0.4 + 0.5 = 0.9.
        Assert.False(PhysicsApi.CheckSphere(new Vector3(5f, 0f, 0f), 1f));
    }

    [Theory]
    [InlineData("box", 0f, 3f, 0f, 2.5f, 0f, 1f, 0f)]
    [InlineData("sphere", 4f, 3f, 0f, 2f, 0f, 1f, 0f)]
    [InlineData("capsule side", -4f, 3f, 0f, 2f, 0f, 1f, 0f)]
    [InlineData("tilted", 8f, 3f, 0f, 2.7928932f, -0.70710677f, 0.70710677f, 0f)]
    public void Ray_down_hits_the_top_of_each_shape(string name, float x, float y, float z, float distance, float nx, float ny, float nz)
    {
        Box("box", new Vector3(0f, 0f, 0f), Vector3.One);
        Sphere("sphere", new Vector3(4f, 0f, 0f), 1f);
        Capsule("capsule side", new Vector3(-4f, 0f, 0f), 1f, 4f, direction: 0);
        // The ray at x = 8 passes 0.5 left of this centre. The top corner is at 0.7071 and the
        // face falls one for one, so the hit is at y = 0.2071, a distance of 3 - 0.2071 = 2.7929,
        // on the face whose normal leans towards -X.
        Box("tilted", new Vector3(8.5f, 0f, 0f), Vector3.One, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f));

        Assert.True(PhysicsApi.Raycast(new Vector3(x, y, z), -Vector3.UnitY, out var hit, 10f));

        Assert.Equal(name, hit.collider!.name);
        Assert.Equal(distance, hit.distance, 4);
        Assert.Equal(new Vector3(x, y - distance, z), hit.point);
        Assert.Equal(nx, hit.normal.X, 4);
        Assert.Equal(ny, hit.normal.Y, 4);
        Assert.Equal(nz, hit.normal.Z, 4);
    }

    [Fact]
    public void Ray_reports_the_nearest_hit_within_reach_and_skips_what_it_starts_in()
    {
        Box("near", new Vector3(0f, 0f, 5f), Vector3.One);
        Box("far", new Vector3(0f, 0f, 10f), Vector3.One);
        var inside = Box("start", Vector3.Zero, Vector3.One);
        inside.gameObject.layer = 3;

        // The direction has length 2, but the distance comes back as 4.5 in world units, up to the
        // near face, so the length of the direction must not scale it. The box around the origin
        // is not reported.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, new Vector3(0f, 0f, 2f), out var hit));
        Assert.Equal("near", hit.collider!.name);
        Assert.Equal(4.5f, hit.distance, 5);
        // A reach of 4 ends before the near face at 4.5.
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 4f));
        // Starting at z = 7 puts the near box behind the ray, which leaves the far one as the
        // first hit.
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 0f, 7f), Vector3.UnitZ, out hit, 100f, ~(1 << 3)));
        Assert.Equal("far", hit.collider!.name);
    }

    /// <summary>
    /// Destroying, deactivating and disabling must each take effect on the very next query, without
    /// a step in between. The query is repeated after a step to show that the step does not bring
    /// any of them back, and switching on again is just as immediate.
    /// </summary>
    [Fact]
    public void Colliders_leave_queries_when_destroyed_deactivated_or_disabled()
    {
        var destroyed = Sphere("destroyed", Vector3.Zero, 0.5f);
        var inactive = Sphere("inactive", Vector3.Zero, 0.5f);
        var disabled = Sphere("disabled", Vector3.Zero, 0.5f);
        Sphere("kept", Vector3.Zero, 0.5f);

        EngineObject.Destroy(destroyed.gameObject);
        inactive.gameObject.SetActive(false);
        disabled.enabled = false;

        Assert.Equal(["kept"], Names(PhysicsApi.OverlapSphere(Vector3.Zero, 1f)));
        _s.Step();
        Assert.Equal(["kept"], Names(PhysicsApi.OverlapSphere(Vector3.Zero, 1f)));

        inactive.gameObject.SetActive(true);
        disabled.enabled = true;
        Assert.Equal(["disabled", "inactive", "kept"], Names(PhysicsApi.OverlapSphere(Vector3.Zero, 1f)));
    }

    [Fact]
    public void Queries_follow_colliders_moved_by_their_transforms_after_a_sync()
    {
        var c = Sphere("moved", Vector3.Zero, 0.5f);
        Assert.Single(PhysicsApi.OverlapSphere(Vector3.Zero, 0.1f));

        c.transform.position = new Vector3(20f, 0f, 0f);
        // The transform is written outside a step, so the move is handed to the physics world
        // explicitly before querying.
        PhysicsApi.SyncTransforms();

        Assert.Empty(PhysicsApi.OverlapSphere(Vector3.Zero, 0.1f));
        Assert.Single(PhysicsApi.OverlapSphere(new Vector3(20f, 0f, 0f), 0.1f));
        Assert.Equal(new Vector3(20f, 0f, 0f), c.bounds.center);
    }

    /// <summary>
    /// The chunks adjoin: chunk i covers z from 10i - 5 to 10i + 5. A query at 10i + 2 with radius
    /// 0.5 stays well inside one of them, so exactly one name must come back. Every 37th chunk is
    /// sampled, from 0 to 296.
    /// </summary>
    [Fact]
    public void Many_ground_chunks_are_all_found_where_they_are()
    {
        var chunks = new List<BoxCollider>();
        for (var i = 0; i < 300; i++)
        {
            chunks.Add(Box($"chunk{i}", new Vector3(0f, -0.5f, i * 10f), new Vector3(8f, 1f, 10f)));
        }
        // One collider far larger than the chunks, low enough that the sphere queries stay clear
        // of it.
        var floor = Box("floor", new Vector3(0f, -20f, 0f), new Vector3(1000f, 1f, 5000f));

        for (var i = 0; i < 300; i += 37)
        {
            var hits = Names(PhysicsApi.OverlapSphere(new Vector3(3f, 0f, (i * 10f) + 2f), 0.5f));
            Assert.Equal([$"chunk{i}"], hits);
        }
        // The ray starts below the chunks, whose undersides are at y = -1, so the floor is the
        // only thing beneath it.
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, -10f, 1234f), -Vector3.UnitY, out var hit));
        Assert.Same(floor, hit.collider);
    }

    [Fact]
    public void Layer_mask_reads_names_bits_and_ints()
    {
        LayerMask.SetLayerName(8, "Racer");
        LayerMask.SetLayerName(9, "Ground");
        try
        {
            // A name without a layer adds no bit, so the mask is 256 + 512 = 768; looked up alone,
            // the same name gives -1.
            LayerMask mask = LayerMask.GetMask("Racer", "Ground", "Nope");

            Assert.Equal((1 << 8) | (1 << 9), (int)mask);
            Assert.True(mask.Contains(9));
            Assert.False(mask.Contains(0));
            Assert.Equal(8, LayerMask.NameToLayer("Racer"));
            Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
            Assert.Equal("Default", LayerMask.LayerToName(0));
        }
        finally
        {
            // Layer names are held statically, outside the scene, so they are cleared even when an
            // assertion fails; left in place they would carry over into other tests.
            LayerMask.SetLayerName(8, null);
            LayerMask.SetLayerName(9, null);
        }
        Assert.Equal(-1, LayerMask.NameToLayer("Racer"));
    }
}
