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
        return new LocationChunksData
        {
            raceName = name,
            runnerFogSetting = new(record.runnerFogSetting?[0] ?? 0f, record.runnerFogSetting?[1] ?? 250f),
            sky = record.sky.Select((s, i) => Sky(s, $"{name} sky {i}")).ToArray(),
            chunks = record.chunks.Select(c => ChunkLibrary.CreateTemplate(c, name, palette)).ToArray(),
        };
    }

    public static LevelCustomizeData Sky(SkyRecord record, string name)
    {
        ArgumentNullException.ThrowIfNull(record);
        var horizon = record.horizon ?? Color.white;
        var material = SkyDome.CreateSkyMaterial(name, record.top ?? horizon, horizon, record.bottom ?? horizon, record.sun ?? Color.white, record.sunSize);
        material.SetColor(LevelCustomizeData.EquatorColorProperty, record.equator ?? horizon);
        return new LevelCustomizeData { skybox = material };
    }
}
