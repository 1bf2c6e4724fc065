/*
 * Checks the location content in two stages: the built-in JSON as parsed data, then the track
 * pieces that LocationLibrary builds from it. The refusal cases take the built-in text, change one
 * entry through Edited and pass the result to ContentLoader.Parse, which must throw a
 * ContentException listing that entry. The piece tests load, build and instantiate templates, then
 * measure the copies. Cases address locations by index, so reordering the built-in list changes
 * what they edit.
 */
using System.Text.Json.Nodes;
using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering;
using TapSprint.Game.Core;
using TapSprint.Game.Items;
using TapSprint.Game.Race;
using TapSprint.Game.WorldLook;

namespace TapSprint.Game.Tests.Content;

public sealed class LocationContentTests : GameWorld
{
    /// <summary>
    /// Parses the built-in text anew on each call, so one case's edit cannot leak into the next.
    /// Comments are skipped because JsonNode.Parse rejects them by default; they are gone from the
    /// returned text.
    /// </summary>
    private static string Edited(Action<JsonNode> edit)
    {
        var node = JsonNode.Parse(ContentLoader.ReadText(LocationsContent.FileName), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        edit(node);
        return node.ToJsonString();
    }

    [Fact]
    public void The_built_in_locations_are_four_distinct_settings_of_three_pieces_each()
    {
        var content = LocationsContent.Load();
        Assert.Equal(["CITY STREETS", "RED CANYON", "PINE FOREST", "SNOWFIELD"], content.locations.Select(l => l.raceName));
        Assert.All(content.locations, l => Assert.True(l.chunks.Length >= 3 && l.sky.Length >= 1));
        // Two locations with the same road colour would leave three distinct values against a
        // length of four.
        Assert.Equal(content.locations.Length, content.locations.Select(l => l.palette!.Road).Distinct().Count());
        Assert.Equal(content.locations.Length, content.locations.Select(l => l.palette!.Terrain).Distinct().Count());
    }

    /// <summary>
    /// Each row holds the expected entry path, a fragment of the problem text and the broken JSON.
    /// The duplicate name row relies on RED CANYON being index 1: the copy written at index 3 is
    /// the one reported.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        { "locations[1].chunks", "'Volcano' is not a track piece", Edited(n => n["locations"]![1]!["chunks"]![0] = "Volcano") },
        { "locations[2].palette", "lacks the colours rut", Edited(n => n["locations"]![2]!["palette"]!.AsObject().Remove("rut")) },
        { "locations[0].runnerFogSetting", "needs 0 <= start < end", Edited(n => n["locations"]![0]!["runnerFogSetting"] = new JsonArray(200, 100)) },
        { "locations[3].raceName", "is used twice", Edited(n => n["locations"]![3]!["raceName"] = "RED CANYON") },
        { "locations[0].sky", "needs at least one sky look", Edited(n => n["locations"]![0]!["sky"] = new JsonArray()) },
        { "locations[1].sky[0].clouds", "must be a share from 0 to 1", Edited(n => n["locations"]![1]!["sky"]![0]!["clouds"] = 1.5) },
        { "curvedSetting.maxCurvyY", "must be two finite numbers", Edited(n => n["curvedSetting"]!["maxCurvyY"] = new JsonArray(1)) },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_location_file_is_refused_naming_the_entry_and_the_problem(string entry, string problem, string json)
    {
        var e = Assert.Throws<ContentException>(() => ContentLoader.Parse<LocationsContent>(LocationsContent.FileName, json));
        Assert.Contains($"Content/{LocationsContent.FileName}", e.Message);
        Assert.Contains(e.Problems, p => p.Entry == entry && p.Problem.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_piece_is_seventy_long_shows_asphalt_and_draws_in_a_few_bent_meshes()
    {
        foreach (var location in LocationLibrary.Build(LocationsContent.Load()))
        {
            foreach (var template in location.chunks)
            {
                var root = EngineObject.Instantiate(template);
                var chunk = root.GetComponent<RunnerChunk>()!;
                Assert.Equal(70f, chunk.Size);
                Assert.Equal(GroundType.Asphalt, chunk.CurrentGroundType);
                Assert.Equal([true, false, false], chunk._grounds.Select(g => g!.activeSelf));
                // Two of the three grounds are inactive, so a search without includeInactive would
                // miss their renderers and spoil the count below.
                var renderers = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
                var cells = root.transform.Find("Props")!.childCount;
                Assert.InRange(cells, 2, 20);
                // Takes away one renderer for each child of Props and leaves 4 or 5 for the rest:
                // a piece with 12 cells may have 16 or 17 renderers.
                Assert.InRange(renderers.Count - cells, 4, 5);
                Assert.All(renderers, r => Assert.True(r.sharedMaterial!.bend && r.mesh!.vertexCount > 0, template.Name));
                foreach (var ground in chunk._grounds.Take(2))
                {
                    var bounds = ground!.GetComponent<MeshRenderer>()!.mesh!.bounds;
                    // The first two grounds must run from about 0 to 70 along Z, so that pieces
                    // laid 70 apart meet with at most a small gap or overlap.
                    Assert.InRange(bounds.min.Z, -0.3f, 0.5f);
                    Assert.InRange(bounds.max.Z, 69.5f, 70.3f);
                    Assert.InRange(bounds.max.X, 6.5f, 9f);
                }
            }
        }
    }

    [Fact]
    public void Copies_of_a_piece_share_their_meshes()
    {
        var template = LocationLibrary.Build(LocationsContent.Load())[0].chunks[0];
        var a = EngineObject.Instantiate(template).GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var b = EngineObject.Instantiate(template).GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.Equal(a.Select(r => r.mesh), b.Select(r => r.mesh));
    }
}
