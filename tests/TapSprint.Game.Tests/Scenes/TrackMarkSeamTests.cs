/*
 * Lays real track pieces and checks that their painted marks and ground edges join where one piece
 * gives way to the next. LayTrack gets its pieces by moving a player object ahead of a race
 * generator, RunTreadmill by letting the training spawner run; both reduce each chunk to a Laid
 * record through Record. The tests then read the mesh corners: MarksAcross takes the marks on one
 * edge, Dashes the spans along a lane line, and LipCover with Covers the faces hanging at the
 * front. Neighbours in the lists are compared, so the pieces must be in track order.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Game.Items;
using TapSprint.Game.Progression;
using TapSprint.Game.Race;
using TapSprint.Game.Scenes.Race;
using TapSprint.Game.Scenes.Race.Chunks;
using TapSprint.Game.Training;
using TapSprint.Game.WorldLook;

namespace TapSprint.Game.Tests.Scenes;

public sealed class TrackMarkSeamTests : MainSceneWorld
{
    /// <summary>
    /// Serves both to merge mark corners in MarksAcross and to compare positions in Same and
    /// Covers, so loosening it weakens the checks in two ways at once.
    /// </summary>
    private const float Epsilon = 0.002f;

    private static readonly LocationsContent s_content = LocationsContent.Load();

    /// <summary>
    /// Each row is an index into the loaded content. The same index is used on
    /// WorldManager.Instance.Locations, so that list must be at least as long; palettes are matched
    /// by name instead.
    /// </summary>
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
    private sealed record Laid(Matrix4x4 Placement, Mesh[] Grounds, LocationPalette Palette, Mesh Terrain)
    {
        /// <summary>
        /// System.Numerics keeps the translation in the last matrix row, so this is the track z of
        /// the piece's local origin, where its front edge lies.
        /// </summary>
        public float Start => Placement.Translation.Z;
    }

    private sealed class Relay : ISpeedRelay
    {
        public Action<float>? OnSpeedChange { get; set; }
    }

    /// <summary>
    /// The constant hash puts all values in one bucket, so Distinct has to ask Equals. With real
    /// float hashes 2.000 and 2.005 would normally land apart and both survive.
    /// </summary>
    private sealed class Tolerance : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 0.01f;

        public int GetHashCode(float obj) => 0;
    }

    public enum Track
    {
        Race,
        Treadmill,
    }

    public static TheoryData<Track, int> TracksOfEveryLocation()
    {
        var data = new TheoryData<Track, int>();
        foreach (var track in Enum.GetValues<Track>())
        {
            for (var i = 0; i < s_content.locations.Length; i++)
            {
                data.Add(track, i);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(TracksOfEveryLocation))]
    public void Ruts_lane_lines_and_kerbs_meet_at_every_seam(Track track, int location)
    {
        var laid = track == Track.Race ? LayTrack(location, 1600f) : RunTreadmill(location);
        Assert.True(laid.Count >= 5, $"only {laid.Count} pieces were laid");
        // mirrored and plain pieces must both have met, or the mirror image went untested
        Assert.Contains(laid, l => l.Placement.GetDeterminant() < 0f);
        // A negative determinant means the placement flips the piece; moving or turning it leaves
        // the sign positive.
        Assert.Contains(laid, l => l.Placement.GetDeterminant() > 0f);

        for (var i = 0; i + 1 < laid.Count; i++)
        {
            var (a, b) = (laid[i], laid[i + 1]);
            // where the piece ahead begins, the one behind stops showing
            var seam = b.Start - a.Start;
            foreach (var ground in new[] { GroundType.Asphalt, GroundType.Dirt })
            {
                // With starts at 100 and 150 the seam is 50: piece a is read at its own z 50 and
                // piece b at its own z 0. This takes local z as track distance, so a placement may
                // mirror a piece sideways but not stretch it along z. Both results are track x
                // positions, which makes a mirrored piece comparable with a plain one.
                var end = MarksAcross(a.Grounds[(int)ground], a.Placement, seam, MarkColours(a.Palette, ground));
                var start = MarksAcross(b.Grounds[(int)ground], b.Placement, 0f, MarkColours(b.Palette, ground));
                // Two empty arrays would count as the same, so without this check a wrong colour
                // or a missing mark would pass unnoticed.
                Assert.True(start.Length > 0, $"no {ground} marks at the start of piece {i + 1}");
                Assert.True(Same(end, start), $"{ground} marks at seam {i} (track z {b.Start}): " +
                    $"[{string.Join(", ", end.Select(x => x.ToString("0.###")))}] then [{string.Join(", ", start.Select(x => x.ToString("0.###")))}]");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Locations))]
    public void Lane_dashes_keep_their_rhythm_across_the_treadmill_where_pieces_overlap(int location)
    {
        var laid = RunTreadmill(location);
        var dashes = new List<(float From, float To)>();
        for (var i = 0; i < laid.Count; i++)
        {
            var piece = laid[i];
            // A piece shows until the next one starts, even where its mesh runs on below it; the
            // last piece has no successor and is not cut.
            var shownTo = i + 1 < laid.Count ? laid[i + 1].Start : float.PositiveInfinity;
            foreach (var (from, to) in Dashes(piece.Grounds[(int)GroundType.Asphalt], piece.Palette))
            {
                // For a piece at 100 with the next at 150, a dash from 48 to 52 is cut to 148 to
                // 150, and one from 51 to 53 starts past the seam and is dropped.
                var (a, b) = (piece.Start + from, MathF.Min(piece.Start + to, shownTo));
                if (a >= shownTo)
                {
                    continue;
                }
                // A dash cut by a seam and carried on by the next piece is joined again: 148 to
                // 150 and then 150 to 152 become 148 to 152. Left apart, the halves would fail the
                // check for a single dash length.
                if (dashes.Count > 0 && MathF.Abs(dashes[^1].To - a) < 0.01f)
                {
                    dashes[^1] = (dashes[^1].From, b);
                }
                else
                {
                    dashes.Add((a, b));
                }
            }
        }
        Assert.True(dashes.Count > 20, $"only {dashes.Count} dashes");
        var lengths = dashes.Select(d => d.To - d.From).Distinct(new Tolerance()).ToArray();
        // a crossing may leave dashes out, but every dash starts a whole number of spacings after the one before
        var steps = dashes.Skip(1).Select((d, i) => d.From - dashes[i].From).ToArray();
        // The smallest step is taken as the beat. Steps of 4, 4 and 8 give 1, 1 and 2 beats and
        // pass, while a step of 10 gives 2.5 and is reported. A step that is too short would
        // itself become the beat and throw the others off it.
        var spacing = steps.Min();
        var offBeat = steps.Where(s => MathF.Abs(s / spacing - MathF.Round(s / spacing)) > 0.01f).Distinct(new Tolerance()).ToArray();
        Assert.True(lengths.Length == 1 && offBeat.Length == 0,
            $"dash lengths [{string.Join(", ", lengths.Select(x => x.ToString("0.##")))}], steps off the {spacing:0.##} beat [{string.Join(", ", offBeat.Select(x => x.ToString("0.##")))}]");
    }

    [Theory]
    [MemberData(nameof(Locations))]
    public void Each_surface_hangs_a_lip_at_its_front_edge_past_the_sunk_tail_of_the_piece_before(int location)
    {
        var laid = LayTrack(location, 300f);
        foreach (var piece in laid)
        {
            // Asphalt and dirt must be covered over the full shoulder width. The terrain is asked
            // for its two outer bands separately, since the strip between them is checked on the
            // ground meshes.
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

    /// <summary>
    /// Returns the pieces in the order they were laid: first those present after Init, then each
    /// new LastChunk as the player object moves on to the given length.
    /// </summary>
    private List<Laid> LayTrack(int location, float length)
    {
        StartMainScene();
        // Done before the generator's Init, so no ground is still locked when the first pieces are
        // chosen.
        foreach (var ground in CharacterManager.Instance.itemData.transports.grounds)
        {
            ground.locked = false;
        }
        var locations = WorldManager.Instance.Locations;
        var here = locations[location];
        // The index wraps, so the last location is followed by the first.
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
            // One new piece can be noticed per frame, because LastChunk alone is compared. The 5
            // unit step has to stay short enough that a tick does not add two pieces, or one would
            // be missing and a false seam would be tested.
            if (generator.LastChunk != last)
            {
                last = generator.LastChunk!;
                laid.Add(Record(generator, last));
            }
        }
        return laid;
    }

    /// <summary>The pieces of the training treadmill after it has run long enough to move pieces round (and mirror them), rearmost first.</summary>
    private List<Laid> RunTreadmill(int location)
    {
        StartMainScene();
        var relay = new Relay();
        var spawner = new GameObject("treadmill").AddComponent<ChunkSpawner>();
        spawner.Init(relay, WorldManager.Instance.Locations[location]);
        // Sent after Init, which receives the relay. With no subscriber the null-conditional call
        // would do nothing and the treadmill would get no speed.
        relay.OnSpeedChange?.Invoke(50f);
        Tick(frames: 900);
        // Sorted by start because moving pieces round can leave the spawner's list out of track
        // order, and the tests compare neighbours.
        return [.. spawner.RunnerChunks.Select(c => Record(spawner.transform, c)).OrderBy(l => l.Start)];
    }

    /// <summary>The z spans of the dashes of the right lane line on a piece's asphalt, in its own space.</summary>
    private static List<(float From, float To)> Dashes(Mesh asphalt, LocationPalette palette)
    {
        // Corners on both sides of a dash share the same z; rounding to three decimals lets the
        // set merge them into one sorted end.
        var ends = new SortedSet<float>();
        var v = asphalt.vertices;
        var c = asphalt.colors;
        for (var i = 0; i < v.Length; i++)
        {
            if (c[i] == palette.RoadMark && MathF.Abs(MathF.Abs(v[i].X) - TrackMarks.LaneLine) < 0.2f && v[i].X > 0f)
            {
                ends.Add(MathF.Round(v[i].Z, 3));
            }
        }
        // Sorted ends are taken in pairs: 2, 4, 8, 10 become 2 to 4 and 8 to 10. An odd count
        // would shift the pairing and turn gaps into dashes, so it fails first.
        var list = ends.ToList();
        Assert.True(list.Count % 2 == 0, "dash ends do not pair up");
        return [.. Enumerable.Range(0, list.Count / 2).Select(i => (list[2 * i], list[2 * i + 1]))];
    }

    private static Laid Record(TrackGenerator generator, RunnerChunk chunk) => Record(generator.transform, chunk);

    private static Laid Record(Transform track, RunnerChunk chunk)
    {
        // Vectors are rows here, so the product reads left to right: piece to world, then world to
        // track. The matrix is a value and keeps the placement of this moment, even if the chunk
        // moves later.
        var placement = chunk.transform.localToWorldMatrix * track.worldToLocalMatrix;
        var grounds = chunk._grounds.Select(g => g!.GetComponent<MeshRenderer>()!.mesh!).ToArray();
        var terrain = chunk.transform.Find("Terrain")!.GetComponent<MeshRenderer>()!.mesh!;
        // The part of the object name before the first slash must equal the raceName of exactly
        // one location, otherwise Single throws.
        var locationName = chunk.gameObject.name.Split('/')[0];
        var palette = s_content.locations.Single(l => l.raceName == locationName).palette!;
        return new Laid(placement, grounds, palette, terrain);
    }

    /// <summary>
    /// Marks are told from plain ground by vertex colour, so mesh colours must equal these palette
    /// entries exactly.
    /// </summary>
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
            // The edge is matched in the piece's own space, within 0.15, and then the corner is
            // moved into track space, so mirroring does not disturb the choice.
            if (MathF.Abs(v[i].Z - localZ) < 0.15f && marks.Contains(c[i]))
            {
                xs.Add(Vector3.Transform(v[i], placement).X);
            }
        }
        xs.Sort();
        var distinct = new List<float>();
        foreach (var x in xs)
        {
            // Measured from the last kept value in sorted order: 1.000, 1.001 and 1.500 leave
            // 1.000 and 1.500.
            if (distinct.Count == 0 || x - distinct[^1] > Epsilon)
            {
                distinct.Add(x);
            }
        }
        return [.. distinct];
    }

    /// <summary>
    /// The lengths are compared first because Zip stops at the shorter array and would hide a
    /// surplus mark.
    /// </summary>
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
            // A lip face stands upright in the plane z = 0 and must run from the surface, y 0 or
            // higher, down to the sunk tail's depth. Faces covering just part of that height are
            // ignored.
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
        // Sweeps from left to right, pushing reach on while the next span begins no later than it.
        // For -3 to 3, the spans -3 to 0 and 0 to 3 succeed; with -3 to -1 and 0 to 3 the sweep
        // stops at -1 and fails.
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
