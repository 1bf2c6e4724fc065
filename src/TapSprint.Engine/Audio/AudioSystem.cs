using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;

namespace TapSprint.Engine.Audio;

/// <summary>
/// Drives the sound of one world after cameras have moved: advances the backend by real time,
/// pushes every voice's effective gain (source volume × volume scale × mixer chain × distance
/// attenuation × <see cref="volume"/>, 0 when muted), pitch and pan when they change, and frees
/// voices that have finished. The backend is the world's <see cref="IAudioBackend"/> service; without
/// one a silent, timed stand-in is used, so sound never fails.
/// </summary>
public sealed class AudioSystem : IWorldSystem, IDisposable
{
    private readonly World _world;
    private readonly List<AudioSource> _sources = [];
    private readonly List<AudioListener> _listeners = [];
    private readonly NullAudioBackend _silent = new();
    private float _volume = 1f;

    private AudioSystem(World world)
    {
        _world = world;
    }

    public FramePhase Phases => FramePhase.AfterLateUpdate;

    /// <summary>Late, so listeners on cameras have their final position for the frame.</summary>
    public int Order => 1000;

    /// <summary>The backend voices go to now.</summary>
    public IAudioBackend Backend => _world.GetService<IAudioBackend>() ?? _silent;

    /// <summary>The listener spatial sounds are heard from, or null.</summary>
    public AudioListener? listener => _listeners.Count > 0 ? _listeners[0] : null;

    /// <summary>Master volume of the world, 0..1.</summary>
    public float volume
    {
        get => _volume;
        set => _volume = Mathf.Clamp01(value);
    }

    /// <summary>The world's audio system, added as a system and a service on first use.</summary>
    public static AudioSystem Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.GetService<AudioSystem>() is { } existing)
        {
            return existing;
        }
        var system = new AudioSystem(world);
        world.SetService(system);
        world.AddSystem(system);
        return system;
    }

    public void Step(FramePhase phase)
    {
        _silent.Update(_world.Time.unscaledDeltaTime);
        if (_world.GetService<IAudioBackend>() is { } backend)
        {
            backend.Update(_world.Time.unscaledDeltaTime);
        }
        for (var i = _sources.Count - 1; i >= 0; i--)
        {
            _sources[i].Refresh(this);
        }
    }

    internal void AddSource(AudioSource source)
    {
        if (!_sources.Contains(source))
        {
            _sources.Add(source);
        }
    }

    internal void RemoveSource(AudioSource source) => _sources.Remove(source);

    internal void AddListener(AudioListener l)
    {
        if (!_listeners.Contains(l))
        {
            _listeners.Add(l);
        }
    }

    internal void RemoveListener(AudioListener l) => _listeners.Remove(l);

    /// <summary>The linear gain a voice of <paramref name="source"/> plays at.</summary>
    public float EffectiveVolume(AudioSource source, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (source.mute)
        {
            return 0f;
        }
        var gain = source.volume * MathF.Max(0f, volumeScale) * _volume;
        if (source.outputAudioMixerGroup is { } group)
        {
            gain *= group.effectiveGain;
        }
        if (source.spatialBlend > 0f && listener is { } l)
        {
            var distance = Vector3.Distance(source.transform.position, l.transform.position);
            gain *= Mathf.LerpUnclamped(1f, Attenuation(source, distance), source.spatialBlend);
        }
        return gain;
    }

    /// <summary>Stereo pan of <paramref name="source"/>: its own pan blended with its side of the listener.</summary>
    public float EffectivePan(AudioSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var pan = source.panStereo;
        if (source.spatialBlend > 0f && listener is { } l)
        {
            var offset = source.transform.position - l.transform.position;
            var side = offset.LengthSquared() > 1e-8f ? Vector3.Dot(Vector3.Normalize(offset), l.transform.right) : 0f;
            pan = Mathf.LerpUnclamped(pan, side, source.spatialBlend);
        }
        return Math.Clamp(pan, -1f, 1f);
    }

    /// <summary>Distance fade of a fully spatial sound: 1 within the minimum distance, then per <see cref="AudioSource.rolloffMode"/>.</summary>
    public static float Attenuation(AudioSource source, float distance)
    {
        ArgumentNullException.ThrowIfNull(source);
        var min = source.minDistance;
        var max = source.maxDistance;
        if (distance <= min)
        {
            return 1f;
        }
        if (source.rolloffMode == AudioRolloffMode.Linear)
        {
            return max <= min ? 0f : Mathf.Clamp01(1f - (distance - min) / (max - min));
        }
        return min <= 0f ? 0f : min / MathF.Min(distance, MathF.Max(max, min));
    }

    /// <summary>Forgets every source and listener; the world is going away.</summary>
    public void Dispose()
    {
        _sources.Clear();
        _listeners.Clear();
    }
}
