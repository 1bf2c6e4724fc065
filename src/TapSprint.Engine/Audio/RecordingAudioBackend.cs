/*
 * Passes each call to an inner NullAudioBackend, which does the timing, and logs the control calls
 * as entries. An entry is a snapshot of the voice read from the inner backend, so the order of
 * forwarding and recording decides which values it holds. Creation, queries and Update leave no
 * entry.
 */
namespace TapSprint.Engine.Audio;

/// <summary>
/// A silent, timed backend (like <see cref="NullAudioBackend"/>) that writes down every play, pause,
/// stop, release and every change of gain, pitch or pan, for tests to read.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly NullAudioBackend _inner = new();
    private readonly List<AudioBackendEntry> _entries = [];

    /// <summary>
    /// The live list, not a copy: later calls add to it, and Clear empties it for a caller still
    /// holding it.
    /// </summary>
    public IReadOnlyList<AudioBackendEntry> Entries => _entries;

    /// <summary>Every play, oldest first.</summary>
    public IEnumerable<AudioBackendEntry> Plays => _entries.Where(static e => e.Action == AudioBackendAction.Play);

    public int VoiceCount => _inner.VoiceCount;

    public int PlayingCount => _inner.PlayingCount;

    public void Clear() => _entries.Clear();

    /// <summary>The latest gain sent to <paramref name="voice"/>, or null if it is unknown.</summary>
    public float? GainOf(int voice) => _inner.Voice(voice)?.Gain;

    public int CreateVoice(AudioClip clip, AudioVoiceSettings settings) => _inner.CreateVoice(clip, settings);

    public void Play(int voice)
    {
        _inner.Play(voice);
        Record(AudioBackendAction.Play, voice);
    }

    public void Pause(int voice)
    {
        _inner.Pause(voice);
        Record(AudioBackendAction.Pause, voice);
    }

    public void Resume(int voice)
    {
        _inner.Resume(voice);
        Record(AudioBackendAction.Resume, voice);
    }

    public void Stop(int voice)
    {
        _inner.Stop(voice);
        Record(AudioBackendAction.Stop, voice);
    }

    public void Release(int voice)
    {
        // Recorded first, because once the inner backend drops the voice Record would find nothing
        // and add no entry.
        Record(AudioBackendAction.Release, voice);
        _inner.Release(voice);
    }

    public void SetGain(int voice, float gain)
    {
        // Forwarded first, so the entry carries the new gain and not the previous one.
        _inner.SetGain(voice, gain);
        Record(AudioBackendAction.Gain, voice);
    }

    public void SetPitch(int voice, float pitch)
    {
        _inner.SetPitch(voice, pitch);
        Record(AudioBackendAction.Pitch, voice);
    }

    public void SetPan(int voice, float pan)
    {
        _inner.SetPan(voice, pan);
        Record(AudioBackendAction.Pan, voice);
    }

    public AudioVoiceState GetState(int voice) => _inner.GetState(voice);

    public float GetTime(int voice) => _inner.GetTime(voice);

    public void Update(float deltaSeconds) => _inner.Update(deltaSeconds);

    /// <summary>
    /// Unknown or released ids add nothing. Calls without effect on a held voice, such as Pause on
    /// a finished one, are still logged.
    /// </summary>
    private void Record(AudioBackendAction action, int voice)
    {
        if (_inner.Voice(voice) is { } v)
        {
            _entries.Add(new AudioBackendEntry(action, voice, v.Clip.name, v.Gain, v.Pitch, v.Pan, v.Loop, v.Group, v.OneShot));
        }
    }
}
