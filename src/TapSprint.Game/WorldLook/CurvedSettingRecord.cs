namespace TapSprint.Game.WorldLook;

/// <summary>The bend settings of the scene, as authored: each value a pair [horizontal, vertical].</summary>
public sealed class CurvedSettingRecord
{
    public float[]? worldCurvyMod;
    public float[]? curvyOffset;
    public float[]? maxCurvyY;
    public float[]? worldCurvySpeed;
}
