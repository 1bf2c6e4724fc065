using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Game.Items;
using TapSprint.Game.Progression;
using TapSprint.Game.Race;
using TapSprint.Game.Scenes.Race;
using TapSprint.Game.Scenes.Race.Chunks;
using TapSprint.Game.WorldLook;

namespace TapSprint.Game.Tests.Scenes;

public sealed class TrackMarkSeamTests : MainSceneWorld
{
    private const float Epsilon = 0.002f;

    private static readonly LocationsContent s_content = LocationsContent.Load();

    public static TheoryData<int> Locations()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < s_content.locations.Length; i++)
        {
            data.Add(i);
        }
        return data;
    }

    /// <summary>A piece as it lay on the track: where (in track space, mirror included) and its ground meshes.</summary>
    private sealed record Laid(Matrix4x4 Placement, Mesh[] Grounds, LocationPalette Palette, Mesh Terrain);

    [Theory]
    [MemberData(nameof(Locations))]
    public void Ruts_lane_lines_and_kerbs_meet_at_every_seam_of_a_generated_track(int location)
    {
        var laid = LayTrack(location, 1600f);
        Assert.True(laid.Count > 15, $"only {laid.Count} pieces were laid");
        // mirrored and plain pieces must both have met, or the mirror image went untested
        Assert.Contains(laid, l => l.Placement.GetDeterminant() < 0f);
        Assert.Contains(laid, l => l.Placement.GetDeterminant() > 0f);

        for (var i = 0; i + 1 < laid.Count; i++)
        {
            var (a, b) = (laid[i], laid[i + 1]);
            foreach (var ground in new[] { GroundType.Asphalt, GroundType.Dirt })
            {
                var end = MarksAcross(a.Grounds[(int)ground], a.Placement, ChunkParts.Length, MarkColours(a.Palette, ground));
                var start = MarksAcross(b.Grounds[(int)ground], b.Placement, 0f, MarkColours(b.Palette, ground));
                Assert.True(start.Length > 0, $"no {ground} marks at the start of piece {i + 1}");
                Assert.True(Same(end, start), $"{ground} marks at seam {i} (track z {Vector3.Transform(Vector3.Zero, b.Placement).Z}): " +
                    $"[{string.Join(", ", end.Select(x => x.ToString("0.###")))}] then [{string.Join(", ", start.Select(x => x.ToString("0.###")))}]");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Locations))]
    public void Each_surface_hangs_a_lip_at_its_front_edge_past_the_sunk_tail_of_the_piece_before(int location)
    {
        var laid = LayTrack(location, 300f);
        foreach (var piece in laid)
        {
            foreach (var (mesh, from, to) in new[]
            {
                (piece.Grounds[(int)GroundType.Asphalt], -ChunkParts.ShoulderHalf, ChunkParts.ShoulderHalf),
                (piece.Grounds[(int)GroundType.Dirt], -ChunkParts.ShoulderHalf, ChunkParts.ShoulderHalf),
                (piece.Terrain, -ChunkParts.TerrainHalf, -ChunkParts.ShoulderHalf),
                (piece.Terrain, ChunkParts.ShoulderHalf, ChunkParts.TerrainHalf),
            })
            {
                var covered = LipCover(mesh);
                Assert.True(Covers(covered, from, to), $"{mesh.name}: the front lip covers {string.Join(" ", covered.Select(c => $"[{c.From:0.##}, {c.To:0.##}]"))}, not [{from}, {to}]");
            }
        }
    }

    private List<Laid> LayTrack(int location, float length)
    {
        StartMainScene();
        foreach (var ground in CharacterManager.Instance.itemData.transports.grounds)
        {
            ground.locked = false;
        }
        var locations = WorldManager.Instance.Locations;
        var here = locations[location];
        var next = locations[(location + 1) % locations.Count];
        var target = new GameObject("player");
        var generator = new GameObject("track").AddComponent<TrackGenerator>();
        TrackParts.Configure(generator, target);
        generator.Init(here, next, length, null);

        var laid = new List<Laid>();
        foreach (var chunk in generator.Chunks)
        {
            laid.Add(Record(generator, chunk));
        }
        var last = generator.LastChunk;
        while (target.transform.position.Z < length)
        {
            target.transform.position += new Vector3(0f, 0f, 5f);
            Tick();
            if (generator.LastChunk != last)
            {
                last = generator.LastChunk!;
                laid.Add(Record(generator, last));
            }
        }
        return laid;
    }

    private static Laid Record(TrackGenerator generator, RunnerChunk chunk)
    {
        var placement = chunk.transform.localToWorldMatrix * generator.transform.worldToLocalMatrix;
        var grounds = chunk._grounds.Select(g => g!.GetComponent<MeshRenderer>()!.mesh!).ToArray();
        var terrain = chunk.transform.Find("Terrain")!.GetComponent<MeshRenderer>()!.mesh!;
        var locationName = chunk.gameObject.name.Split('/')[0];
        var palette = s_content.locations.Single(l => l.raceName == locationName).palette!;
        return new Laid(placement, grounds, palette, terrain);
    }

    private static Color[] MarkColours(LocationPalette palette, GroundType ground) =>
        ground == GroundType.Dirt ? [palette.Rut] : [palette.RoadMark, palette.Kerb];

    /// <summary>The lateral track positions of the mark corners lying on the piece's edge at <paramref name="localZ"/>.</summary>
    private static float[] MarksAcross(Mesh mesh, Matrix4x4 placement, float localZ, Color[] marks)
    {
        var v = mesh.vertices;
        var c = mesh.colors;
        var xs = new List<float>();
        for (var i = 0; i < v.Length; i++)
        {
            if (MathF.Abs(v[i].Z - localZ) < 0.15f && marks.Contains(c[i]))
            {
                xs.Add(Vector3.Transform(v[i], placement).X);
            }
        }
        xs.Sort();
        var distinct = new List<float>();
        foreach (var x in xs)
        {
            if (distinct.Count == 0 || x - distinct[^1] > Epsilon)
            {
                distinct.Add(x);
            }
        }
        return [.. distinct];
    }

    private static bool Same(float[] a, float[] b) =>
        a.Length == b.Length && a.Zip(b).All(p => MathF.Abs(p.First - p.Second) <= Epsilon);

    /// <summary>Lateral spans of the faces at the front edge that reach below the sunk tail of the piece before.</summary>
    private static List<(float From, float To)> LipCover(Mesh mesh)
    {
        var v = mesh.vertices;
        var idx = mesh.indices;
        var spans = new List<(float, float)>();
        for (var t = 0; t + 2 < idx.Length; t += 3)
        {
            Vector3 p = v[idx[t]], q = v[idx[t + 1]], r = v[idx[t + 2]];
            var atFront = MathF.Abs(p.Z) < 0.001f && MathF.Abs(q.Z) < 0.001f && MathF.Abs(r.Z) < 0.001f;
            var reachesDown = MathF.Min(p.Y, MathF.Min(q.Y, r.Y)) <= -ChunkParts.TailSink;
            var reachesUp = MathF.Max(p.Y, MathF.Max(q.Y, r.Y)) >= 0f;
            if (atFront && reachesDown && reachesUp)
            {
                spans.Add((MathF.Min(p.X, MathF.Min(q.X, r.X)), MathF.Max(p.X, MathF.Max(q.X, r.X))));
            }
        }
        return spans;
    }

    private static bool Covers(List<(float From, float To)> spans, float from, float to)
    {
        var reach = from;
        foreach (var (a, b) in spans.OrderBy(s => s.From))
        {
            if (a > reach + Epsilon)
            {
                break;
            }
            reach = MathF.Max(reach, b);
        }
        return reach >= to - Epsilon;
    }
}
