namespace TapSprint.Engine.Audio;

/// <summary>The kinds of backend calls a <see cref="RecordingAudioBackend"/> writes down.</summary>
public enum AudioBackendAction
{
    Play,
    Pause,
    Resume,
    Stop,
    Gain,
    Pitch,
    Pan,

    /// <summary>A voice was freed after it finished or was stopped.</summary>
    Release,
}
