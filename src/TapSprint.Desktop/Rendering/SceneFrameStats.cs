namespace TapSprint.Desktop.Rendering;

/// <summary>What one frame of the scene renderer drew: views, meshes, meshes culled, blob shadows, particles and ribbon or billboard quads.</summary>
public readonly record struct SceneFrameStats(int Views, int Meshes, int Culled, int Shadows, int Particles, int Quads);
