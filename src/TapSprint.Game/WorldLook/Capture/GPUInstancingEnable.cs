using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;

namespace TapSprint.Game.WorldLook.Capture;

/// <summary>
/// Clears the mesh renderer's own overrides at creation (its tint goes back to white), so it draws
/// exactly as its shared material says and the host can draw it together with the others of that
/// material.
/// </summary>
public sealed class GPUInstancingEnable : Behaviour
{
    protected override void Awake()
    {
        if (GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.tint = Color.white;
        }
    }
}
