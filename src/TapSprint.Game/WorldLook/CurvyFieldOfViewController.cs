using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Cameras;

namespace TapSprint.Game.WorldLook;

/// <summary>Widens the culling view of a camera with the sideways bend, so bent objects at the edge are kept.</summary>
public sealed class CurvyFieldOfViewController : Behaviour
{
    internal Camera? _camera;
    internal CurvedWorldCamera? _curvedCamera;
    internal WorldManager? _worldManager;

    protected override void Awake()
    {
        _camera ??= gameObject.GetComponent<Camera>();
        _curvedCamera ??= gameObject.GetComponent<CurvedWorldCamera>() ?? gameObject.AddComponent<CurvedWorldCamera>();
    }

    protected override void Update()
    {
        _worldManager ??= WorldManager.HasInstance ? WorldManager.Instance : null;
        if (_camera is null || _curvedCamera is null || _worldManager is null)
        {
            return;
        }
        _curvedCamera.fieldOfView = _camera.fieldOfView + 15f + MathF.Abs(_worldManager.worldAngle.X) * 6f;
    }
}
