namespace TapSprint.Engine.Rendering;

/// <summary>One quality level the host renders with.</summary>
/// <param name="name">Shown in the settings.</param>
/// <param name="shadows">Whether blob shadows are drawn.</param>
/// <param name="shadowDistance">How far from the camera shadows are drawn.</param>
/// <param name="particleBudget">Multiplies every effect's particle cap.</param>
/// <param name="antiAliasing">Multisample count: 0, 2, 4 or 8.</param>
/// <param name="drawDistance">Nothing farther from the camera is drawn.</param>
public sealed record QualityLevel(string name, bool shadows, float shadowDistance, float particleBudget, int antiAliasing, float drawDistance);
