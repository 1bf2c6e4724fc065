/*
 * Steps a TrailRenderer through hand-made frames to check when it adds points, when it drops them,
 * and how width and colour vary along it. A test moves the object first and then ticks the world,
 * because points are laid down during the tick. Points age by scaled world time, and index 0 is
 * the oldest.
 */
using System.Numerics;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Tests.Mathematics;

namespace TapSprint.Engine.Tests.Rendering;

public sealed class TrailRendererTests : IDisposable
{
    private readonly RenderWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Points_are_laid_down_as_the_object_moves_and_expire_after_the_trail_time()
    {
        var trail = RenderWorld.Make<TrailRenderer>("trail");
        trail.time = 0.5f;
        trail.minVertexDistance = 0.5f;
        // Each step moves 1 unit, more than the minimum distance of 0.5, so each tick adds a
        // point.
        for (var i = 1; i <= 5; i++)
        {
            trail.transform.position = new Vector3(0, 0, i);
            _w.Tick(1, 0.1f);
        }
        Assert.Equal(5, trail.positionCount);
        MathAssert.Near(new Vector3(0, 0, 1), trail.GetPoint(0).position);

        // One more step: the point laid at the first step is now 0.5 s old.
        trail.transform.position = new Vector3(0, 0, 6);
        _w.Tick(1, 0.1f);
        Assert.Equal(5, trail.positionCount);
        MathAssert.Near(new Vector3(0, 0, 2), trail.GetPoint(0).position);
        // This point was laid four ticks ago: 0.4 s out of a trail time of 0.5 s is 0.8.
        MathAssert.Near(0.8f, trail.NormalizedAge(trail.GetPoint(0)), 1e-4f);

        trail.emitting = false;
        // With emission off, existing points still age. After 0.4 s the newest point, at z = 6, is
        // the last one left, and one more tick brings it to 0.5 s and removes it.
        _w.Tick(4, 0.1f);
        Assert.Equal(1, trail.positionCount);
        _w.Tick(1, 0.1f);
        Assert.Equal(0, trail.positionCount);
    }

    [Fact]
    public void Small_moves_do_not_add_points_and_clear_empties_the_trail()
    {
        var trail = RenderWorld.Make<TrailRenderer>("trail");
        trail.time = 10f;
        trail.minVertexDistance = 1f;
        // The first tick lays a point at the origin without any movement.
        _w.Tick(1, 0.1f);
        trail.transform.position = new Vector3(0.6f, 0, 0);
        _w.Tick(1, 0.1f);
        Assert.Equal(1, trail.positionCount);
        trail.transform.position = new Vector3(1.2f, 0, 0);
        _w.Tick(1, 0.1f);
        // Distance is measured from the last point laid, not from the previous frame: 1.2 from the
        // origin passes the limit of 1, though the last move was just 0.6.
        Assert.Equal(2, trail.positionCount);
        trail.Clear();
        Assert.Equal(0, trail.positionCount);
    }

    [Fact]
    public void Width_and_colour_run_from_start_at_the_head_to_end_at_the_tail()
    {
        var trail = RenderWorld.Make<TrailRenderer>("trail");
        trail.startWidth = 1f;
        trail.endWidth = 0f;
        trail.colorGradient = Gradient.Between(Color.red, Color.blue);
        // Position 0 is the head and 1 the tail, so a quarter of the way from width 1 to 0 is
        // 0.75.
        Assert.Equal(0.75f, trail.WidthAt(0.25f));
        MathAssert.Near(new Color(0.5f, 0f, 0.5f, 1f), trail.ColorAt(0.5f));
    }

    [Fact]
    public void Paused_time_does_not_age_points()
    {
        var trail = RenderWorld.Make<TrailRenderer>("trail");
        trail.time = 0.3f;
        _w.Tick(1, 0.1f);
        _w.World.Time.timeScale = 0f;
        // Ten ticks add up to 1 s, well past the trail time of 0.3 s, but at time scale 0 the
        // point does not age.
        _w.Tick(10, 0.1f);
        Assert.Equal(1, trail.positionCount);
    }
}
