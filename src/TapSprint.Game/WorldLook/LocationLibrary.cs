/*
 * Maps authored records, in order, to the data the world and track play with. Build on the whole
 * content calls Build per record, which makes a sky look per sky entry and a template per chunk
 * name. Colours left out fall back here instead of failing.
 */
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Game.Race;
using TapSprint.Game.Scenes.Race.Chunks;

namespace TapSprint.Game.WorldLook;

/// <summary>Turns the authored locations into the records the world and the track play with.</summary>
public static class LocationLibrary
{
    public static LocationChunksData[] Build(LocationsContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        return content.locations.Select(Build).ToArray();
    }

    public static LocationChunksData Build(LocationRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var name = record.raceName ?? "RACE";
        var palette = record.palette ?? new LocationPalette();
        // The 0 and 250 stand in only for a null fog array; one that is given must hold two
        // numbers, as LocationsContent.Validate checks.
        return new LocationChunksData
        {
            raceName = name,
            runnerFogSetting = new(record.runnerFogSetting?[0] ?? 0f, record.runnerFogSetting?[1] ?? 250f),
            sky = record.sky.Select((s, i) => Sky(s, $"{name} sky {i}", palette)).ToArray(),
            chunks = record.chunks.Select(c => ChunkLibrary.CreateTemplate(c, name, palette)).ToArray(),
        };
    }

    /// <summary>A sky look; its clouds take the colours of the location's cloud path unless the look gives its own.</summary>
    public static LevelCustomizeData Sky(SkyRecord record, string name, LocationPalette? palette = null)
    {
        ArgumentNullException.ThrowIfNull(record);
        var horizon = record.horizon ?? Color.white;
        var material = SkyDome.CreateSkyMaterial(name, record.top ?? horizon, horizon, record.bottom ?? horizon, record.sun ?? Color.white, record.sunSize);
        // LevelCustomizer.EquatorColor reads this property back as the fog colour.
        material.SetColor(LevelCustomizeData.EquatorColorProperty, record.equator ?? horizon);
        // The blend halfway from white to the horizon colour is reached only without a palette,
        // since CloudShade itself falls back to white.
        SkyDome.SetClouds(material, record.cloud ?? palette?.Cloud ?? Color.white, record.cloudShade ?? palette?.CloudShade ?? Color.Lerp(Color.white, horizon, 0.5f), record.clouds);
        return new LevelCustomizeData { skybox = material };
    }
}
