using TapSprint.Engine.Core;

namespace TapSprint.Game;

/// <summary>The game's entry point: the host calls it once, after creating the world.</summary>
public static class GameSetup
{
    /// <summary>Registers the game's scenes and services in <paramref name="world"/>.</summary>
    /// <returns>The scene to open first, or null when the game leaves that to the host.</returns>
    public static string? Configure(World world, GameSetupOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        Scenes.GalleryScene.Register(world);
        return null;
    }
}
