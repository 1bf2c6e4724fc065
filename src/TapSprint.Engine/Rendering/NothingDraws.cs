using TapSprint.Engine.Core;

namespace TapSprint.Engine.Rendering;

/// <summary>
/// Set as a world service when no host draws the world (a headless run): work that only feeds
/// the picture may be skipped, while everything the game's rules read stays as it would be.
/// </summary>
public sealed class NothingDraws
{
    /// <summary>True when <paramref name="world"/> runs with nobody looking.</summary>
    public static bool In(World world) => world.GetService<NothingDraws>() is not null;

    /// <summary>Marks <paramref name="world"/> as one no host draws.</summary>
    public static void Set(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.SetService(new NothingDraws());
    }
}
