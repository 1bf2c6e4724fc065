using TapSprint.Engine.Core;

namespace TapSprint.Game.WorldLook;

/// <summary>
/// The field of view used to decide what the bent world still shows: wider than the camera's,
/// since bending carries geometry from outside the view into it.
/// </summary>
public sealed class CurvedWorldCamera : Behaviour
{
    public float fieldOfView = 60f;
}
