using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Cameras;
using TapSprint.Game.Items;
using TapSprint.Game.Training;
using TapSprint.Game.WorldLook;

namespace TapSprint.Game.Scenes.Show;

/// <summary>
/// A viewer of the track pieces: the world rig and a treadmill of one location's pieces seen from
/// a runner's camera. "chunks" shows the first location on asphalt; "chunks{n}{a|d|s}" shows
/// location n on asphalt, dirt or sky.
/// </summary>
public static class ChunksScene
{
    public const string Name = "chunks";

    public static void Register(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(Name, _ => Build(0, GroundType.Asphalt));
        for (var n = 0; n < 4; n++)
        {
            var location = n;
            scenes.Register($"{Name}{n}a", _ => Build(location, GroundType.Asphalt));
            scenes.Register($"{Name}{n}d", _ => Build(location, GroundType.Dirt));
            scenes.Register($"{Name}{n}s", _ => Build(location, GroundType.Sky));
        }
    }

    public static void Build(int location, GroundType ground)
    {
        new GameObject(nameof(Core.PlayerData)).AddComponent<Core.PlayerData>();
        var world = WorldScene.Build();

        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.transform.position = new Vector3(0f, 6.5f, 4f);
        camera.transform.rotation = Quaternion.CreateFromYawPitchRoll(0f, 0.2f, 0f);
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 60f;

        // The treadmill's pieces run along its +Z; turned round, they come towards the camera.
        var treadmill = new GameObject("Treadmill");
        treadmill.transform.position = new Vector3(0f, 0f, 300f);
        treadmill.transform.rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI, 0f, 0f);
        var spawner = treadmill.AddComponent<ChunkSpawner>();
        var driver = treadmill.AddComponent<ChunksSceneDriver>();
        driver.location = location;
        spawner.Init(driver, world.Locations[Math.Clamp(location, 0, world.Locations.Count - 1)]);
        foreach (var chunk in spawner.RunnerChunks)
        {
            chunk.CurrentGroundType = ground;
        }
    }
}
