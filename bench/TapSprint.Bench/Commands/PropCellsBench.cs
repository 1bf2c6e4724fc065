/*
 * Record plays the training scene and then a race in a window, keeping for each frame the camera's
 * view and the prop groups present. Candidates lists the cuts to compare, and Measure replays the
 * recorded frames against each one, so every cut is judged on the same pictures. Run weighs the
 * mean triangles and draws into one cost and prints a ranking, with Islands adding how many
 * triangles sit in tiny shapes. Record also fills the shared Wholes table with each group's joined
 * mesh, so it has to run before Measure or Islands.
 */
using System.Numerics;
using TapSprint.Bench.Support;
using TapSprint.Desktop.Hosting;
using TapSprint.Desktop.Rendering;
using TapSprint.Engine.Core;
using TapSprint.Engine.Physics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Storage;
using TapSprint.Game.Race;
using TapSprint.Game.Scenes.Race.Chunks;
using TapSprint.Game.Training;
using TapSprint.Game.UI;
using TapSprint.Game.UI.Race;

namespace TapSprint.Bench.Commands;

/// <summary>
/// What ways of cutting the track pieces' props into cells would send: the training scene's and a
/// race's screen views are recorded frame by frame in a window, then each cut is culled against
/// them as the renderer culls, by bent bounding sphere, draw distance and size on the screen.
/// Needs a display.
/// </summary>
public static class PropCellsBench
{
    // Roughly what the software renderer spends on the main thread: a triangle (between 0.13 and 0.3) and a draw call, in microseconds.
    private const double TriangleCost = 0.2;
    /// <summary>
    /// At 0.2 us a triangle, one more draw call costs as much as 45 triangles, which is the balance
    /// that decides how finely cutting pays.
    /// </summary>
    private const double DrawCost = 9;
    /// <summary>
    /// The two ends of the measured range; ranking again at each shows whether a cut's place
    /// depends on the estimate in TriangleCost.
    /// </summary>
    private static readonly double[] OtherTriangleCosts = [0.13, 0.3];

    /// <summary>
    /// All that culling needs from one frame, copied out so that Measure can repeat the test after
    /// the window has closed.
    /// </summary>
    private readonly record struct View(ViewMatrices Matrices, Vector3 BendOrigin, Vector2 Bend, Vector2 Offsets, float DrawDistance, int PixelHeight, float Smallest);

    /// <summary>
    /// Key is the mesh of the group's first child and serves only to look up the joined mesh in
    /// Wholes.
    /// </summary>
    private readonly record struct Piece(Mesh Key, Matrix4x4 World, bool Bent);

    private sealed record Frame(View View, List<Piece> Pieces);

    public static int Run(string[] args)
    {
        // A missing or unreadable first argument gives 300 frames.
        var frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 300;
        var training = Record(frames, race: false);
        var race = Record(frames, race: true);
        if (race is null || training is null)
        {
            return 1;
        }
        var candidates = Candidates();
        var rows = new List<(string Name, double TrainTri, double TrainDraws, double RaceTri, double RaceDraws, double Cost, bool Used)>();
        foreach (var cut in candidates)
        {
            // The cells depend on the cut, so each cut needs a fresh cache; the training and race
            // passes share it because the meshes are the same objects.
            var cache = new Dictionary<Mesh, (Bounds Bounds, int Triangles)[]>();
            var t = Measure(training, cut, cache);
            var r = Measure(race, cut, cache);
            // The cost is in microseconds, for one mean training frame plus one mean race frame.
            // With 10000 triangles and 20 draws in each, a side comes to 2000 + 180, so the sum is
            // 4360 and prints as 4.360 ms.
            var cost = (t.Triangles * TriangleCost) + (t.Draws * DrawCost) + (r.Triangles * TriangleCost) + (r.Draws * DrawCost);
            rows.Add((Name(cut), t.Triangles, t.Draws, r.Triangles, r.Draws, cost, Name(cut) == Name(PropCells.Default)));
        }
        Islands(training, "training");
        Islands(race, "race");
        Console.WriteLine($"{training.Count} training and {race.Count} race frames; props sent a frame (mean), cost at {TriangleCost} us a triangle and {DrawCost} us a draw"
            + $" (and in brackets the rank at {string.Join(" and ", OtherTriangleCosts)} us a triangle); * the cut the game uses");
        // Each list holds the cut names from cheapest to dearest at one of the other triangle
        // costs, so a name's index plus one is its rank there.
        var ranks = OtherTriangleCosts.Select(c => rows.OrderBy(r => ((r.TrainTri + r.RaceTri) * c) + ((r.TrainDraws + r.RaceDraws) * DrawCost)).Select(r => r.Name).ToList()).ToList();
        var ordered = rows.OrderBy(r => r.Cost).ToList();
        for (var i = 0; i < ordered.Count; i++)
        {
            var row = ordered[i];
            // The cut in use and the uncut mesh are printed even when they rank below the best 20,
            // to give the others something to be compared with.
            if (i < 20 || row.Used || row.Name == Name(Whole))
            {
                var others = string.Join(", ", ranks.Select(list => list.IndexOf(row.Name) + 1));
                Console.WriteLine($"{(row.Used ? '*' : ' ')}{i + 1,4} ({others,-8}) {row.Name,-40} training {row.TrainTri,7:0} tris {row.TrainDraws,5:0.0} draws   race {row.RaceTri,7:0} tris {row.RaceDraws,5:0.0} draws   {row.Cost / 1000,6:0.000} ms");
            }
        }
        return 0;
    }

