using TapSprint.Engine.Mathematics;

namespace TapSprint.Game.UI;

/// <summary>
/// How far apart two colours read, as the usual luminance contrast ratio (1 for the same colour,
/// 21 for black on white): 4.5 is the floor for text, 3 for large text and shapes.
/// </summary>
public static class ColorContrast
{
    /// <summary>The least ratio text keeps against what it sits on.</summary>
    public const float Text = 4.5f;

    /// <summary>The least ratio a large number or a shape keeps against what it sits on.</summary>
    public const float Large = 3f;

    /// <summary>Relative luminance of an sRGB colour, alpha ignored.</summary>
    public static float Luminance(Color c) => 0.2126f * Linear(c.r) + 0.7152f * Linear(c.g) + 0.0722f * Linear(c.b);

    public static float Ratio(Color a, Color b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary><paramref name="top"/> laid over an opaque <paramref name="below"/> by its alpha.</summary>
    public static Color Over(Color top, Color below) =>
        new(Mix(below.r, top.r, top.a), Mix(below.g, top.g, top.a), Mix(below.b, top.b, top.a), 1f);

    private static float Mix(float below, float top, float alpha) => below + (top - below) * alpha;

    private static float Linear(float channel)
    {
        var c = Mathf.Clamp01(channel);
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }
}
