namespace TapSprint.Engine.Audio;

/// <summary>How a spatial sound fades between its minimum and maximum distance.</summary>
public enum AudioRolloffMode
{
    /// <summary>minDistance / distance: fast near the source, stops fading past the maximum distance.</summary>
    Logarithmic,

    /// <summary>Straight from full volume at the minimum distance to silence at the maximum.</summary>
    Linear,
}
