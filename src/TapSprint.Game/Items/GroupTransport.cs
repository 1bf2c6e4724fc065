namespace TapSprint.Game.Items;

/// <summary>The transports of one kind on one ground, in order.</summary>
public sealed class GroupTransport
{
    public TransportType transportType;
    public GroundType groundType;
    public List<ItemTransport> transports = [];

    /// <summary>The group's position within its ground group.</summary>
    public int index;
    public bool locked = true;

    /// <summary>Gives every transport this group's kind and ground and its address.</summary>
    public void Change()
    {
        for (var p = 0; p < transports.Count; p++)
        {
            transports[p].transportType = transportType;
            transports[p].Init((int)groundType, index, p);
        }
    }

    public GroupTransport Clone() => new()
    {
        transportType = transportType,
        groundType = groundType,
        transports = transports.Select(t => (ItemTransport)t.Clone()).ToList(),
        index = index,
        locked = locked,
    };
}
