namespace TapSprint.Game.World;

/// <summary>Keeps a floating text (<see cref="CWUIText"/>) over its object.</summary>
public sealed class CWTextMarker : CurvyWorldMarker<CWUIText>;
