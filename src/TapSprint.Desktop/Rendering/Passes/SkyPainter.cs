using System.Numerics;
using Raylib_cs;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using EngineColor = TapSprint.Engine.Mathematics.Color;
using RlColor = Raylib_cs.Color;

namespace TapSprint.Desktop.Rendering.Passes;

/// <summary>
/// Paints the sky behind the world: the view ray's elevation picks a colour between the bottom,
/// horizon and top colours (as <see cref="SkyDome.Sample"/> does), melting into the fog's colour
/// in a band about the horizon, with a soft sun disc and the dome's clouds, flat puffs low over the
/// horizon. The gradient is worked out on a coarse grid of view rays and blended between them,
/// which costs a software renderer next to nothing, unlike a shader run for every pixel.
/// </summary>
public sealed class SkyPainter
{
    private const int Columns = 4;
    private const int Rows = 24;

    /// <summary>Half the height of the haze band, as a ray's elevation (about 9°).</summary>
    public const float HazeBand = 0.16f;

    /// <summary>Rays this far below the horizon meet the ground, however the world bends.</summary>
    private const float GroundElevation = -0.35f;

    /// <summary>Cloud outlines: puffs as (x, height of the centre above the base, radius), in cloud widths.</summary>
    private static readonly Vector3[][] s_shapes =
    [
        [new(-0.27f, 0.12f, 0.16f), new(-0.05f, 0.19f, 0.21f), new(0.19f, 0.15f, 0.17f), new(0.36f, 0.1f, 0.11f)],
        [new(-0.24f, 0.12f, 0.14f), new(0.01f, 0.16f, 0.19f), new(0.25f, 0.11f, 0.13f)],
        [new(-0.34f, 0.1f, 0.11f), new(-0.14f, 0.16f, 0.17f), new(0.09f, 0.19f, 0.2f), new(0.31f, 0.12f, 0.13f)],
    ];

    private readonly RlColor[] _grid = new RlColor[(Columns + 1) * (Rows + 1)];
    private readonly float[] _elevation = new float[(Columns + 1) * (Rows + 1)];

    /// <summary>The sky's colours from the enabled dome, else from the skybox material; false when there is neither.</summary>
    public static bool TryGetColors(RenderRegistry registry, RenderSettings settings, out SkyColors colors)
    {
        if (registry.skyDome is { } dome)
        {
            var horizon = dome.horizonColor;
            colors = new SkyColors(dome.topColor, horizon, dome.bottomColor, dome.sunColor, dome.sunSize,
                settings.fog ? settings.fogColor : horizon, dome.cloudColor, dome.cloudShade, SkyDome.CloudsFor(dome.cloudCover), dome.rotation);
            return true;
        }
        if (settings.skybox is { } m)
        {
            var horizon = m.GetColor(SkyDome.HorizonColorProperty, m.color);
            colors = new SkyColors(
                m.GetColor(SkyDome.TopColorProperty, horizon),
                horizon,
                m.GetColor(SkyDome.BottomColorProperty, horizon),
                m.GetColor(SkyDome.SunColorProperty, EngineColor.white),
                m.GetFloat(SkyDome.SunSizeProperty, 3f),
                settings.fog ? settings.fogColor : horizon,
                m.GetColor(SkyDome.CloudColorProperty, EngineColor.white),
                m.GetColor(SkyDome.CloudShadeProperty, EngineColor.Lerp(EngineColor.white, horizon, 0.5f)),
                SkyDome.CloudsFor(m.GetFloat(SkyDome.CloudCoverProperty, SkyDome.DefaultCloudCover)),
                0f);
            return true;
        }
        colors = default;
        return false;
    }

    /// <summary>
    /// The sky colour along a ray rising <paramref name="elevation"/> (its y, −1..1): the gradient,
    /// melting into the haze in a band about the horizon so fogged ground meets the sky without a line.
    /// </summary>
    public static EngineColor Gradient(in SkyColors colors, float elevation)
    {
        var e = Math.Clamp(elevation, -1f, 1f);
        var sky = e >= 0f ? EngineColor.Lerp(colors.Horizon, colors.Top, e) : EngineColor.Lerp(colors.Horizon, colors.Bottom, -e);
        return EngineColor.Lerp(sky, colors.Haze, HazeAt(e));
    }

