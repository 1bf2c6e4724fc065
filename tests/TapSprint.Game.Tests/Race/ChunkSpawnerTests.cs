/*
 * Checks a treadmill of five ground pieces, 60 units apart, that moves toward positive z and sends
 * a piece past the end to the back. Lay creates a ChunkSpawner and initialises it with a speed
 * relay and a location; the tests then raise speeds through the relay, tick the world or swap the
 * location. A location change takes effect only after Init.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering;
using TapSprint.Game.Race;
using TapSprint.Game.Training;

namespace TapSprint.Game.Tests.Race;

public sealed class ChunkSpawnerTests : GameWorld
{
    private sealed class Relay : ISpeedRelay
    {
        /// <summary>
        /// Invoking this from a test plays the part of the training speed source; the spawner hears
        /// it after Init.
        /// </summary>
        public Action<float>? OnSpeedChange { get; set; }
    }

    private readonly Relay _relay = new();

    private ChunkSpawner Lay(LocationChunksData location)
    {
        var spawner = new GameObject("treadmill").AddComponent<ChunkSpawner>();
        spawner.Init(_relay, location);
        return spawner;
    }

    /// <summary>
    /// Piece i uses template (i + 1) modulo the template count: three templates give 1, 2, 0, 1, 2,
    /// and a single one gives 0 throughout.
    /// </summary>
    [Theory]
    [InlineData(1, "T0,T0,T0,T0,T0")]
    [InlineData(2, "T1,T0,T1,T0,T1")]
    [InlineData(3, "T1,T2,T0,T1,T2")]
    public void Pieces_are_laid_from_the_far_end_starting_with_the_second_template(int templates, string order)
    {
        var spawner = Lay(TestLocations.Create("T", templates));

        Assert.Equal(order, string.Join(",", spawner.RunnerChunks.Select(TestLocations.TemplateOf)));
        Assert.Equal([250f, 190f, 130f, 70f, 10f], spawner.RunnerChunks.Select(c => c.transform.localPosition.Z));
        Assert.Same(spawner.RunnerChunks[^1], spawner.lastChunk);
        Assert.All(spawner.RunnerChunks, c => Assert.Same(spawner, c.spawner));
        Assert.True(spawner.init);
    }

    [Fact]
    public void Pieces_run_at_the_training_speed_and_a_piece_past_the_end_goes_behind_the_rearmost()
    {
        QualitySettings.For(World).SetQualityLevel(0);
        var spawner = Lay(TestLocations.Create("T", 3));
        _relay.OnSpeedChange?.Invoke(25f);
        Assert.Equal(30f, spawner.movingSpeed, 4);

        Tick(0.1f);
        // A reported speed of 25 becomes 30 units a second, so 0.1 seconds moves the pieces by 3.
        Assert.Equal([253f, 193f, 133f, 73f, 13f], spawner.RunnerChunks.Select(c => c.transform.localPosition.Z), new ToleranceComparer(1e-3f));

        var front = spawner.RunnerChunks[0];
        // Waits for the jump from the far end to below 100. The frame limit ends the loop if it
        // never happens, and the next assertion reports it.
        for (var frame = 0; frame < 200 && front.transform.localPosition.Z > 100f; frame++)
        {
            Tick();
        }
        Assert.True(front.transform.localPosition.Z < 100f, "the front piece never went behind");
        Assert.Same(front, spawner.lastChunk);
        // Index 4 still names the former rearmost piece, because moving a piece leaves the list
        // order alone; only lastChunk changes.
        Assert.Equal(spawner.RunnerChunks[4].transform.localPosition.Z - 60f, front.transform.localPosition.Z, 3);
        Assert.Equal(1f, front.transform.localScale.X);
    }

    [Fact]
    public void A_piece_without_a_spawner_stands_still()
    {
        var chunk = EngineObject.Instantiate(TestLocations.Chunk("loose")).GetComponent<RunnerChunk>()!;
        chunk.transform.localPosition = new Vector3(0, 0, 400f);
        Tick(frames: 5);
        Assert.Equal(400f, chunk.transform.localPosition.Z);
    }

    [Fact]
    public void A_new_location_replaces_every_piece_and_the_same_one_changes_nothing()
    {
        var first = TestLocations.Create("A", 2);
        var spawner = Lay(first);
        // A copy is needed, since the spawner's own list holds other pieces after the swap.
        var laid = spawner.RunnerChunks.ToList();

        spawner.UpdateLocation(first);
        Assert.Equal(laid, spawner.RunnerChunks);

        spawner.UpdateLocation(TestLocations.Create("B", 2));
        Tick();
        Assert.All(laid, c => Assert.False(c.IsAlive()));
        Assert.Equal("B1,B0,B1,B0,B1", string.Join(",", spawner.RunnerChunks.Select(TestLocations.TemplateOf)));
    }

    [Fact]
    public void Before_init_a_location_change_is_ignored()
    {
        var spawner = new GameObject("treadmill").AddComponent<ChunkSpawner>();
        spawner.UpdateLocation(TestLocations.Create("A", 2));
        Assert.Empty(spawner.RunnerChunks);
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(2, 0)]
    [InlineData(2, 3)]
    [InlineData(0, 0)]
    public void The_stand_in_ground_shows_only_while_no_piece_is_laid(int first, int then)
    {
        var spawner = new GameObject("treadmill").AddComponent<ChunkSpawner>();
        var standIn = new GameObject("stand-in");
        spawner.standIn = standIn;
        spawner.Init(_relay, first == 0 ? new LocationChunksData() : TestLocations.Create("A", first));
        Assert.Equal(first == 0, standIn.activeSelf);

        spawner.UpdateLocation(then == 0 ? new LocationChunksData() : TestLocations.Create("B", then));
        Assert.Equal(then == 0, standIn.activeSelf);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, and only a
        /// constant guarantees that. Such equality does not chain, so use this comparer for
        /// pairwise sequence checks, not for sets or keys.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
