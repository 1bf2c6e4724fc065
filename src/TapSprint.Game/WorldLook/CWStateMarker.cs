namespace TapSprint.Game.WorldLook;

/// <summary>Keeps a racer's tag (<see cref="CWUIStateMarker"/>) over the racer.</summary>
public sealed class CWStateMarker : CurvyWorldMarker<CWUIStateMarker>;
