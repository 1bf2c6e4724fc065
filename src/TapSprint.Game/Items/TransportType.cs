namespace TapSprint.Game.Items;

public enum TransportType
{
    Boots = 0,
    Skate = 1,
    Bikes = 2,
    Motos = 3,
    Deltaplane = 4,
}
