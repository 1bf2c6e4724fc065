namespace TapSprint.Desktop.Rendering;

/// <summary>What one frame of the scene renderer drew: views, meshes, meshes culled, blob shadows, particles, ribbon or billboard quads, mesh draw calls and their triangles.</summary>
public readonly record struct SceneFrameStats(int Views, int Meshes, int Culled, int Shadows, int Particles, int Quads, int DrawCalls = 0, int Triangles = 0);