    // What leaving out the shapes (vertex islands) under a few pixels across could save on the cells in view.
    private static void Islands(List<Frame> frames, string name)
    {
        var cache = new Dictionary<Mesh, List<(Bounds Bounds, List<(Vector3 Centre, float Radius, int Triangles)> Islands)>>();
        float[] pixels = [0.5f, 1f, 1.5f, 2f, 3f];
        var small = new long[pixels.Length];
        long sent = 0;
        foreach (var frame in frames)
        {
            var v = frame.View;
            foreach (var piece in frame.Pieces)
            {
                if (!cache.TryGetValue(piece.Key, out var cells))
                {
                    // Islands are found within each cell of the cut in use, so a shape that the
                    // cut divides counts as several.
                    cells = [.. PropCells.Default.Split(Wholes[piece.Key], "cut").Select(m => (m.bounds, IslandsOf(m)))];
                    cache[piece.Key] = cells;
                }
                foreach (var (bounds, islands) in cells)
                {
                    var b = bounds.Transform(piece.World);
                    var center = piece.Bent ? CurveMath.Bend(b.center, v.BendOrigin, v.Bend, v.Offsets) : b.center;
                    var radius = b.extents.Length();
                    if (!v.Matrices.MayShow(center, radius, v.DrawDistance) || v.Matrices.PixelRadius(center, radius, v.PixelHeight) < v.Smallest)
                    {
                        continue;
                    }
                    // The cell passed the culling, so all its islands count as sent, and each is
                    // then sized on the screen by itself.
                    foreach (var (c, r, t) in islands)
                    {
                        var world = Vector3.Transform(c, piece.World);
                        var at = piece.Bent ? CurveMath.Bend(world, v.BendOrigin, v.Bend, v.Offsets) : world;
                        var px = v.Matrices.PixelRadius(at, r, v.PixelHeight);
                        sent += t;
                        // The totals are cumulative: an island of 0.8 pixels is added under 1,
                        // 1.5, 2 and 3 but not under 0.5.
                        for (var k = 0; k < pixels.Length; k++)
                        {
                            if (px < pixels[k])
                            {
                                small[k] += t;
                            }
                        }
                    }
                }
            }
        }
        Console.WriteLine($"{name}: {(double)sent / frames.Count:0} prop triangles a frame; in shapes under a pixel radius of "
            + string.Join(", ", pixels.Select((p, k) => $"{p} px: {(double)small[k] / frames.Count:0}")));
    }

    /// <summary>
    /// Groups triangles that are linked through shared vertex indices, using a union-find forest in
    /// which each vertex points towards its group's root. Vertices at the same position but with
    /// different indices do not link, so a seam with doubled vertices separates two islands.
    /// </summary>
    private static List<(Vector3 Centre, float Radius, int Triangles)> IslandsOf(Mesh mesh)
    {
        var parent = Enumerable.Range(0, mesh.vertexCount).ToArray();
        int Root(int i)
        {
            while (parent[i] != i)
            {
                // Each step also points the vertex at its grandparent, which shortens the path for
                // later lookups.
                i = parent[i] = parent[parent[i]];
            }
            return i;
        }
        var idx = mesh.indices;
        // Indices 0 1 2, 2 3 4, 5 6 7 put vertices 0 to 4 under root 0 and 5 to 7 under root 5:
        // two islands, of two triangles and one.
        for (var t = 0; t < idx.Length; t += 3)
        {
            parent[Root(idx[t + 1])] = Root(idx[t]);
            parent[Root(idx[t + 2])] = Root(idx[t]);
        }
        var groups = new Dictionary<int, (List<Vector3> Points, int Triangles)>();
        // Grouping needs a second pass because a root found before the last triangle is joined may
        // still end up under another. Vertices that no triangle uses are left out.
        for (var t = 0; t < idx.Length; t += 3)
        {
            var r = Root(idx[t]);
            if (!groups.TryGetValue(r, out var g))
            {
                g = ([], 0);
            }
            g.Points.Add(mesh.vertices[idx[t]]);
            g.Points.Add(mesh.vertices[idx[t + 1]]);
            g.Points.Add(mesh.vertices[idx[t + 2]]);
            // The tuple is a value, so the raised count has to be stored back; the point list
            // inside it is shared.
            groups[r] = (g.Points, g.Triangles + 1);
        }
        return [.. groups.Values.Select(g =>
        {
            var b = BoundsExtensions.FromPoints(g.Points.ToArray());
            return (b.center, b.extents.Length(), g.Triangles);
        })];
    }

