using TapSprint.Engine.Audio;

namespace TapSprint.Game.Audio;

/// <summary>The host's clips by name, set as a world service.</summary>
public interface IClipLibrary
{
    /// <summary>The clip named <paramref name="name"/>, or null when the host has none.</summary>
    AudioClip? GetClip(string name);
}
