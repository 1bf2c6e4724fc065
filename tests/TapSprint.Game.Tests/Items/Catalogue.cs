using TapSprint.Engine.Mathematics;
using TapSprint.Game.Items;
using static TapSprint.Game.Items.ItemData.Item;

namespace TapSprint.Game.Tests.Items;

/// <summary>Small catalogues for the item tests, laid out item by item.</summary>
internal static class Catalogue
{
    public static ItemHead Head(Rare rare, bool have = false, string name = "head") =>
        new() { name = name, rare = rare, have = have, icon = "icon" };

    public static ItemBody Body(Rare rare, bool have = false, string name = "body") =>
        new() { name = name, rare = rare, have = have, icon = "icon", bodyMaterial = "cloth" };

    public static ItemTransport Transport(Rare rare, bool have = false, string name = "transport") =>
        new() { name = name, rare = rare, have = have, icon = "icon" };

    public static T[] Many<T>(int count, Func<int, T> make) => Enumerable.Range(0, count).Select(make).ToArray();

    /// <summary>A transport group to put on a ground with <see cref="Build"/>.</summary>
    public static GroupSpec Group(GroundType ground, TransportType type, bool groundLocked, bool groupLocked, params ItemTransport[] transports) =>
        new(ground, type, groundLocked, groupLocked, transports);

    /// <summary>
    /// A catalogue with the given items, default weights and a fresh buff table, drawing from
    /// <paramref name="seed"/>. Grounds without a group stay locked and empty.
    /// </summary>
    public static ItemData Build(int seed, IEnumerable<ItemHead> heads, IEnumerable<ItemBody> bodies, params GroupSpec[] groups)
    {
        var data = new ItemData
        {
            heads = heads.ToArray(),
            bodys = bodies.ToArray(),
            rarityColors = [Color.FromHex("#A9B4BE"), Color.FromHex("#3D9BFF"), Color.FromHex("#B45CFF"), Color.FromHex("#FFB21F")],
            Random = new Rng(seed),
        };
        data.UpdateItemsBustData();
        foreach (var ground in data.transports.grounds)
        {
            var mine = groups.Where(g => g.Ground == ground.groundType).ToArray();
            ground.locked = mine.Length == 0 || mine[0].GroundLocked;
            ground.groupTransports = mine.Select(g => new GroupTransport
            {
                transportType = g.Type,
                locked = g.GroupLocked,
                transports = g.Transports.ToList(),
            }).ToArray();
            ground.Change();
        }

        return data;
    }

    internal sealed record GroupSpec(GroundType Ground, TransportType Type, bool GroundLocked, bool GroupLocked, ItemTransport[] Transports);
}
