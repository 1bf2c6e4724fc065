using System.Text.Json;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Serialization;

namespace TapSprint.Game.Items;

/// <summary>
/// The authoring tool for the item catalogue: lays out the items and runs the generators once,
/// so the game reads fixed stats, buffs and names from Content/items.json.
/// </summary>
public static class CatalogueAuthoring
{
    /// <summary>The seed the built-in items.json was generated with.</summary>
    public const int DefaultSeed = 7;

    /// <summary>The catalogue file's text for <paramref name="seed"/>: the same seed gives the same text.</summary>
    public static string Generate(int seed) => Serialize(Build(seed));

    /// <summary>The laid-out catalogue with a fresh buff table, stats, buffs and names drawn from <paramref name="seed"/>.</summary>
    public static ItemData Build(int seed)
    {
        var data = CatalogueBlueprint.Create();
        data.UpdateItemsBustData();
        CatalogueBlueprint.DescribeBuffs(data);
        Regenerate(data, seed);
        return data;
    }

    /// <summary>
    /// Runs the generators on an existing record, keeping its buff table: consistent group
    /// addresses, then stats, buffs and names.
    /// </summary>
    public static void Regenerate(ItemData data, int seed)
    {
        ArgumentNullException.ThrowIfNull(data);
        data.Random = new Rng(seed);
        foreach (var ground in data.transports.grounds)
        {
            ground.Change();
        }

        data.SetItemsRandomCharacteristics();
        data.GenerateItemBust();
        data.WriteNames();
    }

    /// <summary>The record as the catalogue file stores it (indented, ending with a new line).</summary>
    public static string Serialize(ItemData data) => JsonSerializer.Serialize(data, Json.Indented) + "\n";
}
