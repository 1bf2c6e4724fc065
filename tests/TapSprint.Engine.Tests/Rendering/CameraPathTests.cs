/*
 * Checks where CameraPath puts a position between 0 and 1 on a square of waypoints, for open and
 * closed paths and for both interpolation modes. Square builds the path, and most tests call its
 * evaluation methods directly without advancing a frame. The last test ticks the world to see a
 * VirtualCamera carry the path's position through a CameraBrain to the Camera.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Cameras;
using TapSprint.Engine.Tests.Mathematics;

namespace TapSprint.Engine.Tests.Rendering;

public sealed class CameraPathTests : IDisposable
{
    private readonly RenderWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The sides are 10 long. An open path has three segments and a closed one a fourth back to the
    /// start, so 0.5 means 1.5 segments, (10, 0, 5), when open but 2 segments, (10, 0, 10), when
    /// looped.
    /// </summary>
    private static CameraPath Square(bool looped, PathInterpolation interpolation)
    {
        var path = new GameObject("path").AddComponent<CameraPath>();
        path.waypoints.AddRange([new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(10, 0, 10), new Vector3(0, 0, 10)]);
        path.looped = looped;
        path.interpolation = interpolation;
        return path;
    }

    /// <summary>
    /// Values outside 0 to 1 clamp on an open path, so 1.5 gives the end and -1 the start, but wrap
    /// on a looped one, so 1.25 acts as 0.25 and gives the second corner. The looped 0.875 is 3.5
    /// segments, halfway along the closing side.
    /// </summary>
    [Theory]
    [InlineData(false, PathInterpolation.Linear, 0f, 0f, 0f)]
    [InlineData(false, PathInterpolation.Linear, 0.5f, 10f, 5f)]
    [InlineData(false, PathInterpolation.Linear, 1f, 0f, 10f)]
    [InlineData(false, PathInterpolation.Linear, 1.5f, 0f, 10f)]
    [InlineData(false, PathInterpolation.Linear, -1f, 0f, 0f)]
    [InlineData(true, PathInterpolation.Linear, 0f, 0f, 0f)]
    [InlineData(true, PathInterpolation.Linear, 0.5f, 10f, 10f)]
    [InlineData(true, PathInterpolation.Linear, 0.875f, 0f, 5f)]
    [InlineData(true, PathInterpolation.Linear, 1f, 0f, 0f)]
    [InlineData(true, PathInterpolation.Linear, 1.25f, 10f, 0f)]
    [InlineData(false, PathInterpolation.CatmullRom, 0f, 0f, 0f)]
    [InlineData(false, PathInterpolation.CatmullRom, 1f / 3f, 10f, 0f)]
    [InlineData(false, PathInterpolation.CatmullRom, 1f, 0f, 10f)]
    [InlineData(true, PathInterpolation.CatmullRom, 0f, 0f, 0f)]
    [InlineData(true, PathInterpolation.CatmullRom, 0.5f, 10f, 10f)]
    [InlineData(true, PathInterpolation.CatmullRom, 1f, 0f, 0f)]
    public void Path_positions_are_normalized_over_the_segments(bool looped, PathInterpolation mode, float at, float x, float z)
    {
        var path = Square(looped, mode);
        MathAssert.Near(new Vector3(x, 0, z), path.EvaluatePosition(at), 1e-4f);
    }

    [Fact]
    public void Catmull_rom_bulges_outside_the_corners_where_linear_cuts_straight()
    {
        var curve = Square(true, PathInterpolation.CatmullRom);
        var line = Square(true, PathInterpolation.Linear);
        // Middle of the first side: the closed square's curve is symmetric there, pushed outwards.
        var c = curve.EvaluatePosition(0.125f);
        MathAssert.Near(new Vector3(5, 0, 0), line.EvaluatePosition(0.125f), 1e-4f);
        MathAssert.Near(5f, c.X, 1e-4f);
        // At 0.125 of four segments the curve is halfway along the first side. The standard
        // Catmull-Rom weights there are -1, 9, 9 and -1 over 16, so the outer neighbours' Z of 10
        // gives about -1.25, well past the threshold.
        Assert.True(c.Z < -0.5f, $"expected the curve outside the square, got {c}");
    }

    [Fact]
    public void Waypoints_are_in_the_path_objects_space()
    {
        var path = Square(false, PathInterpolation.Linear);
        path.transform.position = new Vector3(0, 3, 100);
        MathAssert.Near(new Vector3(10, 3, 105), path.EvaluatePosition(0.5f), 1e-4f);
        // Moving the path object shifts positions but not directions: the middle of the second
        // side still heads along +Z.
        MathAssert.Near(Vector3.UnitZ, path.EvaluateTangent(0.5f), 1e-3f);
    }

    [Fact]
    public void Virtual_camera_rides_its_path()
    {
        var path = Square(false, PathInterpolation.Linear);
        var cam = RenderWorld.Make<Camera>("cam");
        cam.gameObject.AddComponent<CameraBrain>();
        var v = RenderWorld.Make<VirtualCamera>("dolly");
        v.path = path;
        v.pathPosition = 0.5f;
        // One tick is enough without setting a blend time, since the first shot a brain sees cuts
        // in.
        _w.Tick(1, 0.1f);
        MathAssert.Near(new Vector3(10, 0, 5), cam.transform.position, 1e-4f);
    }
}
