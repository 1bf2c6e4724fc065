/*
 * Checks Camera's conversions between screen, viewport and world points, and how Camera.main is
 * chosen. No frame is ticked here: the results must follow property changes at once. The
 * projection tests call SetPixelSize before converting, because the width-to-height ratio and the
 * pixel scale enter the result.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Cameras;
using TapSprint.Engine.Tests.Mathematics;

namespace TapSprint.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly RenderWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The camera is off the origin, turned on two axes and not square, so swapped axes or signs
    /// are unlikely to cancel out in a round trip.
    /// </summary>
    private static Camera MakeCamera(bool orthographic = false)
    {
        var cam = RenderWorld.Make<Camera>("cam", new Vector3(2, 5, -10));
        cam.transform.rotation = Quat.Euler(20f, -30f, 0f);
        cam.orthographic = orthographic;
        cam.SetPixelSize(540, 960);
        return cam;
    }

    [Theory]
    [InlineData(false, 0f, 0f, 1f)]
    [InlineData(false, 540f, 960f, 50f)]
    [InlineData(false, 123.5f, 700.25f, 7.5f)]
    [InlineData(true, 10f, 20f, 3f)]
    [InlineData(true, 300f, 900f, 80f)]
    public void Screen_points_round_trip_through_the_world(bool orthographic, float x, float y, float depth)
    {
        var cam = MakeCamera(orthographic);
        var world = cam.ScreenToWorldPoint(new Vector3(x, y, depth));
        MathAssert.Near(new Vector3(x, y, depth), cam.WorldToScreenPoint(world), 1e-2f);
        // Depth is measured along the camera's forward axis, not as straight-line distance, which
        // would be larger for a point near a corner of the view.
        MathAssert.Near(depth, Vector3.Dot(world - cam.transform.position, cam.transform.forward), 1e-3f);
    }

    [Fact]
    public void Screen_space_has_its_origin_top_left_like_pointer_input()
    {
        var cam = RenderWorld.Make<Camera>("cam");
        cam.SetPixelSize(500, 1000);
        cam.fieldOfView = 90f;
        MathAssert.Near(new Vector3(250, 500, 10), cam.WorldToScreenPoint(new Vector3(0, 0, 10)), 1e-3f);
        // At 90° the view is as tall as it is deep: the top edge is 10 up at distance 10.
        MathAssert.Near(new Vector3(250, 0, 10), cam.WorldToScreenPoint(new Vector3(0, 10, 10)), 1e-3f);
        // At distance 10 the half height is 10 × tan 45° = 10. The width is half the height, so
        // the right edge lies 5 to the side.
        MathAssert.Near(new Vector3(500, 500, 10), cam.WorldToScreenPoint(new Vector3(5, 0, 10)), 1e-3f);
        MathAssert.Near(new Vector3(0, 10, 10), cam.ViewportToWorldPoint(new Vector3(0.5f, 0f, 10)), 1e-3f);
    }

    [Fact]
    public void Orthographic_size_is_half_the_view_height()
    {
        var cam = RenderWorld.Make<Camera>("cam");
        cam.orthographic = true;
        cam.orthographicSize = 4f;
        cam.SetPixelSize(800, 400);
        // Half the height is 4 and the 2:1 shape makes half the width 8, so the top-left corner is
        // (-8, 4). The depth of 3 changes nothing but Z.
        MathAssert.Near(new Vector3(-8, 4, 3), cam.ViewportToWorldPoint(new Vector3(0, 0, 3)), 1e-4f);
    }

    [Fact]
    public void Main_camera_is_the_deepest_enabled_tagged_one_else_the_deepest_enabled_one()
    {
        var a = RenderWorld.Make<Camera>("a");
        var b = RenderWorld.Make<Camera>("b");
        // Neither camera is tagged yet, so depth alone decides.
        b.depth = 5;
        Assert.Same(b, Camera.main);

        // The tag outranks depth: a wins although b keeps its depth of 5.
        a.gameObject.tag = Camera.MainCameraTag;
        Assert.Same(a, Camera.main);

        var c = RenderWorld.Make<Camera>("c");
        c.gameObject.tag = Camera.MainCameraTag;
        c.depth = 1;
        Assert.Same(c, Camera.main);

        // From here the candidates drop out one by one: the remaining tagged camera, then the
        // untagged one, then null. DestroyImmediate is used because the lookup follows without a
        // tick.
        c.enabled = false;
        Assert.Same(a, Camera.main);
        a.gameObject.SetActive(false);
        Assert.Same(b, Camera.main);
        EngineObject.DestroyImmediate(b.gameObject);
        Assert.Null(Camera.main);
    }
}
