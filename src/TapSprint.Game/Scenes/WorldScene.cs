using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.UI;
using TapSprint.Game.WorldLook;

namespace TapSprint.Game.Scenes;

/// <summary>
/// Builds the bent world's rig: the sun, the sky dome, the bend controller, the sky and fog
/// customizer, the canvas for floating tags and the <see cref="WorldManager"/> that drives them,
/// with the locations of Content/locations.json.
/// </summary>
public static class WorldScene
{
    /// <summary>Creates the rig; call inside a build scope so the manager starts with everything set.</summary>
    public static WorldManager Build() => Build(LocationsContent.Load());

    public static WorldManager Build(LocationsContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var root = new GameObject("World");

        var sun = new GameObject("Sun");
        sun.transform.SetParent(root.transform, false);
        sun.transform.rotation = Quaternion.CreateFromYawPitchRoll(-0.5f, 0.85f, 0f);
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = new Color(1f, 0.97f, 0.9f, 1f);
        light.intensity = 1.05f;
        RenderSettings.For(World.Current).sun = light;
        RenderSettings.For(World.Current).ambientLight = new Color(0.58f, 0.6f, 0.68f, 1f);

        var sky = root.AddComponent<SkyDome>();
        sky.rotationSpeed = 0f;
        sky.driveFogColor = false;
        var curved = root.AddComponent<CurvedWorld>();
        var customizer = root.AddComponent<LevelCustomizer>();

        var canvas = UIFactory.CreateCanvas(nameof(CurvyWorldCanvas), sortOrder: -10);
        canvas.gameObject.AddComponent<CurvyWorldCanvas>()._canvas = canvas;

        var manager = new GameObject(nameof(WorldManager)).AddComponent<WorldManager>();
        manager._levelCustomizer = customizer;
        manager._sky = sky;
        manager._curved = curved;
        manager._sun = sun.transform;
        manager._locations = LocationLibrary.Build(content);
        manager._curvedSettings = content.CurvedSetting();
        return manager;
    }
}
