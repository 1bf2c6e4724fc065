using TapSprint.Engine.Core;
using TapSprint.Game.Race;
using TapSprint.Game.WorldLook;

namespace TapSprint.Game.Tests.Race;

/// <summary>Locations of bare track pieces (a chunk with three empty ground slots) named after their template.</summary>
public static class TestLocations
{
    public static Template Chunk(string name) => new(name, root =>
    {
        var chunk = root.AddComponent<RunnerChunk>();
        chunk._grounds = new GameObject?[3];
        for (var i = 0; i < 3; i++)
        {
            var ground = new GameObject("ground" + i);
            ground.transform.SetParent(root.transform, false);
            ground.SetActive(i == 0);
            chunk._grounds[i] = ground;
        }
    });

    public static LocationChunksData Create(string name, int templates, int skies = 2) => new()
    {
        raceName = name,
        chunks = Enumerable.Range(0, templates).Select(i => Chunk($"{name}{i}")).ToArray(),
        sky = Enumerable.Range(0, skies).Select(_ => new LevelCustomizeData()).ToArray(),
    };

    /// <summary>The template a placed piece was made from (its object bears the template's name).</summary>
    public static string TemplateOf(RunnerChunk chunk) => chunk.gameObject.name;
}
