using TapSprint.Engine.Mathematics;

namespace TapSprint.Desktop.Rendering.Passes;

/// <summary>The colours the sky is painted with this frame; <see cref="SunSize"/> is the disc's angular radius in degrees.</summary>
public readonly record struct SkyColors(Color Top, Color Horizon, Color Bottom, Color Sun, float SunSize);
