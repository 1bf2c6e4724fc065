/*
 * Measures the geometry of the road pieces at two levels. Whole pieces are built by
 * LocationLibrary, instantiated and held to triangle limits, while the shape builders in
 * ChunkShapes and ChunkParts are called directly and checked for triangle count, facing and
 * extent. FrontNormals and Centres turn a mesh into one entry per triangle in index order, so
 * entry i of both lists describes the same triangle. The budget table is also the list of known
 * pieces, because one test requires its names to equal those the library builds.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Game.Scenes.Race.Chunks;
using TapSprint.Game.WorldLook;

namespace TapSprint.Game.Tests.Scenes;

public sealed class ChunkPropTests : GameWorld
{
    /// <summary>
    /// Triangles a piece's road-side props may take: every frame sends the props of the pieces in
    /// view, so a piece growing past this costs frame time on every screen that shows the track.
    /// </summary>
    public static TheoryData<string, int> PropBudgets => new()
    {
        { "CITY STREETS/CityBoulevard", 2400 },
        { "CITY STREETS/CityPark", 4400 },
        { "CITY STREETS/CityPlaza", 2150 },
        { "RED CANYON/CanyonArches", 1570 },
        { "RED CANYON/CanyonMesas", 1230 },
        { "RED CANYON/CanyonFlats", 2700 },
        { "PINE FOREST/ForestPines", 1450 },
        { "PINE FOREST/ForestHills", 1820 },
        { "PINE FOREST/ForestClearing", 2530 },
        { "SNOWFIELD/SnowPines", 1890 },
        { "SNOWFIELD/SnowIceField", 880 },
        { "SNOWFIELD/SnowVillage", 1625 },
    };

    [Theory]
    [MemberData(nameof(PropBudgets))]
    public void A_piece_keeps_its_props_within_its_triangle_budget(string piece, int budget)
    {
        // Single throws when no piece, or more than one, has this name, so a renamed piece fails
        // here instead of going unmeasured.
        var template = LocationLibrary.Build(LocationsContent.Load()).SelectMany(l => l.chunks).Single(t => t.Name == piece);
        var root = EngineObject.Instantiate(template);
        // The sum covers the renderers under Props together, so cutting the same props into more
        // meshes leaves the figure unchanged.
        var props = root.transform.Find("Props")!.gameObject.GetComponentsInChildren<MeshRenderer>().Sum(r => r.mesh!.triangleCount);
        // Glow is optional: a piece without that child, its renderer or its mesh counts 0 glow
        // triangles, whereas a missing Props child makes the line above throw.
        var glow = root.transform.Find("Glow")?.GetComponent<MeshRenderer>()?.mesh;
        var triangles = props + (glow?.triangleCount ?? 0);
        // Glow shares the budget with the props: at a budget of 2400, 2300 prop and 100 glow
        // triangles pass, and one more fails. Requiring props > 0 stops a piece that lost its
        // props from passing as cheap.
        Assert.True(props > 0 && triangles <= budget, $"{piece}: {props} prop and {glow?.triangleCount ?? 0} glow triangles, budget {budget}");
    }

    [Theory]
    [InlineData("CITY STREETS/CityBoulevard")]
    [InlineData("CITY STREETS/CityPark")]
    [InlineData("CITY STREETS/CityPlaza")]
    public void A_piece_of_asphalt_road_sends_only_faces_that_show(string piece)
    {
        // Kerb stones and painted marks lie on the road and meet end to end: tops and long sides only.
        var template = LocationLibrary.Build(LocationsContent.Load()).SelectMany(l => l.chunks).Single(t => t.Name == piece);
        var root = EngineObject.Instantiate(template);
        var road = root.transform.Find("Asphalt")!.GetComponent<MeshRenderer>()!.mesh!;
        // Only the count is tested: hidden ends or undersides added to the kerbs and marks show up
        // as triangles above this shared limit.
        Assert.True(road.triangleCount <= 820, $"{piece}: {road.triangleCount} road triangles");
    }

    [Fact]
    public void Every_piece_of_every_location_has_a_budget()
    {
        // Both sides are sorted, so the order of the table is free. Nothing removes duplicates, so
        // a piece without a budget, a budget without a piece and a repeated name all fail.
        var pieces = LocationLibrary.Build(LocationsContent.Load()).SelectMany(l => l.chunks).Select(t => t.Name).Order();
        Assert.Equal(pieces, PropBudgets.Select(row => (string)row[0]).Order());
    }

    // as numbers: the face set is not public
    public static TheoryData<int, Vector3> SingleFaces => new()
    {
        { (int)BoxFaces.XPlus, Vector3.UnitX },
        { (int)BoxFaces.XMinus, -Vector3.UnitX },
        { (int)BoxFaces.Top, Vector3.UnitY },
        { (int)BoxFaces.Bottom, -Vector3.UnitY },
        { (int)BoxFaces.ZPlus, Vector3.UnitZ },
        { (int)BoxFaces.ZMinus, -Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(SingleFaces))]
    public void A_box_keeps_exactly_the_faces_asked_for_facing_out(int faceBits, Vector3 outward)
    {
        var face = (BoxFaces)faceBits;
        var only = ChunkShapes.Box(face);
        // A box face is two triangles, so one face gives 2 and the other five give 10.
        Assert.Equal(2, only.triangleCount);
        // Box faces lie along the axes, so the dot product is 1 for the right face, 0 for a
        // neighbour and -1 for the opposite face or one wound the wrong way.
        Assert.All(FrontNormals(only), n => Assert.True(Vector3.Dot(n, outward) > 0.99f, $"{face} faces {n}"));

        var without = ChunkShapes.Box(BoxFaces.All & ~face);
        Assert.Equal(10, without.triangleCount);
        // The count of 10 can't tell which face was left out; this checks that it was the one
        // masked off.
        Assert.DoesNotContain(FrontNormals(without), n => Vector3.Dot(n, outward) > 0.99f);
    }

    /// <summary>
    /// A side is two triangles and a cap is a fan of sides - 2, so 8 sides with both caps give 16 +
    /// 6 + 6.
    /// </summary>
    public static TheoryData<int, bool, bool, int> Tubes => new()
    {
        { 8, true, true, 16 + 6 + 6 },
        { 6, true, false, 12 + 4 },
        { 5, false, false, 10 },
        { 4, false, true, 8 + 2 },
    };

    [Theory]
    [MemberData(nameof(Tubes))]
    public void A_tube_has_its_sides_and_only_the_caps_asked_for_all_facing_out(int sides, bool top, bool bottom, int triangles)
    {
        var tube = ChunkShapes.Tube(sides, top, bottom);
        Assert.Equal(triangles, tube.triangleCount);
        var normals = FrontNormals(tube);
        var centres = Centres(tube);
        // The sign test for caps needs the tube to straddle y = 0: a bottom cap at a negative
        // height with normal (0, -1, 0) gives a positive product, while one at height 0 would give
        // 0 and fail.
        for (var i = 0; i < normals.Count; i++)
        {
            // out from the axis for a side, up or down for a cap
            var away = MathF.Abs(normals[i].Y) > 0.9f ? new Vector3(0f, centres[i].Y, 0f) : centres[i] with { Y = 0f };
            Assert.True(Vector3.Dot(normals[i], away) > 0f, $"triangle {i} faces in");
        }
        // Either cap adds the same number of triangles, so the count alone would accept a top cap
        // where a bottom one was asked for.
        Assert.Equal(top, normals.Any(n => n.Y > 0.9f));
        Assert.Equal(bottom, normals.Any(n => n.Y < -0.9f));
    }

    [Theory]
    [InlineData(6, true, 6 + 4)]
    [InlineData(5, false, 5)]
    public void A_spike_faces_out_and_has_a_base_only_when_asked(int sides, bool withBase, int triangles)
    {
        var spike = ChunkShapes.Spike(sides, withBase);
        // Each side is a single triangle up to the tip, and the base is a fan of sides - 2: 6 + 4
        // for six sides.
        Assert.Equal(triangles, spike.triangleCount);
        var centres = Centres(spike);
        var normals = FrontNormals(spike);
        for (var i = 0; i < normals.Count; i++)
        {
            // A triangle's centre serves as its outward direction, which holds only while the
            // origin lies inside the spike; a base at y = 0 would give 0 and fail.
            Assert.True(Vector3.Dot(normals[i], centres[i]) > 0f, $"triangle {i} faces in");
            // a flat-shaded facet: its vertex normals are its face normal
            Assert.True(Vector3.Dot(spike.normals[spike.indices[i * 3]], normals[i]) > 0.99f);
        }
        Assert.Equal(withBase, normals.Any(n => n.Y < -0.99f));
    }

    [Fact]
    public void A_dome_is_the_upper_half_of_a_ball_as_wide_as_it()
    {
        var dome = ChunkShapes.Dome(6);
        Assert.Equal(3 * 6, dome.triangleCount);
        // The small margin allows for rounding in the lowest ring, which should lie at y = 0.
        Assert.All(dome.vertices, v => Assert.True(v.Y > -0.0001f));
        // The greatest distance from the axis and the greatest height are both 0.5, so the dome is
        // 1 wide and half as high; scaling code can count on that unit size.
        Assert.Equal(0.5f, dome.vertices.Max(v => new Vector2(v.X, v.Z).Length()), 3);
        Assert.Equal(0.5f, dome.vertices.Max(v => v.Y), 3);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void A_pane_is_one_quad_facing_the_road_on_either_side(int side)
    {
        var b = new MeshBuilder();
        ChunkParts.Pane(b, side, side * 11.4f, 2.6f, 30f, 1.4f, 1.2f, Color.white);
        var pane = b.Build();
        Assert.Equal(2, pane.triangleCount);
        // Multiplying by side folds both cases into one: the pane at x = 11.4 faces -X and the one
        // at x = -11.4 faces +X, and both give -1.
        Assert.All(FrontNormals(pane), n => Assert.True(n.X * side < -0.99f, $"the pane on side {side} faces {n}"));
        Assert.All(pane.vertices, v => Assert.Equal(side * 11.4f, v.X, 3));
    }

    /// <summary>One triangle each: (a) wholly under the ground, (b) on it facing down, (c) on it facing up, (d) through it.</summary>
    public static TheoryData<Vector3[], bool> GroundTriangles => new()
    {
        { [new(0f, -0.3f, 0f), new(0f, -0.2f, 1f), new(1f, -0.25f, 0f)], false },
        { [new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 0f, 1f)], false },
        { [new(0f, 0f, 0f), new(0f, 0f, 1f), new(1f, 0f, 0f)], true },
        { [new(0f, -0.5f, 0f), new(0f, 0.5f, 0f), new(1f, 0f, 0f)], true },
        { [new(0f, 0.03f, 0f), new(1f, 0.03f, 0f), new(0f, 0.03f, 1f)], true },
    };

    [Theory]
    [MemberData(nameof(GroundTriangles))]
    public void The_ground_hides_what_is_under_it_and_the_feet_standing_on_it(Vector3[] corners, bool shows)
    {
        // a triangle well above ground keeps the mesh from ever being empty
        Vector3[] above = [new(5f, 2f, 0f), new(5f, 3f, 0f), new(6f, 2f, 0f)];
        // The two triangles share no corners, and red marks the three under test, so the colours
        // left afterwards tell which triangle survived.
        var mesh = new Mesh("test")
        {
            vertices = [.. corners, .. above],
            normals = new Vector3[6],
            colors = [Color.red, Color.red, Color.red, Color.white, Color.white, Color.white],
            uv = new Vector2[6],
            indices = [0, 1, 2, 3, 4, 5],
        };
        // The last data row faces down like the second but lies at 0.03 and must stay, so the
        // height still taken as touching the ground has to be smaller than that.
        var kept = ChunkParts.DropUnderground(mesh);
        Assert.Equal(shows ? 2 : 1, kept.triangleCount);
        // unused corners go too, and the kept ones keep their colours
        Assert.Equal(shows ? 6 : 3, kept.vertexCount);
        Assert.Equal(shows ? 3 : 0, kept.colors.Count(c => c == Color.red));
        // When the red corners go, the last index must be renumbered from 5 to 2; this lookup
        // fails if the indices aren't remapped along with the vertices.
        Assert.Equal(kept.vertices[kept.indices[^1]], above[2]);
    }

    /// <summary>
    /// Takes the facing from the winding of the corners, not from the stored normals: (0,0,0),
    /// (0,0,1), (1,0,0) gives +Y. A triangle without area normalizes to NaN, which fails every
    /// "greater than" check.
    /// </summary>
    private static List<Vector3> FrontNormals(Mesh mesh)
    {
        var (v, idx) = (mesh.vertices, mesh.indices);
        var list = new List<Vector3>();
        for (var t = 0; t + 2 < idx.Length; t += 3)
        {
            list.Add(Vector3.Normalize(Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]])));
        }
        return list;
    }

    /// <summary>
    /// The mean of the three corners, listed in the same triangle order as FrontNormals so the two
    /// can be read by one index.
    /// </summary>
    private static List<Vector3> Centres(Mesh mesh)
    {
        var (v, idx) = (mesh.vertices, mesh.indices);
        var list = new List<Vector3>();
        for (var t = 0; t + 2 < idx.Length; t += 3)
        {
            list.Add((v[idx[t]] + v[idx[t + 1]] + v[idx[t + 2]]) / 3f);
        }
        return list;
    }
}
