using TapSprint.Engine.Core;

namespace TapSprint.Engine.Audio;

/// <summary>
/// The ears of the scene, usually on the camera. Spatial sounds fade and pan against the first
/// enabled listener; without one they play as if heard at the source.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Overall volume of the current world's sound, 0..1, on top of every mixer.</summary>
    public static float volume
    {
        get => AudioSystem.Install(World.Current).volume;
        set => AudioSystem.Install(World.Current).volume = value;
    }

    protected internal override void OnEnable() => AudioSystem.Install(World).AddListener(this);

    protected internal override void OnDisable() => AudioSystem.Install(World).RemoveListener(this);
}
