using System.Numerics;

namespace TapSprint.Game.GameInput;

/// <summary>Reports the raw finger position each frame, for drawing a line after the finger.</summary>
public sealed class DrawPath : InputPattern
{
    public Vector3 lastPos;
}
