/*
 * Checks how a track is planned, laid and recycled as a target moves along z. Generator builds a
 * world with chosen ground locks, change count and locations, and its Init call makes the plan and
 * lays the first chunks. Run then pushes the shared _target forward and ticks, collecting each new
 * chunk, so Generator must come before it. The remaining tests place the target by hand to check
 * freeing and the sky, or call the trampoline scatter directly, and one sends a racer through a
 * ground trigger without any generator.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Physics;
using TapSprint.Game.Items;
using TapSprint.Game.Progression;
using TapSprint.Game.Race;
using TapSprint.Game.Scenes;
using TapSprint.Game.Scenes.Race;
using TapSprint.Game.WorldLook;

namespace TapSprint.Game.Tests.Race;

public sealed class TrackGeneratorTests : MainSceneWorld
{
    private GameObject _target = null!;

    /// <summary>
    /// The locks and the change count are set before Init, since the plan is already expected right
    /// after it. The locked array is read by the index of the game's grounds, so it needs an entry
    /// for each of them. A curve with a single key gives the same count wherever it is evaluated.
    /// </summary>
    private TrackGenerator Generator(float changes, bool[] locked, float length = 1000f, LocationChunksData? here = null, LocationChunksData? next = null)
    {
        StartMainScene();
        var grounds = CharacterManager.Instance.itemData.transports.grounds;
        for (var i = 0; i < grounds.Length; i++)
        {
            grounds[i].locked = locked[i];
        }
        _target = new GameObject("player");
        var generator = new GameObject("track").AddComponent<TrackGenerator>();
        TrackParts.Configure(generator, _target);
        generator._groundChangeCount = new Curve(new Keyframe(0f, changes));
        generator.Init(here ?? TestLocations.Create("HERE", 3), next ?? TestLocations.Create("NEXT", 3), length, null);
        return generator;
    }

    private static string Plan(TrackGenerator generator) => string.Join(",", generator.ChangePoints.Select(p => p._ground));

    private static List<GroundTrigger> Triggers(TrackGenerator generator) => generator.gameObject.GetComponentsInChildren<GroundTrigger>();

    /// <summary>Moves the target point forward frame by frame, reporting every newly laid chunk with the z of the one before it.</summary>
    private List<(RunnerChunk Chunk, float PreviousZ, Vector3 At, GroundType Ground)> Run(TrackGenerator generator, float to, float step = 5f)
    {
        var laid = new List<(RunnerChunk, float, Vector3, GroundType)>();
        // Needs the chunks laid by Init: LastChunk must not be null, and they are not reported
        // themselves.
        var last = generator.LastChunk!;
        while (_target.transform.position.Z < to)
        {
            _target.transform.position += new Vector3(0f, 0f, step);
            Tick();
            // One new chunk at most is noticed per frame. The default step of 5 is small against
            // the 70 between chunks, so none should slip past.
            if (generator.LastChunk != last)
            {
                var chunk = generator.LastChunk!;
                // Position and ground are stored as values now, because a chunk goes back to the
                // pool once it is behind the target and may be laid again elsewhere.
                laid.Add((chunk, last.transform.localPosition.Z, chunk.transform.position, chunk.CurrentGroundType));
                last = generator.LastChunk!;
            }
        }
        return laid;
    }

    /// <summary>
    /// The second and third rows leave two grounds unlocked, but a lock on the first or second
    /// place still means asphalt only. In the last row all three are open, yet 0.9 changes amount
    /// to none.
    /// </summary>
    [Theory]
    [InlineData(3f, new[] { false, true, true })]
    [InlineData(3f, new[] { true, false, false })]
    [InlineData(3f, new[] { false, true, false })]
    [InlineData(0.9f, new[] { false, false, false })]
    public void Without_two_unlocked_grounds_or_a_change_the_whole_track_is_asphalt_with_one_trigger(float changes, bool[] locked)
    {
        var generator = Generator(changes, locked);
        Assert.Equal("Asphalt,Asphalt", Plan(generator));
        Assert.Equal([0f, 1000f], generator.ChangePoints.Select(p => p.position));
        // Init lays chunks but places no trigger; the first one comes with the first chunk laid
        // while running, as the position check below shows.
        Assert.Empty(Triggers(generator));

        var laid = Run(generator, 800f);

        var trigger = Assert.Single(Triggers(generator));
        Assert.Equal(GroundType.Asphalt, trigger.groundType);
        Assert.Equal(laid[0].At, trigger.transform.position);
        Assert.All(laid, l => Assert.Equal(GroundType.Asphalt, l.Ground));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void With_two_grounds_the_plan_alternates_because_an_equal_draw_moves_on_and_wraps_to_asphalt(int seedRun)
    {
        // Row n restarts the world n - 1 times first, so the same plan is expected after zero to
        // four restarts.
        for (var i = 1; i < seedRun; i++)
        {
            Restart();
        }
        var generator = Generator(4f, [false, false, true]);
        // Four changes give six points: the start, the four changes and a closing asphalt at the
        // finish. With two grounds, a draw equal to the current one moves on to the other, so
        // chance has no say. The fourth change lands on asphalt, which is why the plan ends with
        // two in a row.
        Assert.Equal("Asphalt,Dirt,Asphalt,Dirt,Asphalt,Asphalt", Plan(generator));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Neighbouring_planned_stretches_never_share_a_ground(int seedRun)
    {
        for (var i = 1; i < seedRun; i++)
        {
            Restart();
        }
        var generator = Generator(6f, [false, false, false]);
        var points = generator.ChangePoints;
        // Six changes plus the start and the finish.
        Assert.Equal(8, points.Count);
        // The last point is left out, because the finish is asphalt whatever came before it and
        // may repeat its neighbour.
        for (var i = 1; i < points.Count - 1; i++)
        {
            Assert.NotEqual(points[i - 1]._ground, points[i]._ground);
        }
        Assert.Equal((GroundType.Asphalt, 1000f), (points[^1]._ground, points[^1].position));
    }

    [Fact]
    public void Every_stretch_that_the_track_reaches_starts_with_a_trigger_of_its_ground()
    {
        var generator = Generator(3f, [false, false, false], length: 1500f);
        var laid = Run(generator, 1700f);

        var triggers = Triggers(generator);
        // The index counts the plan points already used, so equality means one trigger for each
        // point reached, with none doubled or skipped.
        Assert.Equal(generator.changePointIndex, triggers.Count);
        foreach (var trigger in triggers)
        {
            // Exact comparison works because a trigger is put at the very position of the chunk
            // that opens its stretch.
            var at = laid.FindIndex(l => l.At == trigger.transform.position);
            Assert.True(at >= 0, "a trigger stands at a laid chunk");
            Assert.Equal(trigger.groundType, laid[at].Ground);
        }
        // The loop above goes from triggers to chunks; this one goes the other way, so a change of
        // ground without a trigger fails too.
        for (var i = 1; i < laid.Count; i++)
        {
            if (laid[i].Ground != laid[i - 1].Ground)
            {
                Assert.Contains(triggers, t => t.transform.position == laid[i].At && t.groundType == laid[i].Ground);
            }
        }
        // One chunk length of 70 is allowed past the finish before asphalt is demanded, since the
        // piece that crosses the line may still carry the last ground.
        var beyond = laid.Where(l => l.At.Z > 1500f + 70f).ToList();
        Assert.NotEmpty(beyond);
        Assert.All(beyond, l => Assert.Equal(GroundType.Asphalt, l.Ground));
    }

    [Fact]
    public void The_pool_holds_each_template_and_eight_copies_and_grows_when_no_member_is_free()
    {
        var generator = Generator(0f, [false, true, true]);
        var pool = generator.Locations[0];
        // Three templates plus eight copies make 11, with the templates first and in order.
        Assert.Equal(11, pool._chunksPull.Count);
        Assert.Equal(["HERE0", "HERE1", "HERE2"], pool._chunksPull.Take(3).Select(TestLocations.TemplateOf));
        Assert.Equal(11, generator.Locations[1]._chunksPull.Count);
        Assert.All(generator.Locations[1]._chunksPull, c => Assert.False(c.gameObject.activeSelf));

        // An active member counts as taken, so switching all of them on forces GetChunk to add a
        // twelfth. It comes back inactive, and switching it on is left to the caller.
        foreach (var member in pool._chunksPull)
        {
            member.gameObject.SetActive(true);
        }
        var extra = pool.GetChunk();

        Assert.Equal(12, pool._chunksPull.Count);
        Assert.Same(extra, pool._chunksPull[^1]);
        Assert.False(extra.gameObject.activeSelf);
        Assert.StartsWith("HERE", TestLocations.TemplateOf(extra));
    }

    [Fact]
    public void Pre_generation_covers_the_start_and_the_distance_ahead_without_grounds()
    {
        var generator = Generator(3f, [false, false, false]);
        var zs = generator.Chunks.Select(c => c.transform.localPosition.Z).ToArray();
        // With the target at 0, one piece lies behind it and the rest reach 140 ahead.
        Assert.Equal([-70f, 0f, 70f, 140f], zs);
        // Three changes are planned here, yet the pieces laid by Init stay asphalt.
        Assert.All(generator.Chunks, c => Assert.Equal(GroundType.Asphalt, c.CurrentGroundType));
        Assert.All(generator.Chunks, c => Assert.StartsWith("HERE", TestLocations.TemplateOf(c)));
    }

    [Fact]
    public void Chunks_come_from_the_next_location_once_the_foremost_lies_past_half_the_track()
    {
        var generator = Generator(0f, [false, true, true], length: 1000f);
        var laid = Run(generator, 900f);

        Assert.Contains(laid, l => l.PreviousZ > 500f);
        foreach (var (chunk, previousZ, _, _) in laid)
        {
            // The z of the previous chunk decides, not that of the new one. With pieces 70 apart,
            // the one following 490 is still HERE although it lies at 560, and the one following
            // 560 is the first NEXT.
            var expected = previousZ > 500f ? "NEXT" : "HERE";
            Assert.StartsWith(expected, TestLocations.TemplateOf(chunk));
        }
        Assert.Equal(1, generator.LocationIndex);
    }

    [Fact]
    public void Chunks_left_fifty_behind_the_target_are_freed_one_a_frame()
    {
        var generator = Generator(0f, [false, true, true]);
        var rearmost = generator.Chunks[0];
        // The rearmost piece starts at -70 and ends at 0, so the target is 49 past its end, just
        // short of the 50 that frees it.
        _target.transform.position = new Vector3(0f, 0f, 49f);
        Tick();
        Assert.True(rearmost.gameObject.activeSelf);

        _target.transform.position = new Vector3(0f, 0f, 400f);
        var before = generator.Chunks.Count;
        Tick();
        Assert.False(rearmost.gameObject.activeSelf);
        // At 400 several pieces are far enough behind, but a frame frees one and lays one, so the
        // count does not move.
        Assert.Equal(before, generator.Chunks.Count);
        Assert.DoesNotContain(rearmost, generator.Chunks);
    }

    /// <summary>
    /// The window is 500 plus or minus 200, so progress is (z - 300) / 400: 0 at 300, 0.5 at 500
    /// and 1.75 at 1000, with no clamp at 1. Before the window nothing is written, which null
    /// stands for.
    /// </summary>
    [Theory]
    [InlineData(250f, null)]
    [InlineData(300f, 0f)]
    [InlineData(500f, 0.5f)]
    [InlineData(1000f, 1.75f)]
    public void The_sky_blends_across_the_middle_fifth_either_side_and_keeps_going_past_it(float targetZ, float? expected)
    {
        var generator = Generator(0f, [false, true, true], length: 1000f);
        Assert.Equal((300f, 700f), generator.SkyChangeWindow);
        // A marker below the range of the blend: if it is still there after the frame, the
        // generator did not touch the sky.
        WorldManager.Instance.SetSkyChangeProgress(-1f);

        _target.transform.position = new Vector3(0f, 0f, targetZ);
        Tick();

        Assert.Equal(expected ?? -1f, WorldManager.Instance.SkyChangeProgress, 4);
    }

    [Fact]
    public void The_race_fog_of_the_location_is_set_at_the_start()
    {
        var here = TestLocations.Create("HERE", 2);
        here.runnerFogSetting = new Vector2(12f, 180f);
        Generator(0f, [false, true, true], here: here);
        var render = Engine.Rendering.RenderSettings.For(World);
        Assert.Equal((12f, 180f), (render.fogStartDistance, render.fogEndDistance));
    }

    /// <summary>
    /// Keeps every call, so a trigger that fired twice would show as two entries.
    /// </summary>
    private sealed class Racer : Behaviour, IGroundRacer
    {
        public List<GroundType> Grounds { get; } = [];

        public void ChangeGround(GroundType groundType) => Grounds.Add(groundType);
    }

    [Fact]
    public void A_racer_running_through_a_ground_trigger_changes_ground()
    {
        StartMainScene();
        var trigger = EngineObject.Instantiate(TrackParts.GroundTrigger).GetComponent<GroundTrigger>()!;
        trigger.groundType = GroundType.Dirt;
        trigger.transform.position = new Vector3(0f, 0f, 10f);
        var runner = new GameObject("racer");
        runner.transform.position = new Vector3(1f, 1f, 5f);
        runner.AddComponent<SphereCollider>();
        var body = runner.AddComponent<Rigidbody>();
        body.useGravity = false;
        // Sixty frames of 1/60 s at speed 10 carry the racer from z 5 to about 15, through the
        // trigger at 10. Without gravity it keeps its height on the way.
        body.velocity = new Vector3(0f, 0f, 10f);
        var racer = runner.AddComponent<Racer>();

        Tick(frames: 60);

        Assert.Equal([GroundType.Dirt], racer.Grounds);
    }

    [Fact]
    public void Trampolines_are_scattered_between_one_spacing_from_the_start_and_one_before_the_finish()
    {
        var generator = Generator(0f, [false, true, true], length: 3000f);
        var speeds = new List<float>();
        // Ramps made from this template write their speeds into one shared list, which the test
        // reads afterwards.
        generator._tramplinePreff = new Template("jump", root => root.AddComponent<Jump>().Speeds = speeds);

        generator.GenerateTrampline();

        var jumps = generator.gameObject.GetComponentsInChildren<Jump>();
        // The spacing is 70 times the speed: at speed 5 it is 350, so ramps may lie from 350 to
        // 2650. The first stands exactly one spacing from the start.
        var space = CharacterManager.Instance.CurrentCharacter.Speed * 7f * 10f;
        Assert.NotEmpty(jumps);
        Assert.All(jumps, j => Assert.InRange(j.transform.localPosition.Z, space, 3000f - space));
        Assert.All(jumps, j => Assert.InRange(j.transform.localPosition.X, -5f, 5f));
        Assert.All(speeds, s => Assert.Equal(CharacterManager.Instance.CurrentCharacter.Speed, s, 4));
        Assert.Equal(space, jumps[0].transform.localPosition.Z);
    }

    private sealed class Jump : Behaviour, ITrampline
    {
        public List<float> Speeds { get; set; } = [];

        public void SetSpeed(float speed) => Speeds.Add(speed);
    }
}
