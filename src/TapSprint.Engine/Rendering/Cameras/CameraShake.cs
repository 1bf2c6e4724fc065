using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;

namespace TapSprint.Engine.Rendering.Cameras;

/// <summary>
/// Shakes of the camera it sits on, summed into one <see cref="offset"/> in camera space (x right,
/// y up) that the <see cref="CameraBrain"/> adds after blending. Each shake fades out quadratically
/// over its duration. Runs on real time by default, so a shake finishes even while the game is paused.
/// </summary>
public sealed class CameraShake : Behaviour
{
    private readonly List<ShakeEntry> _shakes = [];
    private int _nextId;
    private float _clock;

    public bool useUnscaledTime { get; set; } = true;

    /// <summary>Noise samples a second: higher is more jittery.</summary>
    public float frequency { get; set; } = 25f;

    /// <summary>The current summed displacement in camera space.</summary>
    public Vector3 offset { get; private set; }

    public bool IsShaking => _shakes.Count > 0;

    /// <summary>Starts a shake of up to <paramref name="amplitude"/> world units; returns its id for <see cref="StopShake"/>.</summary>
    public int Shake(float amplitude, float duration)
    {
        var id = ++_nextId;
        if (duration > 0f && amplitude != 0f)
        {
            _shakes.Add(new ShakeEntry(id, amplitude, duration, 0f, id * 17.31f));
        }
        return id;
    }

    public void StopShake(int id)
    {
        _shakes.RemoveAll(s => s.Id == id);
        if (_shakes.Count == 0)
        {
            offset = Vector3.Zero;
        }
    }

    public void StopAll()
    {
        _shakes.Clear();
        offset = Vector3.Zero;
    }

    /// <summary>Ages the shakes by <paramref name="deltaTime"/> and recomputes <see cref="offset"/>.</summary>
    public void Step(float deltaTime)
    {
        _clock += deltaTime;
        var sum = Vector3.Zero;
        for (var i = _shakes.Count - 1; i >= 0; i--)
        {
            var s = _shakes[i];
            s.Elapsed += deltaTime;
            if (s.Elapsed >= s.Duration)
            {
                _shakes.RemoveAt(i);
                continue;
            }
            _shakes[i] = s;
            var fade = 1f - s.Elapsed / s.Duration;
            var strength = s.Amplitude * fade * fade;
            var x = Perlin.Noise(s.Seed + _clock * frequency, 0.5f) * 2f - 1f;
            var y = Perlin.Noise(0.5f, s.Seed + _clock * frequency) * 2f - 1f;
            sum += new Vector3(x, y, 0f) * strength;
        }
        offset = sum;
    }

    protected internal override void LateUpdate()
    {
        var time = World.Time;
        Step(useUnscaledTime ? time.unscaledDeltaTime : time.deltaTime);
    }

    protected internal override void OnDisable() => StopAll();

    private record struct ShakeEntry(int Id, float Amplitude, float Duration, float Elapsed, float Seed);
}