    /// <summary>
    /// No edges make one band and one slice keeps it in one piece: the baseline of not cutting at
    /// all.
    /// </summary>
    private static readonly PropCells Whole = new([], [1], 0);

    /// <summary>
    /// Doubles as a cut's identity: Candidates drops duplicates by it, and Run uses it to mark the
    /// cut in use and to find ranks. Anything that tells two cuts apart must therefore appear in
    /// it.
    /// </summary>
    private static string Name(PropCells cut) => $"[{string.Join(' ', cut.Edges)}] x [{string.Join(' ', cut.Slices)}] min {cut.MinTriangles}";

    /// <summary>
    /// Tries 11 sets of edges with 14 pairs of slice counts and 3 minimum triangle counts, up to
    /// 462 cuts besides the two fixed ones.
    /// </summary>
    private static List<PropCells> Candidates()
    {
        float[][] edges =
        [
            [-8f, 8f], [0f], [-16f, 0f, 16f], [-18f, 0f, 18f], [-20f, 0f, 20f], [-22f, 0f, 22f], [-24f, 0f, 24f], [-28f, 0f, 28f],
            [-40f, -20f, 0f, 20f, 40f], [-36f, -22f, 0f, 22f, 36f], [-20f, -10f, 0f, 10f, 20f],
        ];
        var list = new List<PropCells> { Whole, PropCells.Default };
        foreach (var e in edges)
        {
            var bands = e.Length + 1;
            foreach (var (near, far) in new[] { (2, 1), (3, 2), (4, 4), (4, 2), (5, 2), (5, 3), (6, 2), (6, 3), (6, 4), (7, 2), (7, 3), (8, 2), (8, 3), (10, 3) })
            {
                var slices = new int[bands];
                // Built only to ask which band a position falls in, so its slice counts stay zero.
                // Asking just left and just right of 0 finds both middle bands when an edge lies
                // at 0: with edges -20 0 20, near 4 and far 2 give 2 4 4 2, while edges -8 8 have
                // one middle band and give 2 4 2.
                var probe = new PropCells(e, new int[bands], 0);
                for (var b = 0; b < bands; b++)
                {
                    // the bands beside the road take the near count, the outer ones the far count
                    slices[b] = b == probe.Band(-0.1f) || b == probe.Band(0.1f) ? near : far;
                }
                foreach (var min in new[] { 0, 50, 150 })
                {
                    var cut = new PropCells(e, slices, min);
                    // The single edge at 0 has no outer bands, so pairs such as 4,4 and 4,2 both
                    // come out as 4 4 and only the first is kept.
                    if (!list.Exists(c => Name(c) == Name(cut)))
                    {
                        list.Add(cut);
                    }
                }
            }
        }
        return list;
    }

    /// <summary>
    /// Splits each joined mesh once, then counts every cell that passes the culling as one draw
    /// plus its triangles, and returns the means per recorded frame. The cache is keyed by mesh
    /// alone, so the caller must not pass one filled for another cut.
    /// </summary>
    private static (double Triangles, double Draws) Measure(List<Frame> frames, PropCells cut, Dictionary<Mesh, (Bounds Bounds, int Triangles)[]> cache)
    {
        long triangles = 0, draws = 0;
        foreach (var frame in frames)
        {
            var v = frame.View;
            foreach (var piece in frame.Pieces)
            {
                if (!cache.TryGetValue(piece.Key, out var cells))
                {
                    cells = [.. cut.Split(Wholes[piece.Key], "cut").Select(m => (m.bounds, m.triangleCount))];
                    cache[piece.Key] = cells;
                }
                foreach (var (bounds, count) in cells)
                {
                    var b = bounds.Transform(piece.World);
                    // Only the centre is bent; the radius stays that of the straight box, taken as
                    // the length of its extents.
                    var center = piece.Bent ? CurveMath.Bend(b.center, v.BendOrigin, v.Bend, v.Offsets) : b.center;
                    var radius = b.extents.Length();
                    if (!v.Matrices.MayShow(center, radius, v.DrawDistance) || (v.Smallest > 0f && v.Matrices.PixelRadius(center, radius, v.PixelHeight) < v.Smallest))
                    {
                        continue;
                    }
                    triangles += count;
                    draws++;
                }
            }
        }
        return ((double)triangles / frames.Count, (double)draws / frames.Count);
    }

