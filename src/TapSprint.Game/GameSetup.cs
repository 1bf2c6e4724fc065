using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Storage;
using TapSprint.Engine.Timing;
using TapSprint.Game.Scenes;

namespace TapSprint.Game;

/// <summary>Puts the game's services and scenes into a fresh world.</summary>
public static class GameSetup
{
    public static void Configure(World world, GameOptions options)
    {
        world.SetService<IWallClock>(options.Clock);
        world.SetService(new Rng(options.Seed));
        if (options.DataFolder is { } folder)
        {
            Directory.CreateDirectory(folder);
            world.SetService(new KeyValueStore(folder, options.Clock));
            world.SetService(new SaveFileStore(folder, options.Clock));
        }
        else
        {
            world.SetService(KeyValueStore.InMemory());
            world.SetService(SaveFileStore.InMemory());
        }
        MainScene.Register(world.Scenes);
    }
}
