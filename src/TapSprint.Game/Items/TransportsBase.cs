namespace TapSprint.Game.Items;

public class TransportsBase
{
    public GroupGround[] grounds =
    [
        new() { groundType = GroundType.Asphalt },
        new() { groundType = GroundType.Dirt },
        new() { groundType = GroundType.Sky },
    ];
}
