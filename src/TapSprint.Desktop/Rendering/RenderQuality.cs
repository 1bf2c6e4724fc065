using TapSprint.Engine.Rendering;

namespace TapSprint.Desktop.Rendering;

/// <summary>
/// What the scene renderer spends at a quality level. The 3D picture is drawn at
/// <see cref="Supersampling"/> times the game area and filtered down, the desktop's anti-aliasing
/// (the game area is a render texture, which has no multisampling): 1× for no smoothing, √2× for
/// 2 samples, 2× for 4 or more. Blob shadows follow the level's shadow switch and distance;
/// nothing beyond its draw distance is drawn; particle counts follow its budget in the simulation.
/// With the stock levels: Low draws no shadows, a quarter of the particles, no smoothing and to 90
/// units; Medium shadows to 30, half the particles, √2× and to 130; High shadows to 60, every
/// particle, 2× and to 180.
/// </summary>
public readonly record struct RenderQuality(float Supersampling, bool Shadows, float ShadowDistance, float DrawDistance, bool SmoothFilter)
{
    /// <summary>Keeps a supersampled picture within what a software renderer can fill at a steady rate.</summary>
    public const int MaxTargetSide = 2400;

    public static RenderQuality From(QualityLevel level, RenderSettings settings)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(settings);
        var samples = level.antiAliasing;
        var scale = samples >= 4 ? 2f : samples >= 2 ? MathF.Sqrt(2f) : 1f;
        var shadowDistance = settings.ShadowDistanceFor(level);
        return new RenderQuality(scale, shadowDistance > 0f, shadowDistance, level.drawDistance, samples > 0);
    }

    /// <summary>
    /// Below this radius in the game area's pixels a mesh is not drawn on the screen: about two
    /// pixels across without smoothing, half that where the filtered picture would still blend it in.
    /// </summary>
    public float SmallestPixelRadius => SmoothFilter ? 0.5f : 1f;

    /// <summary>The size of the 3D picture for a game area, capped at <see cref="MaxTargetSide"/>.</summary>
    public (int Width, int Height) TargetSize(int width, int height)
    {
        var scale = Supersampling;
        var longest = Math.Max(width, height) * scale;
        if (longest > MaxTargetSide)
        {
            scale = MathF.Max(1f, MaxTargetSide / (float)Math.Max(width, height));
        }
        return ((int)MathF.Round(width * scale), (int)MathF.Round(height * scale));
    }
}
