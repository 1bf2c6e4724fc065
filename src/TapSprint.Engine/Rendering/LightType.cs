namespace TapSprint.Engine.Rendering;

public enum LightType
{
    /// <summary>Parallel light along the light's forward axis: the sun.</summary>
    Directional,

    /// <summary>Even light from everywhere, added to the scene's ambient colour.</summary>
    Ambient,
}
