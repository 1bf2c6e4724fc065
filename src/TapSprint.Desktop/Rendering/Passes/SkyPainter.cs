using System.Numerics;
using Raylib_cs;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using EngineColor = TapSprint.Engine.Mathematics.Color;
using RlColor = Raylib_cs.Color;

namespace TapSprint.Desktop.Rendering.Passes;

/// <summary>
/// Paints the sky behind the world: the view ray's elevation picks a colour between the bottom,
/// horizon and top colours (as <see cref="SkyDome.Sample"/> does), with a soft sun disc. The
/// gradient is worked out on a coarse grid of view rays and blended between them, which costs a
/// software renderer next to nothing, unlike a shader run for every pixel.
/// </summary>
public sealed class SkyPainter
{
    private const int Columns = 4;
    private const int Rows = 24;

    /// <summary>Rays this far below the horizon meet the ground, however the world bends.</summary>
    private const float GroundElevation = -0.35f;

    private readonly RlColor[] _grid = new RlColor[(Columns + 1) * (Rows + 1)];
    private readonly float[] _elevation = new float[(Columns + 1) * (Rows + 1)];

    /// <summary>The sky's colours from the enabled dome, else from the skybox material; false when there is neither.</summary>
    public static bool TryGetColors(RenderRegistry registry, RenderSettings settings, out SkyColors colors)
    {
        if (registry.skyDome is { } dome)
        {
            colors = new SkyColors(dome.topColor, dome.horizonColor, dome.bottomColor, dome.sunColor, dome.sunSize);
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
                m.GetFloat(SkyDome.SunSizeProperty, 3f));
            return true;
        }
        colors = default;
        return false;
    }

    /// <summary>The sky colour along a ray rising <paramref name="elevation"/> (its y, −1..1).</summary>
    public static EngineColor Gradient(in SkyColors colors, float elevation)
    {
        var e = Math.Clamp(elevation, -1f, 1f);
        return e >= 0f ? EngineColor.Lerp(colors.Horizon, colors.Top, e) : EngineColor.Lerp(colors.Horizon, colors.Bottom, -e);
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

        var z = Vector3.Dot(towardSun, view.Forward);
        if (z <= 0.05f || view.Orthographic)
        {
            return;
        }
        var sx = (Vector3.Dot(towardSun, view.Right) / z / view.TanHalfWidth * 0.5f + 0.5f) * width;
        var sy = (0.5f - Vector3.Dot(towardSun, view.Up) / z / view.TanHalfHeight * 0.5f) * height;
        var radius = MathF.Tan(Math.Clamp(colors.SunSize, 0.05f, 45f) * Mathf.Deg2Rad) / view.TanHalfHeight * height * 0.5f;
        var sun = SceneRenderer.ToRl(colors.Sun);
        Raylib.DrawCircleGradient((int)sx, (int)sy, radius * 3.5f, new RlColor(sun.R, sun.G, sun.B, (byte)90), new RlColor(sun.R, sun.G, sun.B, (byte)0));
        Raylib.DrawCircleV(new Vector2(sx, sy), radius, sun);
    }
}
