using System.Numerics;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Drawing;
using TapSprint.Game.UI;

namespace TapSprint.Game.Tests.UI;

/// <summary>
/// Reads a frame's UI draw list as the painter would lay it down: where each text's ink falls, and
/// what colour ends up under and over a point once the flat shapes are blended in draw order.
/// Sprites and textures are left out (their pixels are not known here).
/// </summary>
public static class DrawListProbe
{
    /// <summary>The screen box a glyph's em box and outline cover.</summary>
    public static Rect Ink(UIGlyph g) =>
        new(g.Position.X - g.Advance * 0.5f - g.OutlineWidth, g.Position.Y - g.Size * 0.5f - g.OutlineWidth, g.Advance + 2f * g.OutlineWidth, g.Size + 2f * g.OutlineWidth);

    /// <summary>The screen box all glyphs of a text command cover.</summary>
    public static Rect Ink(UIDrawList list, UIDrawCommand text)
    {
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        foreach (var g in list.GlyphsOf(text))
        {
            var r = Ink(g);
            xMin = MathF.Min(xMin, r.xMin);
            yMin = MathF.Min(yMin, r.yMin);
            xMax = MathF.Max(xMax, r.xMax);
            yMax = MathF.Max(yMax, r.yMax);
        }
        return Rect.MinMaxRect(xMin, yMin, xMax, yMax);
    }

    /// <summary>What the shapes drawn before command <paramref name="index"/> leave at <paramref name="point"/>, over <paramref name="ground"/>.</summary>
    public static Color Under(UIDrawList list, int index, Vector2 point, Color ground)
    {
        var c = ground;
        for (var i = 0; i < index; i++)
        {
            c = Blend(list.Commands[i], point, c);
        }
        return c;
    }

    /// <summary><paramref name="color"/> at <paramref name="point"/> once the shapes drawn after command <paramref name="index"/> are laid over it.</summary>
    public static Color Over(UIDrawList list, int index, Vector2 point, Color color)
    {
        var c = color;
        for (var i = index + 1; i < list.Commands.Count; i++)
        {
            c = Blend(list.Commands[i], point, c);
        }
        return c;
    }

    private static Color Blend(UIDrawCommand cmd, Vector2 point, Color below)
    {
        var fill = cmd.Fill == default ? UIFill.Full : cmd.Fill;
        if (!fill.IsFull && fill.Method is not (FillMethod.Horizontal or FillMethod.Vertical))
        {
            // a part-filled dial: which side of its cut the point lies on is not worth working out here
            return below;
        }
        var inside = cmd.Kind switch
        {
            UIDrawKind.Rect or UIDrawKind.RoundedRect => fill.Visible(cmd.Rect).Contains(point),
            UIDrawKind.Ellipse => fill.IsFull && InEllipse(cmd.Rect, point),
            _ => false,
        };
        return inside ? ColorContrast.Over(cmd.Color, below) : below;
    }

    private static bool InEllipse(Rect r, Vector2 p)
    {
        var d = (p - r.center) / (r.size * 0.5f);
        return d.LengthSquared() <= 1f;
    }
}
