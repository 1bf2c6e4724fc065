/*
 * Checks that the shipped content passes the start check and that one broken value in any of the
 * listed ways is refused with a usable message. Each entry in Faults holds the file to damage, the
 * change to make, and the entry and problem that must be reported. The test applies the change to
 * the real file in memory, feeds it to GameContent.CheckAll through a reader function, and
 * inspects the error.
 */
using System.Text.Json.Nodes;
using TapSprint.Game.Core;

namespace TapSprint.Game.Tests.Content;

/// <summary>Every content file is checked whole at start; a bad one is refused naming the file, the entry and the problem.</summary>
public sealed class GameContentTests
{
    /// <summary>
    /// Keyed by a readable fault name that becomes the test case's argument. The entry is compared
    /// as a prefix and the problem as a fragment, so the messages may say more than is written
    /// here. The changes reach into fixed positions such as heads[5], so the shipped files must
    /// keep at least that many entries.
    /// </summary>
    private static readonly Dictionary<string, (string File, Action<JsonNode> Break, string Entry, string Problem)> Faults = new()
    {
        ["a missing _startPrice"] = ("upgrades.json", j => j["boost"]!.AsObject().Remove("_startPrice"), "boost", "lacks the required '_startPrice'"),
        ["a _valueMultiplier of 0"] = ("upgrades.json", j => j["stamina"]!["_valueMultiplier"] = 0, "stamina", "_valueMultiplier must be above 0"),
        ["a falling speed curve"] = ("upgrades.json", j => j["boost"]!["_valueMultiplier"] = 0.5, "boost", "the value falls"),
        ["a speed stat starting at 0"] = ("upgrades.json", j => j["boost"]!["_startValue"] = 0, "boost", "_startValue must be above 0"),
        ["a nameless head"] = ("items.json", j => j["heads"]![3]!.AsObject().Remove("name"), "heads[3]", "lacks the required 'name'"),
        ["two items of one name"] = ("items.json", j => j["bodys"]![4]!["name"] = j["heads"]![2]!["name"]!.GetValue<string>(), "bodys[4]", "every item needs its own name"),
        ["a negative _buyTime"] = ("items.json", j => j["heads"]![5]!["_buyTime"] = -30, "heads[5]", "_buyTime -30"),
        ["every rarity weight 0"] = ("items.json", ZeroWeights, "_comWeight", "are all 0"),
        ["speeds that run a runner backwards"] = ("items.json", j => SetAll(j, "speed", -60), "speed", "must stay above 0"),
        ["a sound listed twice"] = ("sounds.json", j => j["clips"]![1]!["name"] = j["clips"]![0]!["name"]!.GetValue<string>(), "clips[1]", "listed twice"),
        ["a location without a race name"] = ("locations.json", j => j["locations"]![0]!["raceName"] = "", "locations[0].raceName", "is missing"),
        ["an ad clock shorter than its countdown"] = ("ads.json", j => j["adsPeriod"] = 2, "adsPeriod", "more than the 3 s countdown"),
        ["milestones out of order"] = ("rewards.json", j => j["rewards"]![1]!["point"] = 1, "rewards[1]", "milestones rise"),
        ["a milestone past the catalogue"] = ("rewards.json", j => j["rewards"]![2]!["transportIndex"]!["index"]![2] = 40, "rewards[2]", "the item catalogue does not have"),
        ["no races between keys"] = ("rewards.json", j => j["_keyPeriod"] = 0, "_keyPeriod", "at least one race"),
    };

    /// <summary>
    /// Passes just the names, as plain strings the test runner can show, and the test looks the
    /// rest up in Faults.
    /// </summary>
    public static TheoryData<string> FaultNames => new(Faults.Keys);

    [Fact]
    public void The_built_in_content_passes_the_start_check() => GameContent.CheckAll();

    /// <summary>
    /// Catches a file that was added to the loader but left out of the start check, where its
    /// faults would go unnoticed.
    /// </summary>
    [Fact]
    public void Every_built_in_content_file_is_checked_at_start() =>
        Assert.All(ContentLoader.Files, f => Assert.Contains(f, GameContent.Files));

    [Theory]
    [MemberData(nameof(FaultNames))]
    public void A_bad_content_file_is_refused_at_start_in_one_line_naming_file_entry_and_problem(string fault)
    {
        var (file, breakIt, entry, problem) = Faults[fault];
        // The content files may contain comments, which the JSON parser rejects by default, so
        // they are skipped here.
        var json = JsonNode.Parse(ContentLoader.ReadText(file), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        breakIt(json);
        var broken = json.ToJsonString();

        // The reader swaps in the damaged text for one file and returns the shipped text for the
        // others, so cross-file checks still run against good data.
        var error = Assert.Throws<ContentException>(() => GameContent.CheckAll(name => name == file ? broken : ContentLoader.ReadText(name)));

        Assert.Equal(file, error.FileName);
        Assert.Contains(error.Problems, p => p.Entry.StartsWith(entry, StringComparison.Ordinal) && p.Problem.Contains(problem, StringComparison.Ordinal));
        // The one-line form must lead with the file and the entry, stay free of line breaks and
        // not show type names from the program's namespaces.
        Assert.StartsWith($"Content/{file}, entry '", error.OneLine, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error.OneLine);
        Assert.DoesNotContain("TapSprint.", error.OneLine, StringComparison.Ordinal);
    }

    /// <summary>
    /// The fault is that all four weights are 0 together, so zeroing fewer would not produce it.
    /// </summary>
    private static void ZeroWeights(JsonNode json)
    {
        foreach (var name in new[] { "_comWeight", "_rareWeight", "_epicWeight", "_legWeight" })
        {
            json[name] = 0;
        }
    }

    /// <summary>
    /// Writes the same value into each head and each body, so no other item is left with a higher
    /// value to make up for it. With -60 as speed, even the best pairing of a head and a body stays
    /// negative.
    /// </summary>
    private static void SetAll(JsonNode json, string stat, float value)
    {
        foreach (var list in new[] { "heads", "bodys" })
        {
            foreach (var item in json[list]!.AsArray())
            {
                item![stat] = value;
            }
        }
    }
}
