namespace TapSprint.Game.Race;

/// <summary>The physics layers of the race: the ground racers stand on, the racers themselves and track items.</summary>
public static class RaceLayers
{
    public const int Ground = 8;
    public const int Racer = 9;
    public const int Item = 10;

    public const int GroundMask = 1 << Ground;
    public const int RacerMask = 1 << Racer;
    public const int ItemMask = 1 << Item;
}
