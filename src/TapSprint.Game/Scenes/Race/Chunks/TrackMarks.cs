namespace TapSprint.Game.Scenes.Race.Chunks;

/// <summary>
/// Where the marks on the ground lie (lane dashes, ruts), as functions of the distance along the
/// track. Every piece starts a whole number of strides down the track (70 apart on the race
/// track, 60 on the treadmill), so marks that repeat each stride meet at every seam; and each mark
/// has its mirror image across the road's axis, so a mirrored piece shows the same marks.
/// </summary>
internal static class TrackMarks
{
    /// <summary>The length every mark repeats over; piece lengths and treadmill steps are whole strides.</summary>
    public const float Stride = 10f;

    /// <summary>Centre-to-centre distance of the two ruts where they run straight.</summary>
    public const float RutGauge = 4.4f;

    /// <summary>Half the width of a rut where it is neither pinched nor spread.</summary>
    public const float RutHalfWidth = 0.5f;

    /// <summary>Lateral position of a lane line's dashes.</summary>
    public const float LaneLine = 2.17f;

    /// <summary>A dash of the lane lines runs from this far into a stride ...</summary>
    public const float DashStart = 3f;

    /// <summary>... to this far.</summary>
    public const float DashEnd = 7f;

    private const float Turn = MathF.Tau / Stride;

    /// <summary>Centre of the rut on <paramref name="side"/> (−1 left, +1 right) at track distance <paramref name="z"/>.</summary>
    public static float RutCentre(int side, float z) => side * (RutGauge * 0.5f + 0.1f * MathF.Sin(z * Turn) + 0.04f * MathF.Sin(2f * z * Turn + 0.9f));

    /// <summary>Half the width of a rut at track distance <paramref name="z"/>: worn a little wider here and there.</summary>
    public static float RutHalf(float z) => RutHalfWidth + 0.07f * MathF.Sin(z * Turn + 2.1f);
}
