using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering;

namespace TapSprint.Game.WorldLook.Capture;

/// <summary>Makes one line copy another every frame: its shown state, its point count and every point.</summary>
public sealed class LineRenderDublicat : Behaviour
{
    public LineRenderer? lineRenderer;
    public LineRenderer? dublLineRenderer;

    protected override void LateUpdate()
    {
        if (lineRenderer is not { } source || dublLineRenderer is not { } copy)
        {
            return;
        }
        copy.enabled = source.enabled;
        var count = source.positionCount;
        if (copy.positionCount != count)
        {
            copy.positionCount = count;
        }
        for (var i = 0; i < count; i++)
        {
            copy.SetPosition(i, source.GetPosition(i));
        }
    }
}
