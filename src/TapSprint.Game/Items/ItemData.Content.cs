/*
 * Loads the item catalogue from JSON through `ContentLoader` and checks that its parts agree with
 * each other. `Validate` runs one check after another and collects what it finds in a shared
 * `ContentProblems`, so one pass can report many mistakes. Because a later check still runs after
 * an earlier one has found a hole, each has to cope with null lists and entries itself.
 * `EveryItem` gives the checks that span the whole catalogue a single walk over heads, bodies and
 * transports.
 */
using TapSprint.Game.Core;

namespace TapSprint.Game.Items;

public partial class ItemData : IContentRecord
{
    /// <summary>The built-in content file of the catalogue.</summary>
    public const string FileName = "items.json";

    /// <summary>The authored catalogue, read and checked from the built-in content; a fresh record each call.</summary>
    /// <exception cref="ContentException">The file is missing or wrong.</exception>
    public static ItemData LoadAsset() => ContentLoader.Load<ItemData>(FileName);

    /// <summary>Reads and checks <paramref name="json"/> as the catalogue file.</summary>
    /// <exception cref="ContentException">The text is not a catalogue the game can run with.</exception>
    public static ItemData Parse(string json) => ContentLoader.Parse<ItemData>(FileName, json);

    /// <summary>
    /// Only a null `problems` throws here; mistakes in the catalogue are recorded as an entry path
    /// with a message. Lists are checked first, then the tables and weights, then the rules that
    /// compare items with one another.
    /// </summary>
    public void Validate(ContentProblems problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        ValidateTransports(problems);
        ValidateItems(problems, "bodys", bodys, Item.Type.Body);
        ValidateItems(problems, "heads", heads, Item.Type.Head);
        ValidateBustTable(problems);

        // The expected count comes from the enum, so adding a rarity makes a catalogue with the
        // old number of colours fail until it gets one more.
        var rarities = Enum.GetValues<Item.Rare>().Length;
        problems.Check(rarityColors is not null && rarityColors.Length == rarities, "rarityColors",
            $"holds {rarityColors?.Length ?? 0} colours; one per rarity ({rarities}) is needed");
        // Weights are checked one by one because a negative one could hide in a positive sum: 50,
        // -10, 5 and 5 still add up to 50.
        foreach (var (name, weight) in new[] { ("_comWeight", _comWeight), ("_rareWeight", _rareWeight), ("_epicWeight", _epicWeight), ("_legWeight", _legWeight) })
        {
            problems.Check(weight >= 0, name, $"is {weight}; a rarity weight cannot be negative");
        }
        // Casting the first weight makes the whole sum `long`. Two weights of 2,000,000,000 would
        // wrap to a negative number as `int` and be reported wrongly as having nothing to draw.
        problems.Check((long)_comWeight + _rareWeight + _epicWeight + _legWeight > 0, "_comWeight, _rareWeight, _epicWeight, _legWeight",
            "are all 0; a chest could never draw a rarity");

        ValidateLooks(problems);
        ValidateNames(problems);
        ValidateWorstBoosts(problems);
    }

