namespace TapSprint.Game.Scenes.Race.Chunks;

/// <summary>Which faces of a prop box are built; a face nobody can see (on the ground, against a wall, away from the road) is left out.</summary>
[Flags]
internal enum BoxFaces
{
    None = 0,
    XPlus = 1,
    XMinus = 2,
    Top = 4,
    Bottom = 8,
    ZPlus = 16,
    ZMinus = 32,
    All = XPlus | XMinus | Top | Bottom | ZPlus | ZMinus,
}
