using System.Runtime.InteropServices;
using Raylib_cs;
using TapSprint.Engine.Audio;
using TapSprint.Engine.Diagnostics;

namespace TapSprint.Desktop.Audio;

/// <summary>
/// Plays the engine's voices through Raylib. One-shots and short clips are sounds (each voice an
/// alias of the clip's sound, so the same clip can overlap itself); looping clips are streamed as
/// music. Timing and state come from a silent stand-in that runs alongside, so the game sees the
/// same clip ends with or without a device. Without an audio device, or for clips without samples,
/// nothing is sent to Raylib and the game runs silently; Raylib failures are logged once, never thrown.
/// A voice of a clip whose samples are still being made waits, silent, and joins in once they are
/// there (a one-shot only if it is not late by then), so a sound never holds up a frame.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Gains above 1 amplify; past this they only distort.</summary>
    public const float MaxGain = 2f;

    /// <summary>Seconds a one-shot may wait for its samples and still be heard; later it is left out.</summary>
    public const float LateStartLimit = 0.15f;

    private readonly NullAudioBackend _clock = new();
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, (IntPtr Data, int Size)> _streams = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Output> _outputs = [];
    private readonly Dictionary<int, (AudioClip Clip, AudioVoiceSettings Settings)> _waiting = [];
    private readonly List<int> _joining = [];
    private bool _failed;
    private bool _disposed;

    internal RaylibAudioBackend(bool deviceReady)
    {
        IsAudible = deviceReady;
    }

    /// <summary>Whether sound reaches a device; false on a machine without one (then every call is silent).</summary>
    public bool IsAudible { get; private set; }

    /// <summary>Voices that have a Raylib sound or stream behind them.</summary>
    public int LiveOutputs => _outputs.Count;

    /// <summary>Voices waiting for their clip's samples.</summary>
    public int WaitingVoices => _waiting.Count;

    /// <summary>A backend for the device the host opened (with <c>InitAudioDevice</c>); silent when it is not ready.</summary>
    public static RaylibAudioBackend Create() => new(Raylib.IsAudioDeviceReady());

    public int CreateVoice(AudioClip clip, AudioVoiceSettings settings)
    {
        var id = _clock.CreateVoice(clip, settings);
        if (IsAudible && clip.hasData)
        {
            if (clip.isReady)
            {
                Open(id, clip, settings);
            }
            else
            {
                _waiting[id] = (clip, settings);
            }
        }
        return id;
    }

    private void Open(int id, AudioClip clip, AudioVoiceSettings settings) => Guard(() =>
    {
        if (clip.data.Length == 0)
        {
            return;
        }
        var output = settings.Loop ? OpenStream(clip) : OpenSound(clip);
        if (output is { } o)
        {
            _outputs[id] = o;
            o.Gain(settings.Gain);
            o.Pitch(settings.Pitch);
            o.Pan(settings.Pan);
        }
    });

    public void Play(int voice)
    {
        _clock.Play(voice);
        With(voice, static o => o.Play());
    }

    public void Pause(int voice)
    {
        _clock.Pause(voice);
        With(voice, static o => o.Pause());
    }

    public void Resume(int voice)
    {
        _clock.Resume(voice);
        With(voice, static o => o.Resume());
    }

    public void Stop(int voice)
    {
        _clock.Stop(voice);
        With(voice, static o => o.Stop());
    }

    public void Release(int voice)
    {
        _clock.Release(voice);
        _waiting.Remove(voice);
        if (_outputs.Remove(voice, out var o))
        {
            Guard(o.Unload);
        }
    }

    public void SetGain(int voice, float gain)
    {
        _clock.SetGain(voice, gain);
        if (_waiting.TryGetValue(voice, out var w))
        {
            _waiting[voice] = (w.Clip, w.Settings with { Gain = gain });
        }
        With(voice, gain, static (o, v) => o.Gain(v));
    }

    public void SetPitch(int voice, float pitch)
    {
        _clock.SetPitch(voice, pitch);
        if (_waiting.TryGetValue(voice, out var w))
        {
            _waiting[voice] = (w.Clip, w.Settings with { Pitch = pitch });
        }
        With(voice, pitch, static (o, v) => o.Pitch(v));
    }

    public void SetPan(int voice, float pan)
    {
        _clock.SetPan(voice, pan);
        if (_waiting.TryGetValue(voice, out var w))
        {
            _waiting[voice] = (w.Clip, w.Settings with { Pan = pan });
        }
        With(voice, pan, static (o, v) => o.Pan(v));
    }

    public AudioVoiceState GetState(int voice) => _clock.GetState(voice);

    public float GetTime(int voice) => _clock.GetTime(voice);

    public void Update(float deltaSeconds)
    {
        _clock.Update(deltaSeconds);
        if (_waiting.Count > 0)
        {
            JoinReady();
        }
        if (_outputs.Count == 0)
        {
            return;
        }
        // Every frame with a device: a static step over the outputs, so no delegate is made for it.
        Guard(_outputs, 0, static (outputs, _) =>
        {
            foreach (var o in outputs.Values)
            {
                o.Update();
            }
        });
    }

    /// <summary>Gives the waiting voices whose samples are made their output, playing if their voice plays.</summary>
    private void JoinReady()
    {
        _joining.Clear();
        foreach (var (id, w) in _waiting)
        {
            if (w.Clip.isReady)
            {
                _joining.Add(id);
            }
        }
        foreach (var id in _joining)
        {
            _waiting.Remove(id, out var w);
            var (clip, settings) = w;
            var state = _clock.GetState(id);
            if (!IsAudible || (!settings.Loop && (state == AudioVoiceState.Finished || _clock.GetTime(id) > LateStartLimit)))
            {
                continue;
            }
            Open(id, clip, settings);
            if (state == AudioVoiceState.Playing)
            {
                With(id, static o => o.Play());
            }
        }
    }

    /// <summary>Unloads every sound and stream. Call before the host closes the audio device.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        Guard(() =>
        {
            foreach (var o in _outputs.Values)
            {
                o.Unload();
            }
            foreach (var s in _sounds.Values)
            {
                Raylib.UnloadSound(s);
            }
        });
        _outputs.Clear();
        _sounds.Clear();
        foreach (var (data, _) in _streams.Values)
        {
            Marshal.FreeHGlobal(data);
        }
        _streams.Clear();
        IsAudible = false;
    }

    private Output? OpenSound(AudioClip clip)
    {
        if (!_sounds.TryGetValue(clip, out var sound))
        {
            sound = LoadSound(clip);
            _sounds[clip] = sound;
        }
        if (!Raylib.IsSoundValid(sound))
        {
            return null;
        }
        var alias = Raylib.LoadSoundAlias(sound);
        return new SoundOutput(alias);
    }

    private Output? OpenStream(AudioClip clip)
    {
        if (!_streams.TryGetValue(clip, out var image))
        {
            // Raylib decodes the stream from this memory while it plays, so it must outlive the music.
            var bytes = WaveFile.Encode(clip);
            var data = Marshal.AllocHGlobal(bytes.Length);
            Marshal.Copy(bytes, 0, data, bytes.Length);
            image = (data, bytes.Length);
            _streams[clip] = image;
        }
        var type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        var music = Raylib.LoadMusicStreamFromMemory(type, (byte*)image.Data, image.Size);
        if (!Raylib.IsMusicValid(music))
        {
            return null;
        }
        music.Looping = true;
        return new MusicOutput(music);
    }

    private static Sound LoadSound(AudioClip clip)
    {
        var samples = clip.data.Span;
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            pcm[i] = WaveFile.ToPcm16(samples[i]);
        }
        fixed (short* data = pcm)
        {
            // Raylib counts frames here; the sound copies the samples into its own buffer.
            var wave = new Wave
            {
                SampleCount = (uint)(samples.Length / clip.channels),
                SampleRate = (uint)clip.frequency,
                SampleSize = 16,
                Channels = (uint)clip.channels,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    // Volume and pitch change every frame while music fades: neither form allocates a closure.
    private void With(int voice, Action<Output> action) => With(voice, action, static (o, a) => a(o));

    private void With<T>(int voice, T value, Action<Output, T> action)
    {
        if (_outputs.TryGetValue(voice, out var o))
        {
            Guard(o, value, action);
        }
    }

    private void Guard(Action action) => Guard(action, 0, static (a, _) => a());

    private void Guard<TState, TValue>(TState state, TValue value, Action<TState, TValue> action)
    {
        try
        {
            action(state, value);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            if (!_failed)
            {
                _failed = true;
                Log.Error(e, "Sound output failed; the game goes on without sound");
            }
            IsAudible = false;
        }
    }

    private static float ToRaylibPan(float pan) => 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f);

    private static float ToRaylibGain(float gain) => float.IsFinite(gain) ? Math.Clamp(gain, 0f, MaxGain) : 0f;

    private static float ToRaylibPitch(float pitch) => float.IsFinite(pitch) ? Math.Max(0.05f, pitch) : 1f;

    private abstract class Output
    {
        public abstract void Play();

        public abstract void Pause();

        public abstract void Resume();

        public abstract void Stop();

        public abstract void Gain(float gain);

        public abstract void Pitch(float pitch);

        public abstract void Pan(float pan);

        public virtual void Update()
        {
        }

        public abstract void Unload();
    }

    private sealed class SoundOutput(Sound sound) : Output
    {
        public override void Play() => Raylib.PlaySound(sound);

        public override void Pause() => Raylib.PauseSound(sound);

        public override void Resume() => Raylib.ResumeSound(sound);

        public override void Stop() => Raylib.StopSound(sound);

        public override void Gain(float gain) => Raylib.SetSoundVolume(sound, ToRaylibGain(gain));

        public override void Pitch(float pitch) => Raylib.SetSoundPitch(sound, ToRaylibPitch(pitch));

        public override void Pan(float pan) => Raylib.SetSoundPan(sound, ToRaylibPan(pan));

        public override void Unload()
        {
            Raylib.StopSound(sound);
            Raylib.UnloadSoundAlias(sound);
        }
    }

    private sealed class MusicOutput(Music music) : Output
    {
        public override void Play() => Raylib.PlayMusicStream(music);

        public override void Pause() => Raylib.PauseMusicStream(music);

        public override void Resume() => Raylib.ResumeMusicStream(music);

        public override void Stop() => Raylib.StopMusicStream(music);

        public override void Gain(float gain) => Raylib.SetMusicVolume(music, ToRaylibGain(gain));

        public override void Pitch(float pitch) => Raylib.SetMusicPitch(music, ToRaylibPitch(pitch));

        public override void Pan(float pan) => Raylib.SetMusicPan(music, ToRaylibPan(pan));

        public override void Update() => Raylib.UpdateMusicStream(music);

        public override void Unload()
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
        }
    }
}
