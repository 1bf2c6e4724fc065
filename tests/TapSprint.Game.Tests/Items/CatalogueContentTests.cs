/*
 * Checks the item catalogue from two sides: damaged copies of the built-in JSON must be refused by
 * ItemData.Parse with a ContentException, and the intact catalogue must hold the content that play
 * relies on. The theory receives a fault name, looks up its edit in Faults, applies it to a
 * freshly parsed copy of the text and searches the reported problems. The last test goes on to a
 * player's own copy, to see what it owns at the start and how the locks on grounds and groups
 * limit what it offers.
 */
using System.Text.Json.Nodes;
using TapSprint.Engine.Mathematics;
using TapSprint.Game.Core;
using TapSprint.Game.Items;
using static TapSprint.Game.Items.ItemData.Item;

namespace TapSprint.Game.Tests.Items;

public sealed class CatalogueContentTests
{
    /// <summary>
    /// Maps a fault name to the edit that causes it, the start of the entry that must be blamed and
    /// a fragment of the problem text. The edits rely on the built-in data: heads[2] must be
    /// HAT_Beanie and heads[13] must carry two buffs, so reordering or shortening the catalogue
    /// means updating these rows too.
    /// </summary>
    private static readonly Dictionary<string, (Action<JsonNode> Break, string Entry, string Problem)> Faults = new()
    {
        ["rarity out of range"] = (j => j["heads"]![2]!["rare"] = 7, "heads[2] \"HAT_Beanie\"", "rarity 7"),
        ["a body among the heads"] = (j => j["heads"]![1]!["type"] = 1, "heads[1] \"HAT_Cap\"", "type 1; this list holds Head items"),
        ["grounds out of order"] = (j => j["transports"]!["grounds"]![1]!["groundType"] = 2, "transports.grounds[1]", "ground type 2; position 1 is Dirt"),
        ["ground without groups"] = (j => j["transports"]!["grounds"]![2]!["groupTransports"] = new JsonArray(), "transports.grounds[2]", "no transport groups"),
        ["group at the wrong index"] = (j => Group(j, 0, 1)["index"] = 0, "transports.grounds[0].groupTransports[1]", "index 0; it sits at 1"),
        ["transport at the wrong address"] = (j => Group(j, 0, 1)["transports"]![3]!["index"]!["index"] = new JsonArray(0, 1, 2),
            "transports.grounds[0].groupTransports[1].transports[3] \"Skate Neon Wheels\"", "index [0, 1, 2]; it sits at [0, 1, 3]"),
        ["transport of another kind"] = (j => Group(j, 2, 0)["transports"]![0]!["transportType"] = 0,
            "transports.grounds[2].groupTransports[0].transports[0]", "transport type 0; its group is Deltaplane"),
        ["no heads"] = (j => j["heads"] = new JsonArray(), "heads", "is empty"),
        ["body without material"] = (j => j["bodys"]![3]!["bodyMaterial"] = "", "bodys[3]", "no bodyMaterial"),
        ["a buff kind twice on one item"] = (j => TwiceTheSameBuff(j), "heads[13] \"HAT_Halo\"", "twice"),
        ["an undescribed buff kind"] = (j => j["_itemBustDatas"]!.AsArray().RemoveAt(4), "_itemBustDatas", "describes no buff PursuitSpeed"),
        ["a negative chance"] = (j => j["_itemBustDatas"]![1]!["_chance"] = -1, "_itemBustDatas[1]", "chance -1"),
        ["three rarity colours"] = (j => j["rarityColors"]!.AsArray().RemoveAt(3), "rarityColors", "holds 3 colours"),
        ["a bad colour"] = (j => j["rarityColors"]![0] = "#GG0000", "rarityColors[0]", "#GG0000"),
        ["a negative weight"] = (j => j["_legWeight"] = -2, "_legWeight", "cannot be negative"),
        ["a look with no such body"] = (j => j["characterLooks"]![0]!["body"] = 99, "characterLooks[0]", "body 99"),
        ["a misspelt member"] = (j => j["heads"]![0]!["spead"] = 1, "heads[0]", "spead"),
        ["a word for a number"] = (j => j["heads"]![0]!["speed"] = "fast", "heads[0].speed", "Single"),
    };

    /// <summary>
    /// Only the names travel as theory data, because the edits are delegates and a string gives
    /// each case a readable name; the test fetches the rest from Faults.
    /// </summary>
    public static TheoryData<string> FaultNames => new(Faults.Keys);

    /// <summary>
    /// Returns the live node inside the tree, not a copy, so an assignment through it changes the
    /// JSON that is parsed later.
    /// </summary>
    private static JsonNode Group(JsonNode json, int ground, int group) =>
        json["transports"]!["grounds"]![ground]!["groupTransports"]![group]!;

    /// <summary>
    /// Needs at least two buffs on heads[13], since it gives the second the kind of the first.
    /// </summary>
    private static void TwiceTheSameBuff(JsonNode json)
    {
        var busts = json["heads"]![13]!["_busts"]!.AsArray();
        // The kind is read out as an int because a JsonNode that already has a parent cannot be
        // attached in a second place.
        busts[1]!["type"] = busts[0]!["type"]!.GetValue<int>();
    }

    private static string BuiltInText() => ContentLoader.ReadText(ItemData.FileName);

