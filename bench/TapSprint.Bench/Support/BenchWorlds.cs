using TapSprint.Desktop;
using TapSprint.Desktop.Hosting;
using TapSprint.Desktop.Windowing;
using TapSprint.Engine.Core;
using TapSprint.Engine.Storage;
using TapSprint.Engine.Timing;
using TapSprint.Engine.UI;
using TapSprint.Game;
using TapSprint.Game.Bot;
using TapSprint.Game.Scenes;
using TapSprint.Game.UI.Settings;

namespace TapSprint.Bench.Support;

/// <summary>The game set up the way the host sets it up, for benchmarks that drive its frames themselves.</summary>
public static class BenchWorlds
{
    /// <summary>
    /// A headless world playing the game by itself from the boot scene, as <c>--headless --bot</c>
    /// does; without <paramref name="races"/> the bot keeps to training, the slice the speed figures
    /// were first taken on. <paramref name="drawn"/> keeps the work done only for the picture.
    /// </summary>
    public static World Headless(string dataFolder, int seed, bool races = false, bool drawn = false)
    {
        var world = new World();
        new HeadlessLoop(new HostOptions { Headless = true }).Open(world);
        UISystem.Install(world);
        var first = GameSetup.Configure(world, new GameSetupOptions
        {
            DataFolder = dataFolder,
            Seed = seed,
            Clock = SystemWallClock.Instance,
            Bot = races,
            Headless = true,
            KeepPictureWork = drawn,
        });
        if (!races)
        {
            BotPlayer.Install(world, seed, races: false);
        }
        world.Scenes.LoadScene(first ?? BootScene.Name);
        return world;
    }

    /// <summary>
    /// The training scene in a real window with the bot playing, uncapped, as <c>--bot --scene SampleScene --fps 0</c>
    /// opens it. Frames run through the host's own loop, <paramref name="framesPerRun"/> a call;
    /// <paramref name="quality"/> fixes the quality level instead of the start-up probe's pick.
    /// </summary>
    public static (World World, WindowLoop Loop) Window(string dataFolder, int seed, int framesPerRun, bool bot = true, Action<World>? beforeScene = null, int? quality = null)
    {
        var options = new HostOptions { DataDir = dataFolder, Seed = seed, Bot = bot, Frames = framesPerRun, Fps = 0 };
        var world = new World();
        var loop = new WindowLoop(options, dataFolder, SystemWallClock.Instance);
        loop.Open(world);
        UISystem.Install(world);
        GameSetup.Configure(world, new GameSetupOptions
        {
            DataFolder = dataFolder,
            Seed = seed,
            Clock = SystemWallClock.Instance,
            Bot = bot,
        });
        if (quality is { } level)
        {
            // As if the player had chosen it: the start-up probe then leaves it alone.
            world.GetRequiredService<SaveFileStore>().Save(SettingsController.QualityKey, level);
        }
        beforeScene?.Invoke(world);
        world.Scenes.LoadScene(MainScene.Name);
        return (world, loop);
    }

    /// <summary>
    /// The quality level a window bench draws at: <c>--quality low|medium|high</c>, or <c>auto</c> for
    /// the start-up probe's pick, which a busy machine sways. Low unless asked, so runs compare.
    /// </summary>
    public static int? QualityOption(string[] args)
    {
        var at = Array.IndexOf(args, "--quality");
        var name = at >= 0 && at + 1 < args.Length ? args[at + 1].ToLowerInvariant() : "low";
        return name switch
        {
            "auto" => null,
            "medium" => 1,
            "high" => 2,
            _ => 0,
        };
    }

    /// <summary>A fresh folder under the temp folder, for saved data that a bench throws away.</summary>
    public static string TempFolder(string name)
    {
        var path = Path.Combine(Path.GetTempPath(), $"tapsprint-bench-{name}-{Environment.ProcessId}");
        if (Directory.Exists(path))
        {
            Directory.Delete(path, recursive: true);
        }
        Directory.CreateDirectory(path);
        return path;
    }
}
