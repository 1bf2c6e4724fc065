namespace TapSprint.Game.Items;

public class GroupGround
{
    public GroundType groundType;
    public GroupTransport[] groupTransports = [];
    public bool locked = true;
}