    [Theory]
    [MemberData(nameof(FaultNames))]
    public void A_broken_catalogue_stops_loading_naming_the_file_the_entry_and_the_problem(string fault)
    {
        var (breakIt, entry, problem) = Faults[fault];
        // Each case parses its own tree, so one fault never leaks into the next.
        var json = JsonNode.Parse(BuiltInText())!;
        breakIt(json);

        var error = Assert.Throws<ContentException>(() => ItemData.Parse(json.ToJsonString()));

        Assert.Equal("items.json", error.FileName);
        Assert.Contains("items.json", error.Message, StringComparison.Ordinal);
        // Entry and fragment must match on the same problem. The entry is compared by its start,
        // so a row may give just the position, such as "bodys[3]", and leave out the item name
        // that follows it.
        Assert.Contains(error.Problems, p => p.Entry.StartsWith(entry, StringComparison.Ordinal) && p.Problem.Contains(problem, StringComparison.Ordinal));
    }

    /// <summary>
    /// Three unrelated faults, one in the heads, one in the bodies and one in a weight, must give
    /// three problems. A parser that stopped at the first would report one, and a fault reported
    /// twice would also break the count.
    /// </summary>
    [Fact]
    public void Every_problem_of_a_file_is_reported_at_once()
    {
        var json = JsonNode.Parse(BuiltInText())!;
        json["heads"]![2]!["rare"] = 7;
        json["bodys"]![0]!["type"] = 0;
        json["_comWeight"] = -1;

        var error = Assert.Throws<ContentException>(() => ItemData.Parse(json.ToJsonString()));

        Assert.Equal(3, error.Problems.Count);
    }

    [Fact]
    public void The_built_in_catalogue_has_every_kind_ground_and_rarity()
    {
        var data = ItemData.LoadAsset();

        Assert.True(data.heads.Length >= 12 && data.bodys.Length >= 12, "at least 12 heads and 12 bodies");
        // Order matters here: the outer position is the ground and the inner one the group, the
        // same numbers that GetTransportPerIndex takes, so [0, 1, n] is a skate on the first
        // ground.
        Assert.Equal(
            [[TransportType.Boots, TransportType.Skate], [TransportType.Bikes, TransportType.Motos], [TransportType.Deltaplane]],
            data.transports.grounds.Select(g => g.groupTransports.Select(t => t.transportType).ToArray()).ToArray());
        var groups = data.transports.grounds.SelectMany(g => g.groupTransports).ToList();
        Assert.All(groups, g =>
        {
            Assert.True(g.transports.Count >= 5, $"{g.transportType} has {g.transports.Count} transports");
            // Distinct and Order reduce the list to the rarities that occur, in enum order, so
            // equality means that none is missing; how many there are of each is left open.
            Assert.Equal(Enum.GetValues<Rare>(), g.transports.Select(t => t.rare).Distinct().Order());
        });
        Assert.Equal(Enum.GetValues<Rare>(), data.heads.Select(h => h.rare).Distinct().Order());
        Assert.Equal(Enum.GetValues<Rare>(), data.bodys.Select(b => b.rare).Distinct().Order());
        // The first item of each list must be common because a new runner starts with items from
        // position 0, as the last test shows for heads, bodies and the first group of each ground.
        Assert.All(groups.Select(g => g.transports[0]).Cast<ItemData.Item>().Append(data.heads[0]).Append(data.bodys[0]),
            first => Assert.Equal(Rare.Common, first.rare));
        Assert.Equal(["#A9B4BEFF", "#3D9BFFFF", "#B45CFFFF", "#FFB21FFF"], data.rarityColors.Select(c => c.ToHex()));
        Assert.All(Enum.GetValues<BustType>(), t => Assert.True(data.GetItemBustData(t).Chance > 0f, $"{t} is never generated"));
        // Names are pooled over transports, bodies and heads, so a hat and an outfit may not share
        // one either.
        var names = data.GetAllTransport().Select(t => t.name).Concat(data.bodys.Select(b => b.name)).Concat(data.heads.Select(h => h.name)).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.NotEmpty(data.characterLooks);
    }

    [Fact]
    public void New_runners_own_what_they_wear_and_chests_hold_only_hats_and_outfits_until_a_ground_opens()
    {
        // An empty in-memory store stands for a player without a save, and the fixed seed keeps
        // the run repeatable.
        var copy = ItemData.LoadAsset().LoadItemData(Engine.Storage.SaveFileStore.InMemory(), new Rng(1));

        Assert.True(copy.heads[0].have && copy.bodys[0].have);
        Assert.All(Enum.GetValues<GroundType>(), g => Assert.True(copy.GetTransportPerIndex([(int)g, 0, 0]).have));
        // Transports not yet owned exist, but the locks on their grounds keep them out of the
        // list.
        Assert.Empty(copy.GetAllClosedTransport());

        var asphalt = copy.transports.grounds[(int)GroundType.Asphalt];
        // Opening the ground brings in its boots only, as the skate group has a lock of its own.
        asphalt.locked = false;
        Assert.All(copy.GetAllClosedTransport(), t => Assert.Equal(TransportType.Boots, t.transportType));
        // With both locks open the skates join the list; the ground's lock alone was not enough.
        asphalt.groupTransports[1].locked = false;
        Assert.Contains(copy.GetAllClosedTransport(), t => t.transportType == TransportType.Skate);
    }
}
