using TapSprint.Game.Items;
using TapSprint.Game.Progression;

namespace TapSprint.Game.Tests;

/// <summary>Small item catalogues built in code: a few heads and bodies, transports per ground.</summary>
public static class TestCatalogue
{
    /// <summary>
    /// Two heads, two bodies and, for every ground, one group of two transports; the items carry
    /// no stats unless the test gives them some.
    /// </summary>
    public static ItemData Create()
    {
        var data = new ItemData
        {
            heads = [new ItemHead { name = "head0", have = true }, new ItemHead { name = "head1" }],
            bodys = [new ItemBody { name = "body0", have = true }, new ItemBody { name = "body1" }],
        };
        for (var g = 0; g < data.transports.grounds.Length; g++)
        {
            var ground = data.transports.grounds[g];
            ground.locked = g != 0;
            var group = new GroupTransport { groundType = (GroundType)g, transportType = (TransportType)g, locked = false };
            for (var p = 0; p < 2; p++)
            {
                var transport = new ItemTransport { name = $"t{g}{p}", transportType = group.transportType, have = p == 0 };
                transport.Init(g, 0, p);
                group.transports.Add(transport);
            }
            ground.groupTransports = [group];
        }
        return data;
    }

    public static ItemTransport Transport(ItemData data, int ground, int position) =>
        data.GetTransportPerIndex(new TransportIndex(ground, 0, position).index);
}
