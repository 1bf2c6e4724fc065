using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;

namespace TapSprint.Game.Audio;

/// <summary>Plays its clip on the global interface or effects source when a control or an event calls it.</summary>
public sealed class SpeakSender : Behaviour
{
    public enum Speaker
    {
        UI = 0,
        SFX = 1,
    }

    public Speaker speaker;

    public AudioClip? clip;

    public void Speak() => Speak(1f);

    /// <summary>Plays at <paramref name="value"/>; effects played this way do not count toward the activity pitch.</summary>
    public void Speak(float value)
    {
        var global = GlobalSpeaker.Instance;
        var source = speaker == Speaker.UI ? global.ui : global.sounds;
        source?.PlayOneShot(clip, value);
    }
}
