using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;

namespace TapSprint.Game.Audio;

/// <summary>The world's random draws for sound variety, with a fixed stand-in when the host set none.</summary>
internal static class AudioRandom
{
    private static readonly Rng s_fallback = new(0xA0D10);

    public static Rng For(World? world) => world?.GetService<Rng>() ?? s_fallback;
}
