namespace TapSprint.Engine.Audio;

public enum AudioVoiceState
{
    Playing,
    Paused,

    /// <summary>Played to its end, stopped, or unknown to the backend.</summary>
    Finished,
}
