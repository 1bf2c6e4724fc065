/*
 * Tests the race curves and the rival name list, both as built in and as deliberately broken JSON.
 * The built-in tests sample the loaded values against fixed limits. The refusal tests build bad
 * text, either by editing the race file through Edited or by writing a small name list by hand,
 * and look for a matching entry and problem in the ContentException that ContentLoader.Parse
 * throws.
 */
using System.Text.Json.Nodes;
using TapSprint.Game.Core;
using TapSprint.Game.Race;

namespace TapSprint.Game.Tests.Content;

public sealed class RaceContentTests : GameWorld
{
    /// <summary>
    /// JsonNode.Parse runs with its default options here, so a comment in the file would make it
    /// throw before the edit is applied.
    /// </summary>
    private static string Edited(string file, Action<JsonNode> edit)
    {
        var node = JsonNode.Parse(ContentLoader.ReadText(file))!;
        edit(node);
        return node.ToJsonString();
    }

    [Fact]
    public void The_race_curves_start_with_four_racers_and_stay_within_the_ten_start_slots()
    {
        var content = RaceContent.Load();

        Assert.Equal(4, (int)content.countNPC!.Evaluate(0));
        for (var race = 0; race <= 60; race++)
        {
            // The cast drops the fraction before the check, so 1.9 counts as 1 and fails while
            // 10.9 counts as 10 and passes.
            Assert.InRange((int)content.countNPC.Evaluate(race), 2, 10);
            Assert.InRange(content.minStartSpeedPercent!.Evaluate(race), 0f, 1f);
            Assert.True(content.timeTrack!.Evaluate(race) > 0f);
        }
        Assert.Equal(100f, content.raceTime);
    }

    [Fact]
    public void The_name_list_holds_at_least_a_hundred_distinct_rival_names()
    {
        var names = NameBaseCenter.Load().names;

        Assert.True(names.Length >= 100, $"{names.Length} names");
        Assert.Equal(names.Length, names.Distinct(StringComparer.Ordinal).Count());
        // Comparing each name with its trimmed upper-case form refuses stray spaces and lower-case
        // letters in one step.
        Assert.All(names, n => Assert.Equal(n.Trim().ToUpperInvariant(), n));
    }

    /// <summary>
    /// Each row spoils one key. The count curve climbs from 4 at race 0 to 12 at race 10, above the
    /// 10 slots; the pauses are two numbers as asked, but the second is smaller than the first.
    /// </summary>
    public static TheoryData<string, string, string> BadRaceFiles => new()
    {
        { "_countNPC", "up to the 10 start slots", Edited(RaceContent.FileName, n => n["_countNPC"] = JsonNode.Parse("{\"keys\":[[0,4],[10,12]]}")) },
        { "_timeTrack", "must stay above 0", Edited(RaceContent.FileName, n => n["_timeTrack"] = JsonNode.Parse("{\"keys\":[[0,0]]}")) },
        { "_enemyTransport", "needs a lower and an upper curve", Edited(RaceContent.FileName, n => n["_enemyTransport"] = 1) },
        { "_staminaDemp", "is missing", Edited(RaceContent.FileName, n => n.AsObject().Remove("_staminaDemp")) },
        { "_autoClickSpace", "needs two pauses", Edited(RaceContent.FileName, n => n["_autoClickSpace"] = JsonNode.Parse("[0.2, 0.1]")) },
        { "_raceTime", "must be a number above 0", Edited(RaceContent.FileName, n => n["_raceTime"] = -5) },
    };

    [Theory]
    [MemberData(nameof(BadRaceFiles))]
    public void A_bad_race_file_is_refused_naming_the_entry_and_the_problem(string entry, string problem, string json)
    {
        var e = Assert.Throws<ContentException>(() => ContentLoader.Parse<RaceContent>(RaceContent.FileName, json));
        Assert.Contains(e.Problems, p => p.Entry == entry && p.Problem.Contains(problem, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("[]", "names", "lists no name")]
    [InlineData("[\"ZIP\", \"ZIP\"]", "names[1]", "listed twice")]
    [InlineData("[\"ZIP\", \" \"]", "names[1]", "is empty")]
    public void A_bad_name_list_is_refused(string names, string entry, string problem)
    {
        // The names argument is pasted in as raw JSON, so it must be a complete array. A repeated
        // or blank name is reported at its own position, hence names[1].
        var json = "{\"names\":" + names + ",\"flags\":[]}";
        var e = Assert.Throws<ContentException>(() => ContentLoader.Parse<NameBaseCenter>(NameBaseCenter.FileName, json));
        Assert.Contains(e.Problems, p => p.Entry == entry && p.Problem.Contains(problem, StringComparison.Ordinal));
    }
}
