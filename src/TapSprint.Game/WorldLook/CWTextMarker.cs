namespace TapSprint.Game.WorldLook;

/// <summary>Keeps a floating text (<see cref="CWUIText"/>) over its object.</summary>
public sealed class CWTextMarker : CurvyWorldMarker<CWUIText>;
