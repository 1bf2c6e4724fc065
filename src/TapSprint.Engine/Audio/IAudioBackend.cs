namespace TapSprint.Engine.Audio;

/// <summary>
/// The host's sound output. The engine creates a voice per playing sound, starts it, changes its
/// gain, pitch and pan, asks each frame whether it is still playing, and releases it when done.
/// Voice ids are the backend's own; any call with an unknown id does nothing.
/// </summary>
public interface IAudioBackend
{
    int CreateVoice(AudioClip clip, AudioVoiceSettings settings);

    void Play(int voice);

    void Pause(int voice);

    void Resume(int voice);

    void Stop(int voice);

    /// <summary>Frees a stopped or finished voice.</summary>
    void Release(int voice);

    /// <summary>Linear gain, 0 silent, 1 full.</summary>
    void SetGain(int voice, float gain);

    void SetPitch(int voice, float pitch);

    void SetPan(int voice, float pan);

    AudioVoiceState GetState(int voice);

    /// <summary>Seconds into the clip.</summary>
    float GetTime(int voice);

    /// <summary>Called once a frame with real (unscaled) seconds, before voices are queried.</summary>
    void Update(float deltaSeconds);
}
