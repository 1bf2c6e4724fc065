/*
 * Writes a plain-text listing of the catalogue in one pass: totals, each ground with its transport
 * groups indented beneath it, then owned, closed and buff counts. The figures are computed from
 * the passed data on each call, and the writer stays open for the caller.
 */
using System.Globalization;

namespace TapSprint.Game.Items;

/// <summary>The authoring summary of a catalogue: totals and rarity counts per kind and group.</summary>
public static class CatalogueReport
{
    public static void Print(ItemData data, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(output);
        output.WriteLine($"Total items: {data.TotalItems()}");
        output.WriteLine($"Heads        {ItemData.ItemsInfo(data.heads)}");
        output.WriteLine($"Bodies       {ItemData.ItemsInfo(data.bodys)}");
        output.WriteLine($"Transports   {ItemData.ItemsInfo(data.GetAllTransport())}");
        foreach (var ground in data.transports.grounds)
        {
            // A ground's figures pool the transports of its groups, so the indented group lines
            // that follow break this same set down.
            output.WriteLine($"{ground.groundType,-12} {ItemData.ItemsInfo(ground.groupTransports.SelectMany(g => g.transports))}{Lock(ground.locked)}");
            foreach (var group in ground.groupTransports)
            {
                output.WriteLine($"  {group.transportType,-10} {ItemData.ItemsInfo(group.transports)}{Lock(group.locked)}");
            }
        }

        output.WriteLine($"Owned: {data.heads.Count(h => h.have)} heads, {data.bodys.Count(b => b.have)} bodies, {data.GetAllTransport().Count(t => t.have)} transports");
        output.WriteLine($"Closed now: {ItemData.ItemsInfo(data.GetAllClosedItems())}");
        foreach (var buff in data.ItemBustDatas)
        {
            // The cast to the shared base type lets the three lists be joined. Any stops at the
            // first match, so an item with the same buff type twice still counts once.
            var carriers = data.GetAllTransport().Cast<ItemData.Item>().Concat(data.bodys).Concat(data.heads)
                .Count(i => i.Busts.Any(b => b.type == buff.BustType));
            // Invariant culture keeps the decimal separator a point on every machine; a chance of
            // 2.50 prints as 2.5.
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Buff {buff.BustType,-20} chance {buff.Chance,4:0.##}  on {carriers} items  \"{buff.Desription}\""));
        }
    }

    private static string Lock(bool locked) => locked ? "locked" : "unlocked";
}
