using TapSprint.Engine.Rendering;

namespace TapSprint.Game.Scenes.Race.Chunks;

/// <summary>The finished meshes of one track piece, shared by all its copies; its props in cells.</summary>
internal sealed record ChunkMeshes(Mesh Terrain, Mesh[] Props, Mesh? Glow, Mesh Asphalt, Mesh Dirt, Mesh Sky, Material Lit, Material GlowMaterial);
