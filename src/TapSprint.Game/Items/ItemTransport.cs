using TapSprint.Game.Progression;

namespace TapSprint.Game.Items;

public sealed class ItemTransport : ItemData.Item
{
    /// <summary>Where the transport sits: ground group, transport group, position in the group.</summary>
    public TransportIndex index = new();
    public GroundType groundType;
    public TransportType transportType;

    /// <summary>The name of the ridden object's template; null when it has none yet.</summary>
    public string? item;

    public ItemTransport()
        : base(Type.Transport)
    {
    }

    /// <summary>Puts the transport on <paramref name="ground"/> at (ground, group, indexItem).</summary>
    public void Init(int ground, int group, int indexItem)
    {
        groundType = (GroundType)ground;
        index = new TransportIndex(ground, group, indexItem);
    }

    public override ItemData.Item Clone()
    {
        var copy = new ItemTransport
        {
            index = new TransportIndex((int[])index.index.Clone()),
            groundType = groundType,
            transportType = transportType,
            item = item,
        };
        CopyTo(copy);
        return copy;
    }
}
