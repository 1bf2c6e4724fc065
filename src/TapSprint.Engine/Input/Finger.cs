using System.Numerics;

namespace TapSprint.Engine.Input;

/// <summary>Where a finger is in its touch.</summary>
public enum FingerPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>
/// One touching finger. Positions are in screen pixels of the game area, origin at the top left,
/// y down. The mouse's left button reads as finger 0.
/// </summary>
public readonly record struct Finger(int Id, FingerPhase Phase, Vector2 StartPosition, Vector2 Position, Vector2 Delta);
