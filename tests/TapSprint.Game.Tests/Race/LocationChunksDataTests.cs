/*
 * Checks two pieces of race scenery: the sky a location shows, whose index is kept in the saves,
 * and the ground visuals of a RunnerChunk. The sky tests store or advance an index and read it
 * back through the location. The chunk test switches ground types and looks at which visuals are
 * active.
 */
using TapSprint.Engine.Core;
using TapSprint.Game.Items;
using TapSprint.Game.Race;

namespace TapSprint.Game.Tests.Race;

public sealed class LocationChunksDataTests : GameWorld
{
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(3, 0, 1)]
    [InlineData(3, 2, 0)]
    public void Next_sky_advances_from_the_stored_index_and_wraps(int skies, int stored, int expected)
    {
        var location = TestLocations.Create("HILLS", 1, skies);
        // The save key ends in the location's name, which is what keeps the indexes of two
        // locations apart.
        Saves.Save("indexLoc_HILLS", stored);
        Assert.Same(location.sky[stored], location.Sky);

        location.NextSky();

        // With three skies, 0 moves to 1 and 2 wraps to 0. A single sky wraps onto itself.
        Assert.Equal(expected, Saves.Load("indexLoc_HILLS", -1));
        Assert.Equal(expected, location.IndexSky);
        Assert.Same(location.sky[expected], location.Sky);
    }

    [Fact]
    public void Each_location_keeps_its_own_sky_index()
    {
        var a = TestLocations.Create("A", 1, 3);
        var b = TestLocations.Create("B", 1, 3);
        a.NextSky();
        a.NextSky();
        b.NextSky();
        Assert.Equal((2, 1), (a.IndexSky, b.IndexSky));
    }

    [Fact]
    public void Writing_the_ground_a_chunk_shows_leaves_its_visuals_alone()
    {
        var chunk = EngineObject.Instantiate(TestLocations.Chunk("piece")).GetComponent<RunnerChunk>()!;
        // The third visual is switched on by hand, out of step with the shown Asphalt. Writing
        // Asphalt again must leave it on, and only a real change sets all three.
        chunk._grounds[2]!.SetActive(true);

        chunk.CurrentGroundType = GroundType.Asphalt;
        Assert.Equal([true, false, true], chunk._grounds.Select(g => g!.activeSelf));

        chunk.CurrentGroundType = GroundType.Dirt;
        Assert.Equal([false, true, false], chunk._grounds.Select(g => g!.activeSelf));
        chunk.CurrentGroundType = GroundType.Sky;
        Assert.Equal([false, false, true], chunk._grounds.Select(g => g!.activeSelf));
        Assert.Equal(GroundType.Sky, chunk.CurrentGroundType);
    }
}
