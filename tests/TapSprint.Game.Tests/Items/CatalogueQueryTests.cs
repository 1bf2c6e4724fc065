/*
 * Checks the lookups, lists, counters and text summaries of the item catalogue on a small
 * hand-made one. Most tests build it through Small, whose nine items mix owned and closed ones on
 * an open and a locked ground, so the expected results can be counted by hand. The helpers that
 * build items and groups come from the static import of Catalogue.
 */
using TapSprint.Engine.Diagnostics;
using TapSprint.Game.Items;
using static TapSprint.Game.Items.ItemData.Item;
using static TapSprint.Game.Tests.Items.Catalogue;

namespace TapSprint.Game.Tests.Items;

public sealed class CatalogueQueryTests
{
    /// <summary>
    /// Two heads, three bodies and four transports. The two flags of Group are the ground's lock
    /// and the group's lock, so the bikes sit in an open group on a locked ground and must stay out
    /// of what the player can get.
    /// </summary>
    private static ItemData Small() => Build(1,
        [Head(Rare.Common, have: true), Head(Rare.Epic)],
        [Body(Rare.Common, have: true), Body(Rare.Rare), Body(Rare.Legendary)],
        Group(GroundType.Asphalt, TransportType.Boots, false, false, Transport(Rare.Common, have: true), Transport(Rare.Rare)),
        Group(GroundType.Dirt, TransportType.Bikes, true, false, Transport(Rare.Common), Transport(Rare.Epic)));

    [Fact]
    public void Item_indices_come_from_heads_then_bodies_by_identity()
    {
        var data = Small();

        Assert.Equal(1, data.GetItemIndex(data.heads[1]));
        // The index counts within the item's own list: the third body gives 2, not 4 as it would
        // if heads and bodies were numbered together.
        Assert.Equal(2, data.GetItemIndex(data.bodys[2]));
        Assert.Equal(-1, data.GetItemIndex(data.GetTransportPerIndex([0, 0, 1])));
        // A new body with the same rarity as one in the list is still unknown, because items are
        // matched by reference and not by their values.
        Assert.Equal(-1, data.GetItemIndex(Body(Rare.Rare)));
        Assert.Null(data.GetHeadPerIndex(-1));
        Assert.Null(data.GetBodyPerIndex(-1));
    }

    [Fact]
    public void The_closed_list_runs_unlocked_transports_then_bodies_then_heads()
    {
        var data = Small();

        // The order is part of the result. Owned items drop out, and so do both bikes behind the
        // locked ground.
        Assert.Equal(
            [data.GetTransportPerIndex([0, 0, 1]), data.bodys[1], data.bodys[2], data.heads[1]],
            data.GetAllClosedItems());
    }

    [Fact]
    public void Asking_for_closed_items_of_an_unknown_kind_logs_the_value()
    {
        using var log = Log.Capture();

        // 5 is no defined kind, so the result is an empty list and one logged error, not an
        // exception.
        Assert.Empty(Small().GetAllClosedItemsByType((ItemData.Item.Type)5));

        Assert.Contains("5", Assert.Single(log.OfLevel(LogLevel.Error)).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Setting_have_always_tells_the_listeners()
    {
        var head = Head(Rare.Rare, have: true);
        var heard = new List<ItemData.Item>();
        head.OnHaveItem += heard.Add;

        // The head is already owned, yet the event must fire, and it fires again when ownership is
        // taken away; hence two entries in the list.
        head.Have = true;
        head.Have = false;

        Assert.Equal([head, head], heard);
        Assert.False(head.have);
    }

    [Fact]
    public void New_items_are_counted_only_where_they_can_be_seen()
    {
        var data = Small();
        data.heads[1].newItem = true;
        data.GetTransportPerIndex([0, 0, 1]).newItem = true;
        // This third flag is on the locked ground, so the count is 2 and not 3.
        data.GetTransportPerIndex([1, 0, 1]).newItem = true;

        Assert.Equal(2, data.GetNewItemCount());
    }

    [Fact]
    public void The_census_and_the_total_read_as_authored_summaries()
    {
        var items = Many(10, _ => Body(Rare.Common)).Concat(Many(5, _ => Body(Rare.Rare)))
            .Concat(Many(2, _ => Body(Rare.Epic))).Append(Body(Rare.Legendary));

        // The two spaces after the last count belong to the format.
        Assert.Equal("C-10  R-5  E-2  L-1  ", ItemData.ItemsInfo(items));
        Assert.Equal("null", ItemData.ItemsInfo(null));
        Assert.Equal("9", Small().TotalItems());
    }

    [Fact]
    public void The_report_prints_the_total_and_a_census_per_kind_and_group()
    {
        var output = new StringWriter();

        CatalogueReport.Print(Small(), output);

        // TrimEntries also strips the carriage return that the writer adds on Windows.
        var lines = output.ToString().Split('\n', StringSplitOptions.TrimEntries);
        Assert.Equal("Total items: 9", lines[0]);
        Assert.Contains(lines, l => l.StartsWith("Bodies", StringComparison.Ordinal) && l.Contains("C-1  R-1  E-0  L-1", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Bikes", StringComparison.Ordinal) && l.Contains("C-1  R-0  E-1  L-0", StringComparison.Ordinal));
        // "unlocked" ends with "locked" as well, so the second check is needed to tell them apart.
        Assert.Contains(lines, l => l.StartsWith("Dirt", StringComparison.Ordinal) && l.EndsWith("locked", StringComparison.Ordinal) && !l.EndsWith("unlocked", StringComparison.Ordinal));
    }
}
