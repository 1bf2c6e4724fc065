namespace TapSprint.Desktop.Rendering;

/// <summary>
/// How many straight pieces an arc of the UI gets, from its radius in window pixels: enough that no
/// piece strays more than <see cref="Tolerance"/> of a pixel from the true curve, so a large corner
/// drawn small on a small window does not send triangles nobody can see.
/// </summary>
public static class ArcSegments
{
    /// <summary>Largest gap, in window pixels, between a piece and the arc it stands for.</summary>
    public const float Tolerance = 0.25f;

    /// <summary>Pieces of a quarter circle (one rounded corner): 4 to 16.</summary>
    public static int Corner(float radiusPixels) => Math.Clamp(Pieces(radiusPixels, MathF.PI * 0.5f), 4, 16);

    /// <summary>Pieces of a whole circle: 16 to 64, and never more than half the radius in pixels.</summary>
    public static int Circle(float radiusPixels) =>
        Math.Min(Math.Clamp(Pieces(radiusPixels, 2f * MathF.PI), 16, 64), Math.Max(16, (int)(radiusPixels / 2f)));

    /// <summary>The gap between an arc of <paramref name="radiusPixels"/> and one of <paramref name="pieces"/> chords across <paramref name="sweep"/> radians.</summary>
    public static float Gap(float radiusPixels, float sweep, int pieces) => radiusPixels * (1f - MathF.Cos(sweep / (2f * pieces)));

    private static int Pieces(float radius, float sweep)
    {
        if (!(radius > Tolerance))
        {
            return 1;
        }
        var step = 2f * MathF.Acos(1f - Tolerance / radius);
        return (int)MathF.Min(1024f, MathF.Ceiling(sweep / step));
    }
}
