/*
 * Registers the showcase scenes by name and builds them when their builders run. The line-up
 * places its own runners from a fixed table and hands them, with their speeds, to a ShowcaseDriver
 * that keeps them moving. The other scenes build the real training scene through MainScene and add
 * a ShowcaseTapper, whose fields decide whether the runner is trained and dressed first. Register
 * has to run before any of these names can be loaded from the world.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Game.Items;
using TapSprint.Game.Items.Equipment;
using TapSprint.Game.Scenes.Training;
using TapSprint.Game.Training;

namespace TapSprint.Game.Scenes.Show;

/// <summary>
/// Scenes for looking at the runners by eye: "runner" lines up runners at rest, at medium and at
/// top speed in different hats, outfits, rides and body forms, beside the coach on its cart;
/// "runner-fast" is the real training scene with a tapping finger and a hired coach; "runner-top"
/// the same with a trained runner in a helmet on a motorbike, at top speed ("runner-top{0-4}" rides
/// the first transport of each kind instead).
/// </summary>
public static class RunnerShowcase
{
    public const string Name = "runner";
    public const string FastName = "runner-fast";
    public const string TopName = "runner-top";

    /// <summary>
    /// The index of a row sets its runner's place in the scene, and row 0 also supplies the point
    /// the coach looks at, so reordering the table moves runners and changes the coach's gaze.
    /// </summary>
    private static readonly (string? Hat, string Body, string? Ride, TransportType Kind, float Speed, float Form)[] Lineup =
    [
        ("Cap", "Plain Blue", "Sneakers", TransportType.Boots, 0f, 0f),
        ("Top Hat", "Candy Stripes", "Longboard", TransportType.Skate, 8f, 0.35f),
        ("Crown", "Golden Glitter", "Rocket", TransportType.Boots, 30f, 1f),
        ("Viking Helmet", "Tiger Stripes", "Dragon", TransportType.Motos, 20f, 0.8f),
        ("Halo", "Starry Night", "Lightning", TransportType.Bikes, 14f, 0.55f),
        ("Bunny Ears", "Lime Green", "Phoenix", TransportType.Deltaplane, 10f, 0.2f),
    ];

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Scenes.Register(Name, BuildLineup);
        world.Scenes.Register(FastName, BuildFast);
        world.Scenes.Register(TopName, scene => BuildTop(scene, TransportType.Motos));
        // The loop variable is new on each pass, so each lambda keeps its own kind. The number in
        // the name is the enum's value: the kind with value 0 is reached as "runner-top0", and
        // renumbering the enum renames the scenes.
        foreach (var kind in Enum.GetValues<TransportType>())
        {
            world.Scenes.Register($"{TopName}{(int)kind}", scene => BuildTop(scene, kind));
        }
    }

    private static void BuildLineup(Scene scene)
    {
        var world = World.Current;
        SceneKit.DaySky(world, Color.FromHex("#3A86F5"), Color.FromHex("#C4E6FF"), Color.FromHex("#E2F1FF"));
        SceneKit.Ground("Grass", 80f, 120f, 20f, SceneKit.Grass);
        SceneKit.Road("Road", 9f, 120f, 3, -30f);
        var camera = SceneKit.MainCamera(new Vector3(0f, 4.6f, 8.5f), new Vector3(0f, 0.6f, -3f), 56f);
        camera.clearColor = Color.FromHex("#8FD3FF");

        var stage = new GameObject("Lineup").transform;
        var drivers = new List<(ClickerCharacter Runner, float Speed)>();
        for (var i = 0; i < Lineup.Length; i++)
        {
            var (hat, body, ride, kind, speed, form) = Lineup[i];
            var runner = TrainingSceneBuilder.BuildRunner(stage);
            var row = i / 2;
            var side = i % 2 == 0 ? -1f : 1f;
            // Runners stand in pairs, the even index on the left, and each pair is further back
            // and wider apart so that the front ones do not hide it. Index 3 gives row 1 and side
            // 1, hence x = 1.25 + 0.35 = 1.6 and z = -3, turned -18 degrees.
            runner.transform.localPosition = new Vector3(side * (1.25f + row * 0.35f), 0f, -row * 3f);
            runner.transform.localRotation = Quat.Euler(0f, -side * 18f, 0f);
            var customizer = runner.Customizer!;
            customizer.Morpher!.Morph(form);
            customizer.HandleHeadChange(new ItemHead { hatModel = hat });
            customizer.HandleBodyChange(new ItemBody { bodyMaterial = body });
            customizer.HandleTransportChange(new ItemTransport { item = ride, transportType = kind });
            drivers.Add((runner, speed));
        }
        var coach = CoachCart.Build(stage, new Vector3(0f, 0f, 1.6f), drivers[0].Runner.TargetForCam);
        coach.transform.localRotation = Quat.Euler(0f, 20f, 0f);
        coach.transform.localScale = new Vector3(0.8f);

        var driver = new GameObject("ShowcaseDriver").AddComponent<ShowcaseDriver>();
        // The driver reads runners[i] with speeds[i], so the two arrays must keep the same length
        // and order; both come from the one list.
        driver.runners = [.. drivers.Select(d => d.Runner)];
        driver.speeds = [.. drivers.Select(d => d.Speed)];
        driver.coach = coach;
        _ = scene;
    }

    private static void BuildFast(Scene scene)
    {
        MainScene.Build(scene);
        // With its fields left unset the tapper's Dress changes nothing, so the runner keeps the
        // level and gear it has.
        new GameObject("ShowcaseTapper").AddComponent<ShowcaseTapper>();
    }

    private static void BuildTop(Scene scene, TransportType ride)
    {
        MainScene.Build(scene);
        var tapper = new GameObject("ShowcaseTapper").AddComponent<ShowcaseTapper>();
        // The tapper dresses the runner once, in its first update that finds a ClickerManager, so
        // these fields must be set here and not later.
        tapper.levels = 9;
        tapper.hat = "Viking Helmet";
        tapper.body = "Tiger Stripes";
        tapper.ride = ride;
    }
}
