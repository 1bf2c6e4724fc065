using TapSprint.Engine.Core;

namespace TapSprint.Engine.Rendering;

/// <summary>Lays down and ages the points of every enabled <see cref="TrailRenderer"/> once a frame, unless nothing draws.</summary>
public sealed class TrailUpdater(World world, RenderRegistry registry) : IWorldSystem
{
    public FramePhase Phases => FramePhase.AfterLateUpdate;

    public int Order => 110;

    public void Step(FramePhase phase)
    {
        // a trail only feeds the picture: a world nobody draws lays none
        if (NothingDraws.In(world))
        {
            return;
        }
        var now = world.Time.timeAsDouble;
        foreach (var trail in registry.trails)
        {
            trail.Step(now);
        }
    }
}
