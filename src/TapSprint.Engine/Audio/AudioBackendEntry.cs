namespace TapSprint.Engine.Audio;

/// <summary>
/// One call a <see cref="RecordingAudioBackend"/> received, with the voice's values right after it.
/// <c>Volume</c> is the voice's linear gain: source volume × mixer gain × distance, 0 when muted.
/// </summary>
public readonly record struct AudioBackendEntry(
    AudioBackendAction Action,
    int Voice,
    string Clip,
    float Volume,
    float Pitch,
    float Pan,
    bool Loop,
    string? Group,
    bool OneShot);
