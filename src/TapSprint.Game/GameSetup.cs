using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Storage;
using TapSprint.Engine.Timing;
using TapSprint.Engine.UI;
using TapSprint.Game.Audio;
using TapSprint.Game.Bot;
using TapSprint.Game.Platform;
using TapSprint.Game.Scenes;
using TapSprint.Game.Scenes.Show;
using TapSprint.Game.UI;

namespace TapSprint.Game;

/// <summary>The game's entry point: the host calls it once, after creating the world.</summary>
public static class GameSetup
{
    /// <summary>
    /// Registers the game's services (clock, seeded draws, the two stores in the data folder)
    /// and scenes in <paramref name="world"/>.
    /// </summary>
    /// <returns>
    /// The scene to open first, or null when the game leaves that to the host.
    /// </returns>
    public static string? Configure(World world, GameSetupOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        world.SetService<IWallClock>(options.Clock);
        world.SetService(new Rng(options.Seed ?? unchecked((int)options.Clock.UtcNow.Ticks)));
        Directory.CreateDirectory(options.DataFolder);
        world.SetService(new KeyValueStore(options.DataFolder, options.Clock));
        world.SetService(new SaveFileStore(options.DataFolder, options.Clock));
        UISystem.Install(world);
        if (options.Headless && !options.KeepPictureWork)
        {
            NothingDraws.Set(world);
        }
        PlatformServices.Register(world, options);
        world.SetService<IUiFeedback>(new SpeakerUiFeedback());
        Scenes.Show.GalleryScene.Register(world);
        Scenes.Show.RunnerShowcase.Register(world);
        MainScene.Register(world.Scenes);
        BootScene.Register(world.Scenes);
        ChunksScene.Register(world.Scenes);
        AdCardShowcase.Register(world.Scenes);
        PanelShowcase.Register(world.Scenes);
        JoystickShowcase.Register(world.Scenes);
        CaptureShowcase.Register(world.Scenes);
        RaceHudShowcase.Register(world.Scenes);
        RaceShowcase.Register(world.Scenes);
        ItemsShowcase.Register(world.Scenes);
        if (options.Bot)
        {
            BotPlayer.Install(world, options.Seed ?? 0, races: true);
        }
        // Without a window nobody can answer the consent dialog, so an unattended run goes straight
        // to the game and leaves the consent question for a real player.
        return options.Headless && !options.Bot ? MainScene.Name : BootScene.Name;
    }
}
