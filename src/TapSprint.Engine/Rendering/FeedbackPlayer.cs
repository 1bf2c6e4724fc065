using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering.Cameras;

namespace TapSprint.Engine.Rendering;

/// <summary>
/// Plays a <see cref="FeedbackPreset"/>. The instant parts (particles, sound, shake, flash) fire
/// when the delay is over, in the same frame as <see cref="Play()"/> for no delay; the punch runs
/// over its duration and leaves the target exactly at its rest scale. Runs on real time by default
/// so feedback on a paused screen still plays.
/// </summary>
public sealed class FeedbackPlayer : Behaviour
{
    private FeedbackPreset? _playing;
    private float _elapsed;
    private bool _fired;
    private Transform? _punchTarget;
    private Vector3 _restScale;
    private Vector3? _position;
    private CameraShake? _shake;
    private int _shakeId;
    private int _flashId;

    public FeedbackPreset? preset { get; set; }

    public bool useUnscaledTime { get; set; } = true;

    /// <summary>Sound output overriding the world's <see cref="IFeedbackSound"/> service.</summary>
    public IFeedbackSound? sound { get; set; }

    public bool IsPlaying => _playing is not null;

    /// <summary>Seconds since the running play started.</summary>
    public float elapsed => _elapsed;

    public void Play() => Play(preset, null);

    /// <summary>Plays with the particles placed at <paramref name="position"/>.</summary>
    public void Play(Vector3 position) => Play(preset, position);

    /// <summary>Plays <paramref name="bundle"/>, stopping whatever was running first.</summary>
    public void Play(FeedbackPreset? bundle, Vector3? position = null)
    {
        Stop();
        if (bundle is null)
        {
            return;
        }
        _playing = bundle;
        _elapsed = 0f;
        _fired = false;
        _position = position;
        Advance(0f);
    }

    /// <summary>Ends the running play: the punch target snaps to rest, its shake and flash stop.</summary>
    public void Stop()
    {
        if (_playing is null)
        {
            return;
        }
        if (_punchTarget.IsAlive())
        {
            _punchTarget.localScale = _restScale;
        }
        _punchTarget = null;
        if (_shake.IsAlive())
        {
            _shake.StopShake(_shakeId);
        }
        _shake = null;
        if (_flashId != 0)
        {
            ScreenFlash.For(World).Stop(_flashId);
            _flashId = 0;
        }
        _playing = null;
    }

    protected internal override void Update()
    {
        if (_playing is null)
        {
            return;
        }
        var time = World.Time;
        Advance(useUnscaledTime ? time.unscaledDeltaTime : time.deltaTime);
    }

    protected internal override void OnDisable() => Stop();

    private void Advance(float deltaTime)
    {
        var p = _playing!;
        _elapsed += deltaTime;
        if (!_fired && _elapsed >= p.delay)
        {
            _fired = true;
            Fire(p);
        }
        if (_fired && _punchTarget.IsAlive())
        {
            var t = (_elapsed - p.delay) / p.punchDuration;
            _punchTarget.localScale = t >= 1f
                ? _restScale
                : _restScale * (Vector3.One + p.punchStrength * p.PunchAt(t));
        }
        if (_elapsed >= p.duration)
        {
            if (_punchTarget.IsAlive())
            {
                _punchTarget.localScale = _restScale;
            }
            _punchTarget = null;
            _shake = null;
            _flashId = 0;
            _playing = null;
        }
    }

    private void Fire(FeedbackPreset p)
    {
        if (p.particles.IsAlive())
        {
            if (_position is { } at)
            {
                p.particles.transform.position = at;
            }
            p.particles.Stop();
            p.particles.Play();
        }
        if (p.sound is { Length: > 0 } clip)
        {
            (sound ?? World.GetService<IFeedbackSound>())?.PlaySound(clip, p.soundVolume, p.soundPitch);
        }
        if (p.HasPunch)
        {
            _punchTarget = p.punchTarget.IsAlive() ? p.punchTarget : transform;
            _restScale = _punchTarget.localScale;
        }
        if (p.HasShake)
        {
            _shake = p.cameraShake.OrNull() ?? MainShake();
            _shakeId = _shake?.Shake(p.shakeAmplitude, p.shakeDuration) ?? 0;
        }
        if (p.HasFlash)
        {
            _flashId = ScreenFlash.For(World).Flash(p.flashColor!.Value, p.flashDuration);
        }
    }

    private CameraShake? MainShake()
    {
        var camera = Camera.FindMain(RenderRegistry.For(World));
        if (camera is null)
        {
            return null;
        }
        return camera.GetComponent<CameraShake>() ?? camera.gameObject.AddComponent<CameraShake>();
    }
}
