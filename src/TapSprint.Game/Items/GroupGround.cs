namespace TapSprint.Game.Items;

/// <summary>The transport groups of one ground. Locked grounds keep their transports out of play.</summary>
public sealed class GroupGround
{
    public GroundType groundType;
    public GroupTransport[] groupTransports = [];
    public bool locked = true;

    /// <summary>Numbers the transport groups by position and gives them this ground, then does the same inside each.</summary>
    public void Change()
    {
        for (var i = 0; i < groupTransports.Length; i++)
        {
            groupTransports[i].index = i;
            groupTransports[i].groundType = groundType;
            groupTransports[i].Change();
        }
    }

    public GroupGround Clone() => new()
    {
        groundType = groundType,
        groupTransports = groupTransports.Select(g => g.Clone()).ToArray(),
        locked = locked,
    };
}
