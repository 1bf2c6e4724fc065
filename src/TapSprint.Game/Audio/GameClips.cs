using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.Diagnostics;

namespace TapSprint.Game.Audio;

/// <summary>
/// Looks clips up by name in the world's <see cref="IClipLibrary"/>. A world without one gets the
/// sound table's clips without samples, which play silently for their authored length.
/// </summary>
public static class GameClips
{
    /// <summary>The current world's clip named <paramref name="name"/>; null (with a warning) when none has it.</summary>
    public static AudioClip? Get(string name) => Get(World.Current, name);

    public static AudioClip? Get(World world, string name)
    {
        var clip = Library(world).GetClip(name);
        if (clip is null)
        {
            Log.Warning($"No sound clip named '{name}'");
        }
        return clip;
    }

    /// <summary>The world's library, installing the silent one from the sound table when the host set none.</summary>
    public static IClipLibrary Library(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.GetService<IClipLibrary>() is { } library)
        {
            return library;
        }
        var silent = ClipLibrary.Silent(GameSoundsData.Default);
        world.SetService<IClipLibrary>(silent);
        return silent;
    }
}
