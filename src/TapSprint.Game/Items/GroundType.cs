namespace TapSprint.Game.Items;

public enum GroundType
{
    Asphalt = 0,
    Dirt = 1,
    Sky = 2,
}
