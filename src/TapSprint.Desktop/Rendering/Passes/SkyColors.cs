using TapSprint.Engine.Mathematics;

namespace TapSprint.Desktop.Rendering.Passes;

/// <summary>
/// What the sky is painted with this frame: the gradient, the sun (<see cref="SunSize"/> is the
/// disc's angular radius in degrees), the haze the band at the horizon melts into (the fog's
/// colour), and the clouds: their colours, how many slots they fill and the dome's turn in degrees.
/// </summary>
public readonly record struct SkyColors(
    Color Top,
    Color Horizon,
    Color Bottom,
    Color Sun,
    float SunSize,
    Color Haze,
    Color Cloud,
    Color CloudShade,
    int Clouds,
    float Rotation);
