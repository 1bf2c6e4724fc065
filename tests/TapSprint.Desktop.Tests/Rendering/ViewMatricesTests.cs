/*
 * Tests ViewMatrices against the engine Camera it is built from: where points land, how depth
 * runs, how many pixels a sphere spans, and which spheres and boxes are culled. The World is
 * created by a field initialiser, before the constructor body adds the camera, and is disposed
 * after each test case. Tests that need another pose or other clip planes set them before they
 * call ViewMatrices.For.
 */
using System.Numerics;
using TapSprint.Desktop.Rendering;
using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Cameras;

namespace TapSprint.Desktop.Tests.Rendering;

[Collection(EngineWorldCollection.Name)]
public sealed class ViewMatricesTests : IDisposable
{
    private readonly World _world = new();
    private readonly Camera _camera;

    public ViewMatricesTests()
    {
        _camera = new GameObject("Camera").AddComponent<Camera>();
        _camera.transform.position = new Vector3(1f, 4f, -6f);
        // The angles are radians, about 17, 14 and 3 degrees. None is zero, so a swapped axis or a
        // wrong sign would move the projected points.
        _camera.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.25f, 0.05f);
        _camera.fieldOfView = 55f;
        _camera.SetPixelSize(540, 960);
    }

    public void Dispose() => _world.Dispose();

    public static TheoryData<float, float, float> WorldPoints => new()
    {
        { 0f, 0f, 10f },
        { 5f, 1f, 30f },
        { -8f, 3f, 12f },
        { 2f, -1f, 80f },
    };

    [Theory]
    [MemberData(nameof(WorldPoints))]
    public void The_shader_projection_lands_where_the_engine_camera_says(float x, float y, float z)
    {
        var world = new Vector3(x, y, z);
        var view = ViewMatrices.For(_camera, _camera.aspect);

        var pixel = view.ToPixel(world, _camera.pixelWidth, _camera.pixelHeight);
        var expected = _camera.WorldToScreenPoint(world);

        Assert.NotNull(pixel);
        // The last argument is a number of decimals, so the two projections must agree to about a
        // hundredth of a pixel.
        Assert.Equal(expected.X, pixel.Value.X, 2);
        Assert.Equal(expected.Y, pixel.Value.Y, 2);
    }

    [Fact]
    public void Depth_runs_from_minus_one_at_the_near_plane_to_one_at_the_far_plane()
    {
        _camera.nearClipPlane = 0.5f;
        _camera.farClipPlane = 200f;
        var view = ViewMatrices.For(_camera, _camera.aspect);

        float Depth(float distance)
        {
            // The point moves along Forward, so distance is its depth in the view. Dividing Z by W
            // gives the normalised depth.
            var clip = Vector4.Transform(new Vector4(_camera.transform.position + view.Forward * distance, 1f), view.ViewProjection);
            return clip.Z / clip.W;
        }

        Assert.Equal(-1f, Depth(0.5f), 4);
        Assert.Equal(1f, Depth(200f), 4);
        // Depth is not linear: with planes at 0.5 and 200, a point 20 away already lands near
        // 0.95.
        Assert.InRange(Depth(20f), -1f, 1f);
    }

    [Fact]
    public void A_draw_distance_limit_pulls_the_far_plane_in()
    {
        _camera.farClipPlane = 1000f;

        Assert.Equal(90f, ViewMatrices.For(_camera, _camera.aspect, farLimit: 90f).Far);
        Assert.Equal(1000f, ViewMatrices.For(_camera, _camera.aspect).Far);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f)]
    [InlineData(3f, -1f, 40f, 0.2f)]
    [InlineData(-6f, 2f, 90f, 1f)]
    public void A_sphere_spans_as_many_pixels_as_its_edge_lands_from_its_centre(float x, float y, float z, float radius)
    {
        var view = ViewMatrices.For(_camera, _camera.aspect);
        // x, y and z are offsets along the view's own axes, so z is the depth of the centre
        // however the camera is turned.
        var centre = _camera.transform.position + view.Right * x + view.Up * y + view.Forward * z;

        var span = view.PixelRadius(centre, radius, _camera.pixelHeight);
        var edge = view.ToPixel(centre + view.Up * radius, _camera.pixelWidth, _camera.pixelHeight)!.Value;
        var middle = view.ToPixel(centre, _camera.pixelWidth, _camera.pixelHeight)!.Value;

        // Pixel rows grow downwards, so the point above the centre has the smaller Y. For radius
        // 0.5 at depth 10 the span is 480 / tan(27.5°) * 0.5 / 10, about 46 pixels.
        Assert.Equal(middle.Y - edge.Y, span, 1);
        Assert.InRange(span, 0.5f, 100f);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(-3f)]
    public void A_sphere_reaching_the_camera_plane_spans_without_limit(float z)
    {
        var view = ViewMatrices.For(_camera, _camera.aspect);

        // With radius 1, the sphere at 0.5 straddles the camera plane and the one at -3 lies
        // wholly behind it. Both give infinity, so a large span does not mean that the sphere can
        // be seen.
        Assert.Equal(float.PositiveInfinity, view.PixelRadius(_camera.transform.position + view.Forward * z, 1f, 960));
    }

    [Fact]
    public void Points_behind_the_camera_have_no_pixel()
    {
        var view = ViewMatrices.For(_camera, _camera.aspect);

        // W is negative behind the camera, and dividing by it would mirror the point into the
        // picture, hence null instead of a pixel.
        Assert.Null(view.ToPixel(_camera.transform.position - view.Forward * 5f, 540, 960));
    }

    [Theory]
    [InlineData(0f, 0f, 20f, 1f, 100f, true)]
    [InlineData(0f, 0f, 20f, 1f, 15f, false)]
    [InlineData(0f, 0f, -3f, 1f, 100f, false)]
    [InlineData(0f, 0f, -3f, 4f, 100f, true)]
    [InlineData(40f, 0f, 20f, 1f, 100f, false)]
    [InlineData(40f, 0f, 20f, 30f, 100f, false)]
    [InlineData(40f, 0f, 20f, 33f, 100f, true)]
    [InlineData(0f, 30f, 20f, 1f, 100f, false)]
    public void Culling_keeps_spheres_that_touch_the_view(float x, float y, float z, float radius, float maxDistance, bool shows)
    {
        // With the camera at the origin and unturned, the test's coordinates are the view's own: x
        // right, y up, z forward.
        _camera.transform.position = Vector3.Zero;
        _camera.transform.rotation = Quaternion.Identity;
        var view = ViewMatrices.For(_camera, _camera.aspect);

        // The sphere at (40, 0, 20) shows where the limit lies. The side plane has slope
        // tan(27.5°) * 540 / 960, about 0.293, so the centre is (40 - 0.293 * 20) / 1.042, about
        // 32.8, outside it: radius 30 misses and 33 touches. A sphere centred behind the camera
        // shows only if its radius reaches past it.
        Assert.Equal(shows, view.MayShow(new Vector3(x, y, z), radius, maxDistance));
    }

    [Theory]
    [InlineData(0f, 0f, 20f, 1f, 1f, 1f, true)]
    [InlineData(0f, 0f, -5f, 1f, 1f, 1f, false)]
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f, true)]
    [InlineData(10f, 0f, 5f, 1f, 0.1f, 4f, false)]
    [InlineData(10f, 0f, 20f, 1f, 0.1f, 40f, true)]
    [InlineData(0f, -3f, 2f, 20f, 0.1f, 1f, false)]
    [InlineData(0f, 0f, 2000f, 1f, 1f, 1f, false)]
    public void Culling_keeps_boxes_that_touch_the_view(float x, float y, float z, float ex, float ey, float ez, bool shows)
    {
        _camera.transform.position = Vector3.Zero;
        _camera.transform.rotation = Quaternion.Identity;
        var view = ViewMatrices.For(_camera, _camera.aspect);

        // The second vector holds half sizes. The box at (10, 0, 5) reaches in to x = 9 and out to
        // z = 9, where the view is only about 2.6 wide to each side, so it is culled. With a half
        // depth of 40 it reaches z = 60, where the view is about 17.6 wide, and it stays.
        Assert.Equal(shows, view.BoxMayShow(new Vector3(x, y, z), new Vector3(ex, ey, ez)));
    }

    [Fact]
    public void A_flat_box_below_the_view_is_culled_though_the_sphere_round_it_touches_the_view()
    {
        _camera.transform.position = Vector3.Zero;
        _camera.transform.rotation = Quaternion.Identity;
        var view = ViewMatrices.For(_camera, _camera.aspect);
        var center = new Vector3(0f, -3f, 2f);
        var extents = new Vector3(20f, 0.1f, 1f);

        // The sphere round the box has a radius of about 20, far more than its centre's distance
        // of about 1.7 from the lower plane. The box itself tops out at y = -2.9, while the view
        // at its far side, z = 3, goes down only to about -1.6.
        Assert.True(view.MayShow(center, extents.Length(), 100f));
        Assert.False(view.BoxMayShow(center, extents));
    }

    [Fact]
    public void A_box_with_any_point_in_view_is_never_culled()
    {
        var view = ViewMatrices.For(_camera, _camera.aspect);
        var rng = new Random(5);
        for (var i = 0; i < 500; i++)
        {
            var center = new Vector3(rng.NextSingle() * 60f - 30f, rng.NextSingle() * 30f - 15f, rng.NextSingle() * 80f - 20f);
            var extents = new Vector3(rng.NextSingle() * 6f, rng.NextSingle() * 6f, rng.NextSingle() * 6f);
            var anyInside = false;
            // Sampling can prove that a box is in view but not that it is out of view, so a box
            // with no hit in 1000 points is left unjudged. The search stops at the first hit.
            for (var k = 0; k < 1000 && !anyInside; k++)
            {
                var p = center + extents * new Vector3(rng.NextSingle() * 2f - 1f, rng.NextSingle() * 2f - 1f, rng.NextSingle() * 2f - 1f);
                var clip = Vector4.Transform(new Vector4(p, 1f), view.ViewProjection);
                // Behind the camera W is negative and no absolute value can be at or below it, so
                // such points fail without a separate check.
                anyInside = MathF.Abs(clip.X) <= clip.W && MathF.Abs(clip.Y) <= clip.W && MathF.Abs(clip.Z) <= clip.W;
            }
            // A box with a point in view is never culled.
            Assert.True(!anyInside || view.BoxMayShow(center, extents), $"box {center} ± {extents} culled with a point in view");
        }
    }
}
