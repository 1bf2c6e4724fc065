using TapSprint.Game.Progression;

namespace TapSprint.Game.Items;

public class ItemTransport : ItemData.Item
{
    public TransportIndex index = new();
    public GroundType groundType;
    public TransportType transportType;

    public void Init(int ground, int group, int indexItem)
    {
        groundType = (GroundType)ground;
        index = new TransportIndex(ground, group, indexItem);
    }
}
