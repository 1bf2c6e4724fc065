using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;

namespace TapSprint.Engine.Audio;

/// <summary>
/// Plays clips from a point in the scene. <see cref="Play"/> plays <see cref="clip"/> on the source's
/// own voice (restarting it); <see cref="PlayOneShot"/> adds a separate voice that plays to its end
/// and is freed. Volume, mute, pitch, pan and distance changes reach playing voices at the end of
/// the frame. Only an enabled source on an active object plays; disabling or destroying it stops
/// all its voices. With <see cref="playOnAwake"/> the clip starts each time the source is enabled.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<Voice> _oneShots = [];
    private Voice? _main;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;
    private float _panStereo;

    public AudioClip? clip { get; set; }

    /// <summary>0..1.</summary>
    public float volume
    {
        get => _volume;
        set => _volume = Mathf.Clamp01(value);
    }

    /// <summary>Playback rate; 1 is normal, 2 an octave up. Kept within [-3, 3].</summary>
    public float pitch
    {
        get => _pitch;
        set => _pitch = Math.Clamp(value, -3f, 3f);
    }

    public bool loop { get; set; }

    /// <summary>Silences the voices without stopping them.</summary>
    public bool mute { get; set; }

    public bool playOnAwake { get; set; } = true;

    /// <summary>0 plays flat (2D), 1 fades and pans fully with the distance to the listener.</summary>
    public float spatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = Mathf.Clamp01(value);
    }

    /// <summary>Within this distance a spatial sound plays at full volume.</summary>
    public float minDistance
    {
        get => _minDistance;
        set => _minDistance = MathF.Max(0f, value);
    }

    /// <summary>Where linear rolloff reaches silence and logarithmic rolloff stops fading.</summary>
    public float maxDistance
    {
        get => _maxDistance;
        set => _maxDistance = MathF.Max(0f, value);
    }

    public AudioRolloffMode rolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    /// <summary>-1 left to 1 right, for the flat part of the sound.</summary>
    public float panStereo
    {
        get => _panStereo;
        set => _panStereo = Math.Clamp(value, -1f, 1f);
    }

    /// <summary>The mixer group the sound goes through; null goes straight out.</summary>
    public AudioMixerGroup? outputAudioMixerGroup { get; set; }

    /// <summary>The clip is playing on the source's own voice (false while paused; one-shots do not count).</summary>
    public bool isPlaying => _main is { } v && v.Backend.GetState(v.Id) == AudioVoiceState.Playing;

    /// <summary>Seconds into the clip on the source's own voice, 0 when it is not playing.</summary>
    public float time => _main is { } v ? v.Backend.GetTime(v.Id) : 0f;

    /// <summary>One-shot voices still sounding.</summary>
    public int oneShotCount => _oneShots.Count;

    /// <summary>Plays <see cref="clip"/> from the start, replacing what the source's own voice was playing.</summary>
    public void Play()
    {
        if (clip is null || !isActiveAndEnabled)
        {
            return;
        }
        StopVoice(ref _main);
        _main = StartVoice(clip, 1f, loop, oneShot: false);
    }

    /// <summary>Stops the source's own voice and its one-shots.</summary>
    public void Stop()
    {
        StopVoice(ref _main);
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var v = _oneShots[i];
            StopVoice(ref v);
        }
        _oneShots.Clear();
    }

    public void Pause()
    {
        ForEachVoice(static v => v.Backend.Pause(v.Id));
    }

    public void UnPause()
    {
        ForEachVoice(static v => v.Backend.Resume(v.Id));
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once on a voice of its own, at <paramref name="volumeScale"/> × the source volume.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip is null || !isActiveAndEnabled)
        {
            return;
        }
        _oneShots.Add(StartVoice(oneShotClip, volumeScale, looping: false, oneShot: true));
    }

    protected internal override void OnEnable()
    {
        AudioSystem.Install(World).AddSource(this);
        if (playOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        Stop();
        AudioSystem.Install(World).RemoveSource(this);
    }

    private Voice StartVoice(AudioClip c, float volumeScale, bool looping, bool oneShot)
    {
        var system = AudioSystem.Install(World);
        var backend = system.Backend;
        var gain = system.EffectiveVolume(this, volumeScale);
        var pan = system.EffectivePan(this);
        var settings = new AudioVoiceSettings(looping, gain, _pitch, pan, outputAudioMixerGroup?.name, oneShot);
        var id = backend.CreateVoice(c, settings);
        var voice = new Voice(backend, id, volumeScale) { Gain = gain, Pitch = _pitch, Pan = pan };
        backend.Play(id);
        return voice;
    }

    /// <summary>Pushes changed values to the backend and frees finished voices; once a frame.</summary>
    internal void Refresh(AudioSystem system)
    {
        if (_main is { } main && !Push(system, main))
        {
            _main = null;
        }
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (!Push(system, _oneShots[i]))
            {
                _oneShots.RemoveAt(i);
            }
        }
    }

    private bool Push(AudioSystem system, Voice v)
    {
        var b = v.Backend;
        if (b.GetState(v.Id) == AudioVoiceState.Finished)
        {
            b.Release(v.Id);
            return false;
        }
        var gain = system.EffectiveVolume(this, v.VolumeScale);
        if (gain != v.Gain)
        {
            v.Gain = gain;
            b.SetGain(v.Id, gain);
        }
        if (_pitch != v.Pitch)
        {
            v.Pitch = _pitch;
            b.SetPitch(v.Id, _pitch);
        }
        var pan = system.EffectivePan(this);
        if (pan != v.Pan)
        {
            v.Pan = pan;
            b.SetPan(v.Id, pan);
        }
        return true;
    }

    private static void StopVoice(ref Voice? voice)
    {
        if (voice is { } v)
        {
            v.Backend.Stop(v.Id);
            v.Backend.Release(v.Id);
        }
        voice = null;
    }

    private void ForEachVoice(Action<Voice> action)
    {
        if (_main is { } main)
        {
            action(main);
        }
        foreach (var v in _oneShots)
        {
            action(v);
        }
    }

    private sealed class Voice(IAudioBackend backend, int id, float volumeScale)
    {
        public IAudioBackend Backend { get; } = backend;

        public int Id { get; } = id;

        public float VolumeScale { get; } = volumeScale;

        public float Gain { get; set; }

        public float Pitch { get; set; }

        public float Pan { get; set; }
    }
}
