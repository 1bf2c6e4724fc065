/*
 * Keeps voices timed without output by forwarding each call to a SimulatedVoices table. Control
 * calls look the voice up and edit its fields; an id the table does not hold gives null, and the
 * call does nothing. A voice is created, played, moved along by Update, and stays in the table
 * until Release.
 */
namespace TapSprint.Engine.Audio;

/// <summary>A silent backend that still times every voice, so sounds end when their clip would.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly SimulatedVoices _voices = new();

    public int CreateVoice(AudioClip clip, AudioVoiceSettings settings) => _voices.Create(clip, settings);

    /// <summary>
    /// Rewinds to zero from any state, so a finished voice that has not been released can be played
    /// again.
    /// </summary>
    public void Play(int voice)
    {
        if (_voices.Get(voice) is { } v)
        {
            v.Started = true;
            v.Time = 0f;
            v.State = AudioVoiceState.Playing;
        }
    }

    public void Pause(int voice)
    {
        if (_voices.Get(voice) is { State: AudioVoiceState.Playing } v)
        {
            v.State = AudioVoiceState.Paused;
        }
    }

    /// <summary>
    /// A new voice is already Paused, so the Started test keeps Resume from starting one that was
    /// never played.
    /// </summary>
    public void Resume(int voice)
    {
        if (_voices.Get(voice) is { State: AudioVoiceState.Paused, Started: true } v)
        {
            v.State = AudioVoiceState.Playing;
        }
    }

    /// <summary>
    /// Time stays where it was, and VoiceCount still includes the voice until Release.
    /// </summary>
    public void Stop(int voice)
    {
        if (_voices.Get(voice) is { } v)
        {
            v.State = AudioVoiceState.Finished;
        }
    }

    public void Release(int voice) => _voices.Release(voice);

    public void SetGain(int voice, float gain)
    {
        if (_voices.Get(voice) is { } v)
        {
            v.Gain = gain;
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.Get(voice) is { } v)
        {
            v.Pitch = pitch;
        }
    }

    public void SetPan(int voice, float pan)
    {
        if (_voices.Get(voice) is { } v)
        {
            v.Pan = pan;
        }
    }

    public AudioVoiceState GetState(int voice) => _voices.State(voice);

    public float GetTime(int voice) => _voices.Get(voice)?.Time ?? 0f;

    public void Update(float deltaSeconds) => _voices.Update(deltaSeconds);

    /// <summary>Voices created and not yet released.</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>Voices currently playing (not paused, not finished).</summary>
    public int PlayingCount => _voices.PlayingCount;

    internal SimulatedVoices.Voice? Voice(int voice) => _voices.Get(voice);
}
