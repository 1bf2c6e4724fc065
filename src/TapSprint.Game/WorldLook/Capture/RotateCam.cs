using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering.Cameras;

namespace TapSprint.Game.WorldLook.Capture;

/// <summary>The orbit of <see cref="CameraToggleRotator"/> on its own: each frame while its camera is enabled.</summary>
public sealed class RotateCam : Behaviour
{
    public VirtualCamera? _camera;
    public Vector2 offset = new(1f, 1f);
    public float _speed = 3f;

    private float _t;

    /// <summary>Switches the orbiting camera on or off.</summary>
    public void SetActive(bool value)
    {
        if (_camera is not null)
        {
            _camera.enabled = value;
        }
    }

    protected override void Update()
    {
        if (_camera is null || !_camera.isActiveAndEnabled)
        {
            return;
        }
        _t += Time.deltaTime;
        _camera.followOffset = CameraToggleRotator.OrbitOffset(offset, _speed, _t);
    }
}
