/*
 * Turns a piece name and a location's palette into a Template. When the template's lambda runs, it
 * asks Meshes for the piece: the first request builds all grounds, props and glow from a seeded
 * random sequence and caches them, and later ones reuse the result. The lambda then hangs those
 * shared meshes on new child objects and shows the asphalt.
 */
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Game.Items;
using TapSprint.Game.Race;
using TapSprint.Game.WorldLook;

namespace TapSprint.Game.Scenes.Race.Chunks;

/// <summary>
/// The track pieces by name, and the templates that build them in a location's colours. Each
/// piece is a <see cref="RunnerChunk"/> of length 70 with its terrain merged into one mesh, its
/// props into a few cells under "Props" (so the ones out of view are not sent) and one surface per
/// ground; the meshes are built once and shared by every copy.
/// </summary>
public static class ChunkLibrary
{
    /// <summary>
    /// Names match by exact case. They are also part of the cache key that seeds the scatter, so
    /// renaming a piece rearranges its props.
    /// </summary>
    private static readonly Dictionary<string, Action<ChunkParts>> s_builders = new(StringComparer.Ordinal)
    {
        ["CityBoulevard"] = CityChunks.Boulevard,
        ["CityPark"] = CityChunks.Park,
        ["CityPlaza"] = CityChunks.Plaza,
        ["CanyonArches"] = CanyonChunks.Arches,
        ["CanyonMesas"] = CanyonChunks.Mesas,
        ["CanyonFlats"] = CanyonChunks.Flats,
        ["ForestPines"] = ForestChunks.Pines,
        ["ForestHills"] = ForestChunks.Hills,
        ["ForestClearing"] = ForestChunks.Clearing,
        ["SnowPines"] = SnowChunks.SnowPines,
        ["SnowIceField"] = SnowChunks.IceField,
        ["SnowVillage"] = SnowChunks.Village,
    };

    /// <summary>
    /// Held through the whole build, not just the lookup, so two threads asking for the same piece
    /// cannot both build it; requests for other pieces wait too.
    /// </summary>
    private static readonly Lock s_lock = new();
    private static readonly Dictionary<string, ChunkMeshes> s_meshes = new(StringComparer.Ordinal);

    public static IEnumerable<string> Names => s_builders.Keys;

    /// <summary>
    /// The null test comes first because ContainsKey throws on a null key.
    /// </summary>
    public static bool Has(string? name) => name is not null && s_builders.ContainsKey(name);

    /// <summary>The template of piece <paramref name="name"/> painted with <paramref name="palette"/>; <paramref name="location"/> tells cached meshes apart.</summary>
    public static Template CreateTemplate(string name, string location, LocationPalette palette)
    {
        ArgumentNullException.ThrowIfNull(palette);
        if (!s_builders.TryGetValue(name, out var build))
        {
            throw new ArgumentException($"No track piece named '{name}'", nameof(name));
        }
        // The palette is not part of the key: the first one used for a location and name is baked
        // into the cached meshes, so a location must keep to one palette.
        var key = location + "/" + name;
        return new Template(key, root =>
        {
            // Building waits until the template is first used, while an unknown name already fails
            // in CreateTemplate.
            var meshes = Meshes(key, build, palette);
            var chunk = root.AddComponent<RunnerChunk>();
            Part(root, "Terrain", meshes.Terrain, meshes.Lit);
            var props = new GameObject("Props");
            props.transform.SetParent(root.transform, false);
            for (var i = 0; i < meshes.Props.Length; i++)
            {
                Part(props, "Cell " + i, meshes.Props[i], meshes.Lit);
            }
            // Glow is null for a piece without glowing parts, and then no child is made for it.
            if (meshes.Glow is { } glow)
            {
                Part(root, "Glow", glow, meshes.GlowMaterial);
            }
            chunk._grounds =
            [
                Part(root, nameof(GroundType.Asphalt), meshes.Asphalt, meshes.Lit),
                Part(root, nameof(GroundType.Dirt), meshes.Dirt, meshes.Lit),
                Part(root, nameof(GroundType.Sky), meshes.Sky, meshes.Lit),
            ];
            chunk.ShowGround(GroundType.Asphalt);
        });
    }

    private static GameObject Part(GameObject root, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.sharedMaterial = material;
        return go;
    }

    private static ChunkMeshes Meshes(string key, Action<ChunkParts> build, LocationPalette palette)
    {
        lock (s_lock)
        {
            if (s_meshes.TryGetValue(key, out var cached))
            {
                return cached;
            }
            // These calls share one Rng, so their order is part of the look: swapping them changes
            // shades and prop positions.
            var parts = new ChunkParts(palette, new Rng(StableSeed(key)));
            parts.SideTerrain();
            parts.DirtTrack();
            parts.CloudPath();
            // Asphalt is not laid above; the piece's builder has to do it, since only it knows
            // whether the road has a crossing.
            build(parts);
            var lit = new Material(key, Color.white) { bend = true };
            var glowMaterial = new Material(key + " glow", Color.white) { bend = true, unlit = true, emissionColor = palette.Glow };
            // Terrain, asphalt and dirt get the sunk tail, which SinkTail applies to the mesh it
            // is given. Props instead lose their hidden triangles before being split, so the cells
            // hold only what remains.
            var meshes = new ChunkMeshes(
                ChunkParts.SinkTail(parts.Terrain.Build(key + " terrain")),
                PropCells.Default.Split(ChunkParts.DropUnderground(parts.Props.Build(key + " props")), key + " props"),
                parts.Glow.vertexCount > 0 ? parts.Glow.Build(key + " glow") : null,
                ChunkParts.SinkTail(parts.Asphalt.Build(key + " asphalt")),
                ChunkParts.SinkTail(parts.Dirt.Build(key + " dirt")),
                parts.Sky.Build(key + " sky"),
                lit,
                glowMaterial);
            s_meshes[key] = meshes;
            return meshes;
        }
    }

    // string.GetHashCode changes between runs; the props of a piece must not.
    private static int StableSeed(string text)
    {
        // FNV-1a, fed whole chars instead of bytes. It depends only on the text and its order, so
        // a key gives the same seed in every run.
        var hash = 2166136261u;
        foreach (var ch in text)
        {
            hash = (hash ^ ch) * 16777619u;
        }
        // The upper half of the uint range becomes negative seeds; unchecked keeps that cast from
        // throwing in a checked build.
        return unchecked((int)hash);
    }
}
