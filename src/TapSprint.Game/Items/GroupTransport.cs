namespace TapSprint.Game.Items;

public class GroupTransport
{
    public TransportType transportType;
    public GroundType groundType;
    public List<ItemTransport> transports = [];
    public int index;
    public bool locked = true;
}
