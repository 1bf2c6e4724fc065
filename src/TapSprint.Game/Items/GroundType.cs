namespace TapSprint.Game.Items;

/// <summary>Grounds of the track. The names are part of the saved keys, so they keep this spelling.</summary>
public enum GroundType
{
    Asphalt = 0,
    Dirt = 1,
    Sky = 2,
}