    // Items are told apart by name on screen and in analytics.
    private void ValidateNames(ContentProblems problems)
    {
        // Maps each name to the entry that used it first. The comparison is ordinal, so names
        // differing only in case count as different.
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (entry, item) in EveryItem())
        {
            // Null items and blank names are already reported by `ValidateItem`; skipping them
            // here keeps several unnamed items from being reported as duplicates too.
            if (item is null || string.IsNullOrWhiteSpace(item.name))
            {
                continue;
            }
            if (seen.TryGetValue(item.name, out var first))
            {
                // The first holder stays in the map, so three items sharing a name give two
                // problems, both pointing at the first.
                problems.Add(entry, $"has the name \"{item.name}\" of {first}; every item needs its own name");
            }
            else
            {
                seen[item.name] = entry;
            }
        }
    }

    // The weakest head, body and transport together must not take a stat to nothing or below.
    private void ValidateWorstBoosts(ContentProblems problems)
    {
        // With a list missing or empty there is no full outfit to add up, and `ValidateTransports`
        // or `ValidateItems` has already reported that.
        if (heads is not { Length: > 0 } || bodys is not { Length: > 0 } || transports?.grounds is null)
        {
            return;
        }
        var wornTransports = EveryItem().Select(e => e.Item).OfType<ItemTransport>().ToArray();
        if (wornTransports.Length == 0)
        {
            return;
        }
        // Each stat is taken on its own, so the three worst items may differ from stat to stat.
        // Transports of all grounds are pooled, locked ones included.
        foreach (var (stat, of) in new (string, Func<Item, float>)[] { ("speed", i => i.speed), ("stamina", i => i.stamina), ("income", i => i.income) })
        {
            // Minimums of -40, -30 and -30 add up to -100, which fails because the limit itself is
            // excluded; -40, -30 and -29 pass.
            var worst = heads.Where(h => h is not null).Min(of) + bodys.Where(b => b is not null).Min(of) + wornTransports.Min(of);
            problems.Check(worst > -100f, stat, $"the weakest head, body and transport together give {worst:G4} %; a runner's {stat} must stay above 0");
        }
    }

    /// <summary>
    /// Walks lazily through heads, bodies, then transports, pairing each item with its path in the
    /// catalogue. Null lists and groups are passed over, but a null item is still yielded, so
    /// callers must test for it.
    /// </summary>
    private IEnumerable<(string Entry, Item? Item)> EveryItem()
    {
        for (var i = 0; i < (heads?.Length ?? 0); i++)
        {
            yield return ($"heads[{i}]", heads![i]);
        }
        for (var i = 0; i < (bodys?.Length ?? 0); i++)
        {
            yield return ($"bodys[{i}]", bodys![i]);
        }
        var grounds = transports?.grounds ?? [];
        for (var g = 0; g < grounds.Length; g++)
        {
            var groups = grounds[g]?.groupTransports ?? [];
            for (var t = 0; t < groups.Length; t++)
            {
                var list = groups[t]?.transports;
                for (var p = 0; p < (list?.Count ?? 0); p++)
                {
                    yield return ($"transports.grounds[{g}].groupTransports[{t}].transports[{p}]", list![p]);
                }
            }
        }
    }

    private void ValidateTransports(ContentProblems problems)
    {
        var grounds = transports?.grounds;
        var groundCount = Enum.GetValues<GroundType>().Length;
        if (grounds is null || grounds.Length != groundCount)
        {
            // A wrong count ends the transport checks here, since the loop below reads each
            // position as a ground type and would blame groups that are merely shifted.
            problems.Add("transports.grounds", $"holds {grounds?.Length ?? 0} ground groups; one per ground type ({groundCount}) is needed");
            return;
        }

        for (var g = 0; g < grounds.Length; g++)
        {
            var entry = $"transports.grounds[{g}]";
            var ground = grounds[g];
            if (ground is null)
            {
                problems.Add(entry, "is null");
                continue;
            }

            // Position and ground type must match: the group at position 1 has to be `Dirt`.
            problems.Check(ground.groundType == (GroundType)g, entry, $"has ground type {(int)ground.groundType}; position {g} is {(GroundType)g}");
            if (ground.groupTransports is null || ground.groupTransports.Length == 0)
            {
                problems.Add(entry, "has no transport groups; every ground needs one, whose first transport is worn by default");
                continue;
            }

            for (var t = 0; t < ground.groupTransports.Length; t++)
            {
                ValidateGroup(problems, $"{entry}.groupTransports[{t}]", ground.groupTransports[t], (GroundType)g, t);
            }
        }
    }

    /// <summary>
    /// Checks that the stored kind, ground and addresses repeat what the position in the tree says.
    /// They are the values `GroupGround.Change` and `GroupTransport.Change` hand down, so a list
    /// reordered without calling them is reported here.
    /// </summary>
    private void ValidateGroup(ContentProblems problems, string entry, GroupTransport? group, GroundType ground, int position)
    {
        if (group is null)
        {
            problems.Add(entry, "is null");
            return;
        }

        problems.Check(Enum.IsDefined(group.transportType), entry, $"has transport type {(int)group.transportType}, which does not exist");
        problems.Check(group.groundType == ground, entry, $"has ground type {(int)group.groundType}; its ground group is {ground}");
        problems.Check(group.index == position, entry, $"has index {group.index}; it sits at {position}");
        if (group.transports is null || group.transports.Count == 0)
        {
            problems.Add(entry, "has no transports");
            return;
        }

        for (var p = 0; p < group.transports.Count; p++)
        {
            var transport = group.transports[p];
            var itemEntry = ItemEntry($"{entry}.transports", p, transport);
            // False means the entry is null, so the lines below can read the transport; one with
            // other mistakes still gets its address checked.
            if (!ValidateItem(problems, itemEntry, transport, Item.Type.Transport))
            {
                continue;
            }

            problems.Check(transport.transportType == group.transportType, itemEntry,
                $"has transport type {(int)transport.transportType}; its group is {group.transportType}");
            problems.Check(transport.groundType == ground, itemEntry, $"has ground type {(int)transport.groundType}; its group is on {ground}");
            var at = transport.index?.index;
            // The address is ground, group, place in the list: the third transport of the second
            // group on `Dirt` must hold [1, 1, 2]. A missing or shorter array is reported as well.
            problems.Check(at is not null && at.Length == 3 && at[0] == (int)ground && at[1] == position && at[2] == p, itemEntry,
                $"has index [{string.Join(", ", at ?? [])}]; it sits at [{(int)ground}, {position}, {p}]");
        }
    }

    /// <summary>
    /// Shared by heads and bodies. An empty list is a problem in itself, because its first entry
    /// serves as the default.
    /// </summary>
    private static void ValidateItems<T>(ContentProblems problems, string entry, T[]? items, Item.Type type)
        where T : Item
    {
        if (items is null || items.Length == 0)
        {
            problems.Add(entry, "is empty; the first entry is worn by default");
            return;
        }

        for (var i = 0; i < items.Length; i++)
        {
            var itemEntry = ItemEntry(entry, i, items[i]);
            // The material rule applies to `ItemBody` entries only, so heads pass through with
            // just the common checks.
            if (ValidateItem(problems, itemEntry, items[i], type) && items[i] is ItemBody body)
            {
                problems.Check(!string.IsNullOrWhiteSpace(body.bodyMaterial), itemEntry, "has no bodyMaterial");
            }
        }
    }

    /// <summary>
    /// Holds the rules common to every kind of item. The result says only whether the item exists:
    /// true does not mean it passed, it means the caller may go on to read it.
    /// </summary>
    private static bool ValidateItem(ContentProblems problems, string entry, Item? item, Item.Type type)
    {
        if (item is null)
        {
            problems.Add(entry, "is null");
            return false;
        }

        problems.Check(!string.IsNullOrWhiteSpace(item.name), entry, "has no name");
        problems.Check(item.type == type, entry, $"has type {(int)item.type}; this list holds {type} items");
        // An enum read from a number can hold a value with no name, so the rarity is tested
        // against the defined ones.
        problems.Check(Enum.IsDefined(item.rare), entry, $"has rarity {(int)item.rare}, which does not exist");
        problems.Check(!string.IsNullOrWhiteSpace(item.icon), entry, "has no icon");
        problems.Check(item.BuyTime >= 0, entry, $"has _buyTime {item.BuyTime}; a time cannot be negative");
        foreach (var (stat, value) in new[] { ("speed", item.speed), ("stamina", item.stamina), ("income", item.income) })
        {
            problems.Check(float.IsFinite(value), entry, $"has {stat} {value}, which is not a number");
        }

        if (item.Busts is null)
        {
            problems.Add(entry, "has no _busts array");
            // Still true, because the item itself is there and the caller's remaining checks do
            // not need its buffs.
            return true;
        }

        var seen = new HashSet<BustType>();
        for (var b = 0; b < item.Busts.Length; b++)
        {
            var bust = item.Busts[b];
            if (bust is null)
            {
                problems.Add(entry, $"has a null buff at {b}");
                continue;
            }

            problems.Check(Enum.IsDefined(bust.type), entry, $"has buff kind {(int)bust.type}, which does not exist");
            problems.Check(float.IsFinite(bust.value), entry, $"has buff {bust.type} worth {bust.value}, which is not a number");
            // `Add` returns false for a kind already in the set, so the second and later buffs of
            // the same kind are reported.
            problems.Check(seen.Add(bust.type), entry, $"has buff {bust.type} twice");
        }

        return true;
    }

    /// <summary>
    /// Checks each record first, then the table as a whole: every buff kind needs exactly one
    /// record. An empty table passes the first loop and is then reported once per kind.
    /// </summary>
    private void ValidateBustTable(ContentProblems problems)
    {
        if (_itemBustDatas is null)
        {
            problems.Add("_itemBustDatas", "is missing");
            return;
        }

        for (var i = 0; i < _itemBustDatas.Length; i++)
        {
            var data = _itemBustDatas[i];
            var entry = $"_itemBustDatas[{i}]";
            if (data is null)
            {
                problems.Add(entry, "is null");
                continue;
            }

            problems.Check(Enum.IsDefined(data.BustType), entry, $"describes buff kind {(int)data.BustType}, which does not exist");
            problems.Check(!string.IsNullOrWhiteSpace(data.Desription), entry, "has no _desription");
            // A chance of 0 is allowed and leaves the kind out of the count of pickable ones in
            // `GenerateItemBust`. A negative one would make the running total in `PickBustKind` go
            // down.
            problems.Check(float.IsFinite(data.Chance) && data.Chance >= 0f, entry, $"has chance {data.Chance}; a chance is a number, 0 or more");
        }

        foreach (var type in Enum.GetValues<BustType>())
        {
            var count = _itemBustDatas.Count(d => d is not null && d.BustType == type);
            problems.Check(count == 1, "_itemBustDatas", count == 0 ? $"describes no buff {type}" : $"describes buff {type} {count} times");
        }
    }

    /// <summary>
    /// A look stores positions in `heads` and `bodys`, so shortening either list can break looks
    /// that were valid. An empty list of looks is accepted; a missing `heads` or `bodys` counts as
    /// length 0, which makes every position wrong.
    /// </summary>
    private void ValidateLooks(ContentProblems problems)
    {
        if (characterLooks is null)
        {
            problems.Add("characterLooks", "is missing");
            return;
        }

        for (var i = 0; i < characterLooks.Count; i++)
        {
            var look = characterLooks[i];
            var entry = $"characterLooks[{i}]";
            if (look is null)
            {
                problems.Add(entry, "is null");
                continue;
            }

            problems.Check(look.head >= 0 && look.head < (heads?.Length ?? 0), entry, $"wears head {look.head}, which does not exist");
            problems.Check(look.body >= 0 && look.body < (bodys?.Length ?? 0), entry, $"wears body {look.body}, which does not exist");
        }
    }

    /// <summary>
    /// Adds the name to the path when there is one, as in bodys[2] "BODY_Rainbow", and falls back
    /// to the bare position for null or unnamed items.
    /// </summary>
    private static string ItemEntry(string list, int position, Item? item) =>
        item is null || string.IsNullOrWhiteSpace(item.name) ? $"{list}[{position}]" : $"{list}[{position}] \"{item.name}\"";
}
