using TapSprint.Engine.Mathematics;

namespace TapSprint.Game.Items;

/// <summary>
/// The smallest catalogue a character can wear: one owned head, one owned body and one owned
/// pair of boots per ground, asphalt unlocked. Used while no authored catalogue is built in.
/// </summary>
public static class StarterItemData
{
    public static ItemData Create()
    {
        var data = new ItemData
        {
            heads = [new ItemData.ItemHead { name = "HAT_none", have = true }],
            bodys = [new ItemData.ItemBody { name = "BODY_plain", have = true }],
            rarityColors = [new Color(0.8f, 0.8f, 0.8f, 1f), new Color(0.3f, 0.6f, 1f, 1f), new Color(0.7f, 0.3f, 1f, 1f), new Color(1f, 0.75f, 0.1f, 1f)],
        };
        foreach (var ground in data.transports.grounds)
        {
            ground.locked = ground.groundType != ItemData.GroundType.Asphalt;
            var group = new ItemData.GroupTransport { transportType = ItemData.TransportType.Boots, locked = ground.locked };
            group.transports.Add(new ItemData.ItemTransport { name = "Boots starter", have = true });
            ground.groupTransports = [group];
            ground.Change();
        }
        return data;
    }
}
