namespace TapSprint.Game.Race;

/// <summary>How a track item is: lying and free to take, flying after a throw, or held in a hand.</summary>
public enum ItemState
{
    Static = 0,
    Dinamic = 1,
    Equipment = 2,
}
