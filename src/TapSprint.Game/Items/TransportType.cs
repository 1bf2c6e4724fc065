namespace TapSprint.Game.Items;

/// <summary>Kinds of transport. The names are part of the saved keys, so they keep this spelling.</summary>
public enum TransportType
{
    Boots = 0,
    Skate = 1,
    Bikes = 2,
    Motos = 3,
    Deltaplane = 4,
}
