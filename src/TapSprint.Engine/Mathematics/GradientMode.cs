namespace TapSprint.Engine.Mathematics;

/// <summary>How a <see cref="Gradient"/> fills the space between keys.</summary>
public enum GradientMode
{
    /// <summary>Linear blend between neighbouring keys.</summary>
    Blend,

    /// <summary>No blending: each key's value holds from the previous key up to its own time.</summary>
    Fixed,
}
