using System.Globalization;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Storage;

namespace TapSprint.Game.Items;

public partial class ItemData
{
    public const string LegendaryCounterKey = "legendaryCounter";

    /// <summary>Key of a ground or transport group's lock, by its enumeration name: "Dirt_group".</summary>
    public static string GroupKey(string groupName) => groupName + "_group";

    /// <summary>Key of an owned transport, by its kind and position: "SkateItem2".</summary>
    public static string TransportItemKey(TransportType transportType, int position) =>
        transportType + "Item" + position.ToString(CultureInfo.InvariantCulture);

    public static string BodyKey(int index) => "body" + index.ToString(CultureInfo.InvariantCulture);

    public static string HeadKey(int index) => "head" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>The working copy of this authored record with the saved state of the world's save file store applied.</summary>
    public ItemData LoadItemData() => LoadItemData(World.Current.GetRequiredService<SaveFileStore>());

    /// <summary>
    /// Makes the working copy and applies the saved ownership, unlocks and legendary counter.
    /// Saved state only ever unlocks or grants: what this record gives stays given. Grants read
    /// here do not raise <see cref="Item.OnHaveItem"/>.
    /// </summary>
    public ItemData LoadItemData(SaveFileStore store, Rng? random = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        var copy = Clone();
        copy.root = this;
        if (random is not null)
        {
            copy.Random = random;
        }

        foreach (var ground in copy.transports.grounds)
        {
            if (ground.locked)
            {
                ground.locked = store.Load(GroupKey(ground.groundType.ToString()), true);
            }

            foreach (var group in ground.groupTransports)
            {
                if (group.locked)
                {
                    group.locked = store.Load(GroupKey(group.transportType.ToString()), true);
                }

                for (var p = 0; p < group.transports.Count; p++)
                {
                    var transport = group.transports[p];
                    if (!transport.have)
                    {
                        transport.have = store.Load(TransportItemKey(transport.transportType, p), false);
                    }

                    transport.rareColor = copy.RareColorItem(transport);
                }
            }
        }

        for (var i = 0; i < copy.bodys.Length; i++)
        {
            LoadOwned(store, copy, copy.bodys[i], BodyKey(i));
        }

        for (var j = 0; j < copy.heads.Length; j++)
        {
            LoadOwned(store, copy, copy.heads[j], HeadKey(j));
        }

        copy.LegendaryCounter = store.Load(LegendaryCounterKey, 0);
        return copy;
    }

    /// <summary>Writes the saved state to the world's save file store.</summary>
    public void SaveItemData() => SaveItemData(World.Current.GetRequiredService<SaveFileStore>());

    /// <summary>
    /// Writes unlocked groups as false, owned items as true and the legendary counter, in one
    /// file write. Nothing is written as locked or not owned, so saving never takes a grant back.
    /// </summary>
    public void SaveItemData(SaveFileStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        using var batch = store.Batch();
        foreach (var ground in transports.grounds)
        {
            if (!ground.locked)
            {
                store.Save(GroupKey(ground.groundType.ToString()), false);
            }

            foreach (var group in ground.groupTransports)
            {
                if (!group.locked)
                {
                    store.Save(GroupKey(group.transportType.ToString()), false);
                }

                for (var p = 0; p < group.transports.Count; p++)
                {
                    if (group.transports[p].have)
                    {
                        store.Save(TransportItemKey(group.transports[p].transportType, p), true);
                    }
                }
            }
        }

        for (var i = 0; i < bodys.Length; i++)
        {
            if (bodys[i].have)
            {
                store.Save(BodyKey(i), true);
            }
        }

        for (var j = 0; j < heads.Length; j++)
        {
            if (heads[j].have)
            {
                store.Save(HeadKey(j), true);
            }
        }

        store.Save(LegendaryCounterKey, LegendaryCounter);
    }

    private static void LoadOwned(SaveFileStore store, ItemData copy, Item item, string key)
    {
        if (!item.have)
        {
            item.have = store.Load(key, false);
        }

        item.rareColor = copy.RareColorItem(item);
    }
}
