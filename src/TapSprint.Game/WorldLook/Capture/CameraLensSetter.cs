using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering.Cameras;

namespace TapSprint.Game.WorldLook.Capture;

/// <summary>Lets a control or a key set the far clip plane of the virtual camera on its object.</summary>
public sealed class CameraLensSetter : Behaviour
{
    public VirtualCamera? cam;

    public void SetMaxDistance(float value)
    {
        cam ??= GetComponent<VirtualCamera>();
        if (cam is not null)
        {
            cam.farClipPlane = value;
        }
    }
}
