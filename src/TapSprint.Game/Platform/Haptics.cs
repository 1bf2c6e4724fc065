using TapSprint.Engine.Core;

namespace TapSprint.Game.Platform;

/// <summary>Reaches the world's haptics player; a world without one gets a <see cref="LocalHapticsPlayer"/>.</summary>
public static class Haptics
{
    /// <summary>The current world's player.</summary>
    public static IHapticsPlayer Player => For(World.Current);

    public static IHapticsPlayer For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.GetService<IHapticsPlayer>() is { } player)
        {
            return player;
        }
        var local = new LocalHapticsPlayer();
        world.SetService<IHapticsPlayer>(local);
        return local;
    }
}
