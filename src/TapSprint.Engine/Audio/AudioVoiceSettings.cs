namespace TapSprint.Engine.Audio;

/// <summary>
/// What a voice is created with; gain, pitch and pan change later through the backend.
/// <c>Gain</c> is linear with mixer and distance already applied (0 silent); <c>Pan</c> runs from -1
/// (left) to 1 (right); <c>Group</c> names the mixer group the sound goes through; <c>OneShot</c>
/// marks a fire-and-forget sound from <see cref="AudioSource.PlayOneShot"/>.
/// </summary>
public readonly record struct AudioVoiceSettings(bool Loop, float Gain, float Pitch, float Pan, string? Group, bool OneShot);
