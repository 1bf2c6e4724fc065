using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering.Cameras;

namespace TapSprint.Game.Race;

/// <summary>A camera that orbits the player after the finish, on a closed path around its parent.</summary>
public sealed class FinishCam : Behaviour
{
    internal VirtualCamera? _camera;

    /// <summary>Laps per second.</summary>
    internal float _rotateSpeed = 1f;

    internal bool _rotate;
    internal float _cRotate;

    /// <summary>Whether the camera is orbiting.</summary>
    public bool Rotating => _rotate;

    /// <summary>Position along the orbit, 0 to 1.</summary>
    public float PathPosition => _cRotate;

    public VirtualCamera? Camera => _camera;

    protected override void Awake()
    {
        _camera ??= GetComponentInChildren<VirtualCamera>(true);
    }

    /// <summary>Moves under <paramref name="target"/> and starts orbiting it.</summary>
    public void StartTracking(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (_camera is not null)
        {
            _camera.enabled = true;
            _camera.Snap();
        }
        transform.SetParent(target, false);
        transform.localPosition = System.Numerics.Vector3.Zero;
        _rotate = true;
    }

    protected override void Update()
    {
        if (!_rotate)
        {
            return;
        }
        if (_cRotate < 1f)
        {
            _cRotate += _rotateSpeed * World.Time.deltaTime;
        }
        else
        {
            _cRotate = 0f;
        }
        if (_camera is not null)
        {
            _camera.pathPosition = _cRotate;
        }
    }
}
