using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;

namespace TapSprint.Game.Audio;

/// <summary>
/// The game's mixer: music, effects (with fight sounds beneath them) and interface groups, whose
/// volumes the settings drive through the exposed decibel parameters.
/// </summary>
public static class GameAudioMixer
{
    public const string MusicVolume = "MusicVolume";
    public const string SFXVolume = "SFXVolume";
    public const string UIVolume = "UIVolume";

    public const string MusicGroup = "Music";
    public const string SFXGroup = "SFX";
    public const string FightGroup = "Fight";
    public const string UIGroup = "UI";

    /// <summary>A fresh mixer with the four groups and the three parameters at 0 dB.</summary>
    public static AudioMixer Create()
    {
        var mixer = new AudioMixer("GameMixer");
        var music = mixer.AddGroup(MusicGroup);
        var sfx = mixer.AddGroup(SFXGroup);
        mixer.AddGroup(FightGroup, sfx);
        var ui = mixer.AddGroup(UIGroup);
        mixer.ExposeVolume(MusicVolume, music);
        mixer.ExposeVolume(SFXVolume, sfx);
        mixer.ExposeVolume(UIVolume, ui);
        return mixer;
    }

    /// <summary>The world's mixer service, created and registered on first use.</summary>
    public static AudioMixer For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.GetService<AudioMixer>() is { } mixer)
        {
            return mixer;
        }
        var created = Create();
        world.SetService(created);
        return created;
    }

    /// <summary>The group named <paramref name="groupName"/> of <paramref name="mixer"/>.</summary>
    public static AudioMixerGroup Group(AudioMixer mixer, string groupName)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        return mixer.FindGroup(groupName) ?? throw new ArgumentException($"The mixer has no group '{groupName}'", nameof(groupName));
    }
}
