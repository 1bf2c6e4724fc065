using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering.Cameras;

namespace TapSprint.Game.Race;

/// <summary>A camera that orbits the player after the finish, on a closed path around its parent.</summary>
public sealed class FinishCam : Behaviour
{
    internal VirtualCamera? _camera;
    internal float _rotateSpeed = 1f;
    internal bool _rotate;
    internal float _cRotate;

    /// <summary>Whether the camera is orbiting.</summary>
    public bool Rotating => _rotate;

    /// <summary>Position along the orbit, 0 to 1.</summary>
    public float PathPosition => _cRotate;

    /// <summary>Moves under <paramref name="target"/> and starts orbiting it.</summary>
    public void StartTracking(Transform target)
    {
    }
}