    /// <summary>
    /// Returns null when the race never appears. Otherwise the list can be shorter than asked for,
    /// because frames without a view or camera are skipped, and the means divide by its real
    /// length.
    /// </summary>
    private static List<Frame>? Record(int frames, bool race)
    {
        var folder = BenchWorlds.TempFolder(race ? "prop-cells-race" : "prop-cells");
        // One frame per run lets the recording below read the scene after each frame. The bot
        // plays only the training, and the race number is stored before the scene loads.
        var (world, loop) = BenchWorlds.Window(folder, seed: 7, framesPerRun: 1, bot: !race,
            beforeScene: race ? w => w.GetRequiredService<KeyValueStore>().SetInt("lvl", RaceBench.RaceNumber) : null, quality: 0);
        using (world)
        using (loop)
        using (var quit = QuitSignal.Install())
        {
            void Frames(int count)
            {
                for (var i = 0; i < count; i++)
                {
                    loop.Run(world, quit);
                }
            }
            Frames(120);
            if (race)
            {
                ClickerManager.Instance.OpenRace();
                for (var i = 0; i < 600 && RaceLauncher.Instance.CurrentRace is null; i++)
                {
                    Frames(1);
                }
                if (RaceLauncher.Instance.CurrentRace is not RaceController controller)
                {
                    Console.Error.WriteLine("The race did not start");
                    return null;
                }
                (UIManager.Instance.race as UIPanelRace)?.ContinuePrepareTimer();
                // Taps the start line on every fourth frame of its tap phase and waits at most
                // 1200 frames for the start.
                for (var i = 0; i < 1200 && !controller.IsStarted; i++)
                {
                    if (controller.StartLine is { TapPhase: true } line && i % 4 == 0)
                    {
                        line.Click();
                    }
                    Frames(1);
                }
                // If the screen's timers have not started the race by then, the stages are started
                // directly, the click stage first.
                if (!controller.IsStarted)
                {
                    controller.StartClickStage();
                    controller.StartRaceStage();
                }
                Frames(30);
            }
            var list = new List<Frame>();
            var scene = loop.Views.OfType<SceneRenderer>().First();
            for (var i = 0; i < frames; i++)
            {
                Frames(1);
                var registry = RenderRegistry.For(world);
                var camera = SceneRenderer.FindScreenCamera(registry);
                if (scene.MainView is not { } matrices || camera is null)
                {
                    continue;
                }
                var quality = RenderQuality.From(QualitySettings.For(world).current, RenderSettings.For(world));
                var curve = registry.curvedWorld;
                var view = new View(matrices, curve?.origin ?? Vector3.Zero, curve?.bend ?? Vector2.Zero, curve?.offsets ?? Vector2.Zero,
                    quality.DrawDistance, camera.pixelHeight, quality.SmallestPixelRadius);
                var pieces = new List<Piece>();
                // A group's children each have a renderer in the registry, so the set lets the
                // group in once, at the first child that passes the tests.
                var seen = new HashSet<Transform>();
                foreach (var r in registry.meshRenderers)
                {
                    var group = r.transform.parent;
                    if (group is null || group.gameObject.name != "Props" || !r.IsOnLayer(camera.cullingMask) || !seen.Add(group))
                    {
                        continue;
                    }
                    // Groups whose first child has the same mesh are taken to be the same piece,
                    // and their joined mesh is built only once.
                    var first = group.GetChild(0).GetComponent<MeshRenderer>()!.mesh!;
                    if (!Wholes.ContainsKey(first))
                    {
                        var builder = new MeshBuilder();
                        for (var c = 0; c < group.childCount; c++)
                        {
                            // The child meshes are joined without their own transforms, as if
                            // already in the group's space; the group's matrix is applied later,
                            // when culling.
                            builder.Add(group.GetChild(c).GetComponent<MeshRenderer>()!.mesh!, Matrix4x4.Identity);
                        }
                        Wholes[first] = builder.Build();
                    }
                    pieces.Add(new Piece(first, group.localToWorldMatrix, r.sharedMaterial?.bend ?? true));
                }
                list.Add(new Frame(view, pieces));
            }
            return list;
        }
    }

    /// <summary>
    /// The uncut mesh of each kind of piece, kept across both recordings so that every cut starts
    /// from the same geometry.
    /// </summary>
    private static readonly Dictionary<Mesh, Mesh> Wholes = [];
}
