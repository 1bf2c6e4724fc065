namespace TapSprint.Game.World;

/// <summary>Keeps a racer's tag (<see cref="CWUIStateMarker"/>) over the racer.</summary>
public sealed class CWStateMarker : CurvyWorldMarker<CWUIStateMarker>;
