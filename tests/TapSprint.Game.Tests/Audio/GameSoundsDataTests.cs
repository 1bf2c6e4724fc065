/*
 * Checks the sound table in two ways: the built-in file loads and yields clips that have a length
 * but no sample data, and a table with one fault is refused with the file, the entry and the
 * problem named. The fault cases take the real file as JSON, let Set overwrite one value at a
 * path, and parse the result.
 */
using System.Text.Json.Nodes;
using TapSprint.Game.Audio;
using TapSprint.Game.Core;

namespace TapSprint.Game.Tests.Audio;

public sealed class GameSoundsDataTests : GameWorld
{
    [Fact]
    public void The_built_in_table_loads_and_its_clips_play_silently_for_their_length_without_a_host()
    {
        var data = GameSoundsData.Default;
        Assert.Contains(data.clips, c => c.name == data.uiClick);
        Assert.True(data.Find(data.clickerMusic)!.loop);
        Assert.True(data.Find(data.raceMusic)!.loop);

        // Without a host the clip holds no samples, so its length has to come from the table
        // entry.
        var clip = GameClips.Get(World, "coin");
        Assert.NotNull(clip);
        Assert.False(clip.hasData);
        Assert.Equal(data.Find("coin")!.length, clip.length);
        Assert.Null(GameClips.Get(World, "no such clip"));
    }

    /// <summary>
    /// Each row gives the path to overwrite, the new value as JSON text, the entry the error must
    /// name and a fragment of its problem text.
    /// </summary>
    [Theory]
    [InlineData("uiClick", "\"missing\"", "uiClick", "'missing', which is not in clips")]
    [InlineData("raceMusic", "\"\"", "raceMusic", "names no clip")]
    [InlineData("musicVolume", "1.5", "musicVolume", "within 0..1")]
    [InlineData("soundDistCurve", "{\"keys\":[[0,1]]}", "soundDistCurve", "audible range")]
    [InlineData("sfxPitchCurve", "{\"keys\":[]}", "sfxPitchCurve", "has no keys")]
    [InlineData("clips[1].length", "0", "clips[1] 'ui_buy'", "above 0")]
    [InlineData("clips[2].name", "\"ui_click\"", "clips[2] 'ui_click'", "listed twice")]
    [InlineData("clips[3].name", "\" \"", "clips[3]", "has no name")]
    [InlineData("clips[0].volume", "1", "clips[0].volume", "")]
    public void A_broken_table_names_the_file_the_entry_and_the_problem(string path, string value, string entry, string problem)
    {
        // Starting from the shipped table keeps the rest valid, so the reported problem comes from
        // the one value changed.
        var json = JsonNode.Parse(ContentLoader.ReadText(GameSoundsData.FileName))!;
        Set(json, path, JsonNode.Parse(value));

        var e = Assert.Throws<ContentException>(() => ContentLoader.Parse<GameSoundsData>(GameSoundsData.FileName, json.ToJsonString()));

        Assert.Equal(GameSoundsData.FileName, e.FileName);
        Assert.Contains(e.Problems, p => p.Entry == entry && p.Problem.Contains(problem, StringComparison.Ordinal));
        Assert.Contains(GameSoundsData.FileName, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Follows the dotted path down to the parent node and assigns the last part there. That last
    /// part has to be a plain property name, since an index is understood just in the parts before
    /// it.
    /// </summary>
    private static void Set(JsonNode root, string path, JsonNode? value)
    {
        var parts = path.Split('.');
        var node = root;
        foreach (var part in parts[..^1])
        {
            var bracket = part.IndexOf('[', StringComparison.Ordinal);
            // For "clips[1].length" the first part has its bracket at 5, giving the property
            // "clips" and the index 1, and "length" is then set on that element.
            node = bracket < 0 ? node[part]! : node[part[..bracket]]![int.Parse(part[(bracket + 1)..^1], System.Globalization.CultureInfo.InvariantCulture)]!;
        }
        node[parts[^1]] = value;
    }
}