    /// <summary>How much of the haze colour the sky takes at elevation <paramref name="e"/>: all of it at the horizon, none from <see cref="HazeBand"/> away.</summary>
    public static float HazeAt(float e)
    {
        var t = 1f - Math.Clamp(MathF.Abs(e) / HazeBand, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Fills the bound target (<paramref name="width"/> × <paramref name="height"/>) with the sky seen through <paramref name="view"/>.</summary>
    public void Paint(in ViewMatrices view, in SkyColors colors, Vector3 towardSun, int width, int height)
    {
        for (var r = 0; r <= Rows; r++)
        {
            var ndcY = 1f - 2f * r / Rows;
            for (var c = 0; c <= Columns; c++)
            {
                var ndcX = 2f * c / Columns - 1f;
                var ray = view.Orthographic
                    ? view.Forward
                    : Vector3.Normalize(view.Forward + ndcX * view.TanHalfWidth * view.Right + ndcY * view.TanHalfHeight * view.Up);
                _grid[r * (Columns + 1) + c] = SceneRenderer.ToRl(Gradient(colors, ray.Y));
                _elevation[r * (Columns + 1) + c] = ray.Y;
            }
        }
        var cw = width / (float)Columns;
        var rh = height / (float)Rows;
        // Rows looking well below the horizon are the ground's; they get one flat colour, which
        // spares filling most of the screen twice.
        var last = Rows;
        while (last > 1 && Below(last - 1))
        {
            last--;
        }
        if (last < Rows)
        {
            Raylib.DrawRectangleRec(new Rectangle(0, last * rh, width, height - last * rh + 0.5f), _grid[last * (Columns + 1)]);
        }
        for (var r = 0; r < last; r++)
        {
            for (var c = 0; c < Columns; c++)
            {
                var i = r * (Columns + 1) + c;
                var rec = new Rectangle(c * cw, r * rh, cw + 0.5f, rh + 0.5f);
                Raylib.DrawRectangleGradientEx(rec, _grid[i], _grid[i + Columns + 1], _grid[i + Columns + 2], _grid[i + 1]);
            }
        }

        bool Below(int row)
        {
            for (var c = 0; c <= Columns; c++)
            {
                if (_elevation[row * (Columns + 1) + c] > GroundElevation)
                {
                    return false;
                }
            }
            return true;
        }

        if (!view.Orthographic)
        {
            PaintSun(view, colors, towardSun, width, height);
            PaintClouds(view, colors, width, height);
        }
    }

    private static void PaintSun(in ViewMatrices view, in SkyColors colors, Vector3 towardSun, int width, int height)
    {
        var z = Vector3.Dot(towardSun, view.Forward);
        if (z <= 0.05f)
        {
            return;
        }
        var sx = (Vector3.Dot(towardSun, view.Right) / z / view.TanHalfWidth * 0.5f + 0.5f) * width;
        var sy = (0.5f - Vector3.Dot(towardSun, view.Up) / z / view.TanHalfHeight * 0.5f) * height;
        var radius = MathF.Tan(Math.Clamp(colors.SunSize, 0.05f, 45f) * Mathf.Deg2Rad) / view.TanHalfHeight * height * 0.5f;
        var sun = SceneRenderer.ToRl(colors.Sun);
        Raylib.DrawCircleGradient((int)sx, (int)sy, radius * 3.5f, new RlColor(sun.R, sun.G, sun.B, (byte)90), new RlColor(sun.R, sun.G, sun.B, (byte)0));
        Circle(new Vector2(sx, sy), radius, sun);
    }

    /// <summary>Paints the clouds of the filled slots that lie ahead of the view, each a few round puffs over a flat base.</summary>
    private static void PaintClouds(in ViewMatrices view, in SkyColors colors, int width, int height)
    {
        var pixelsPerTan = 0.5f * width / view.TanHalfWidth;
        for (var slot = 0; slot < colors.Clouds; slot++)
        {
            var toward = SkyDome.CloudDirection(slot, colors.Rotation);
            var z = Vector3.Dot(toward, view.Forward);
            if (z <= 0.2f)
            {
                continue;
            }
            var w = SkyDome.CloudWidth(slot) * pixelsPerTan / z;
            var x = (Vector3.Dot(toward, view.Right) / z / view.TanHalfWidth * 0.5f + 0.5f) * width;
            var y = (0.5f - Vector3.Dot(toward, view.Up) / z / view.TanHalfHeight * 0.5f) * height;
            if (x + w < 0f || x - w > width || y < 0f || y - w > height)
            {
                continue;
            }
            // Low clouds stand deep in the haze.
            var haze = 0.6f * HazeAt(toward.Y);
            var top = SceneRenderer.ToRl(EngineColor.Lerp(colors.Cloud, colors.Haze, haze));
            var shade = SceneRenderer.ToRl(EngineColor.Lerp(colors.CloudShade, colors.Haze, haze));
            var shape = s_shapes[slot % s_shapes.Length];
            var flip = slot / s_shapes.Length % 2 == 0 ? 1f : -1f;
            Raylib.DrawEllipse((int)x, (int)(y - 0.06f * w), 0.47f * w, 0.075f * w, shade);
            for (var i = 0; i < shape.Length; i++)
            {
                var p = shape[i];
                Circle(new Vector2(x + flip * p.X * w, y - p.Y * w), p.Z * w, shade);
            }
            for (var i = 0; i < shape.Length; i++)
            {
                var p = shape[i];
                Circle(new Vector2(x + flip * (p.X - 0.015f) * w, y - (p.Y + 0.035f) * w), p.Z * w * 0.88f, top);
            }
        }
    }

    // A puff a few pixels across needs far fewer than Raylib's 36 pieces to look round.
    private static void Circle(Vector2 centre, float radius, RlColor color) =>
        Raylib.DrawCircleSector(centre, radius, 0f, 360f, ArcSegments.Circle(radius), color);
}
