using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Physics;

namespace TapSprint.Engine.Rendering.Particles;

/// <summary>
/// A CPU-simulated particle effect: emits by time, by distance moved and in bursts, ages and moves
/// its particles, and hands the live ones to the host through <see cref="Particles"/>.
/// Stepped after the after-frame steps by <see cref="ParticleSystemUpdater"/>.
/// </summary>
public sealed class ParticleEffect : Renderer
{
    // Emission counts are floored after summing float steps; this keeps 0.7 s × 10/s at 7, not 6.
    private const double CountEpsilon = 1e-4;
    private const float Gravity = 9.81f;

    private Particle[] _particles = new Particle[16];
    private int _count;
    private bool _viewStale;
    private int[] _burstsFired = [];
    private double _rateAccumulator;
    private double _distanceAccumulator;
    private Vector3 _lastPosition;
    private bool _hasLastPosition;
    private float _time;
    private Rng? _rng;
    private int? _randomSeed;
    private bool _autoPlayed;
    private int _cap;

    /// <summary>Seconds of one emission cycle.</summary>
    public float duration { get; set; } = 5f;

    /// <summary>Starts a new cycle when one ends instead of stopping.</summary>
    public bool looping { get; set; } = true;

    public bool playOnAwake { get; set; } = true;

    /// <summary>Seconds each particle lives, evaluated over the cycle (0..1) when it is born.</summary>
    public MinMaxCurve startLifetime { get; set; } = new(5f);

    public MinMaxCurve startSpeed { get; set; } = new(5f);

    /// <summary>Diameter in world units at birth.</summary>
    public MinMaxCurve startSize { get; set; } = new(1f);

    /// <summary>Colour of particles born from now on; may change while the effect plays.</summary>
    public Color startColor { get; set; } = Color.white;

    /// <summary>Multiplies 9.81 m/s² of downward pull.</summary>
    public float gravityModifier { get; set; }

    /// <summary>Particles a second while emitting.</summary>
    public float rateOverTime { get; set; } = 10f;

    /// <summary>Particles per world unit the effect's transform moves while emitting.</summary>
    public float rateOverDistance { get; set; }

    public List<ParticleBurst> bursts { get; } = [];

    public ParticleShape shape { get; set; } = new();

    public ParticleSimulationSpace simulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Multiplies the time the effect sees.</summary>
    public float simulationSpeed { get; set; } = 1f;

    /// <summary>
    /// 0 draws each particle as a round billboard; above 0 stretches it along its motion into a
    /// streak of its size plus its speed times this many seconds (wind lines, sparks).
    /// </summary>
    public float lengthScale { get; set; }

    /// <summary>A particle's velocity in world space, for drawing streaks.</summary>
    public Vector3 WorldVelocity(in Particle particle) =>
        simulationSpace == ParticleSimulationSpace.Local ? transform.TransformVector(particle.velocity) : particle.velocity;

    public bool useUnscaledTime { get; set; }

    /// <summary>Cap on live particles at full quality; the quality level scales it.</summary>
    public int maxParticles { get; set; } = 1000;

    /// <summary>Multiplies the start colour over each particle's life; null for none.</summary>
    public Gradient? colorOverLifetime { get; set; }

    /// <summary>Multiplies the start size over each particle's life (0..1); null for none.</summary>
    public Curve? sizeOverLifetime { get; set; }

    public ParticleStopAction stopAction { get; set; }

    /// <summary>Seed of the effect's draws; unset, each effect gets its own repeatable one.</summary>
    public int? randomSeed
    {
        get => _randomSeed;
        set
        {
            _randomSeed = value;
            _rng = value is { } s ? new Rng(s) : null;
        }
    }

    /// <summary>True while emitting or while particles are alive.</summary>
    public bool isPlaying { get; private set; }

    public bool isEmitting { get; private set; }

    public bool isStopped => !isPlaying;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => _time;

    public int particleCount => _count;

    /// <summary>The live particles, valid until the next step.</summary>
    public ReadOnlySpan<Particle> Particles
    {
        get
        {
            // Positions, sizes and colours for drawing are worked out when someone looks, not every step of a run nobody watches.
            if (_viewStale)
            {
                _viewStale = false;
                RefreshView();
            }
            return _particles.AsSpan(0, _count);
        }
    }

    /// <summary><see cref="maxParticles"/> scaled by the quality level's particle budget (at least 1).</summary>
    public int EffectiveMaxParticles
    {
        get
        {
            var budget = gameObject.World.GetService<QualitySettings>()?.current.particleBudget ?? 1f;
            return Math.Max(1, (int)MathF.Round(maxParticles * budget, MidpointRounding.AwayFromZero));
        }
    }

    /// <summary>The box around the live particles, or a point at the effect when none live.</summary>
    public override Bounds bounds
    {
        get
        {
            if (_count == 0)
            {
                return new Bounds(transform.position, default);
            }
            var particles = Particles;
            var b = new Bounds(particles[0].position, default);
            for (var i = 0; i < particles.Length; i++)
            {
                var p = particles[i];
                b.Encapsulate(new Bounds(p.position, new Vector3(p.size)));
            }
            return b;
        }
    }

    /// <summary>Starts emitting from the beginning of a cycle; does nothing while already emitting.</summary>
    public void Play()
    {
        if (isPlaying && isEmitting)
        {
            return;
        }
        _autoPlayed = true;
        isPlaying = true;
        isEmitting = true;
        _time = 0f;
        _rateAccumulator = 0;
        _distanceAccumulator = 0;
        _hasLastPosition = false;
        Array.Clear(_burstsFired);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        isEmitting = false;
        if (clear)
        {
            Clear();
        }
        if (_count == 0)
        {
            isPlaying = false;
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        _cap = EffectiveMaxParticles;
        SpawnMany(transform.position, count);
        if (_count > 0)
        {
            isPlaying = true;
        }
        _viewStale = true;
    }

    /// <summary>
    /// Advances only what the game can read when nothing draws: the cycle clock and whether the
    /// effect still emits. No particles are born, so an effect counts as playing only while it
    /// emits. An effect that disables or destroys itself on finishing keeps its full run, since
    /// when it finishes depends on its particles.
    /// </summary>
    public void SimulateUnseen(float deltaTime)
    {
        if (stopAction != ParticleStopAction.None)
        {
            Simulate(deltaTime);
            return;
        }
        _count = 0;
        var dt = MathF.Max(0f, deltaTime * simulationSpeed);
        if (dt > 0f && isEmitting)
        {
            _time += dt;
            if (_time >= duration)
            {
                if (looping && duration > 0f)
                {
                    _time %= duration;
                }
                else
                {
                    isEmitting = false;
                }
            }
        }
        isPlaying = isEmitting;
    }

    /// <summary>Advances the effect by <paramref name="deltaTime"/> seconds of its clock.</summary>
    public void Simulate(float deltaTime)
    {
        if (!isPlaying && !isEmitting && _count == 0)
        {
            // an effect at rest has nothing to age, emit or show: most of a field's effects, most frames
            return;
        }
        var dt = MathF.Max(0f, deltaTime * simulationSpeed);
        if (dt > 0f)
        {
            Age(dt);
            if (isEmitting)
            {
                _cap = EffectiveMaxParticles;
                EmitFor(dt);
            }
        }
        _viewStale = true;
        if (!isEmitting && _count == 0 && isPlaying)
        {
            isPlaying = false;
            Finish();
        }
    }

    private void Age(float dt)
    {
        if (_count == 0)
        {
            return;
        }
        var gravity = Vector3.Zero;
        if (gravityModifier != 0f)
        {
            gravity = new Vector3(0f, -Gravity * gravityModifier, 0f);
            if (simulationSpace == ParticleSimulationSpace.Local)
            {
                gravity = transform.InverseTransformDirection(gravity);
            }
        }
        for (var i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.velocity += gravity * dt;
            p.simPosition += p.velocity * dt;
        }
    }

    private void EmitFor(float dt)
    {
        var start = _time;
        var active = looping ? dt : MathF.Min(dt, MathF.Max(0f, duration - start));
        _time += dt;

        if (_burstsFired.Length != bursts.Count)
        {
            Array.Resize(ref _burstsFired, bursts.Count);
        }
        var origin = transform.position;
        for (var b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            while (_burstsFired[b] < Math.Max(1, burst.cycles)
                && burst.time + _burstsFired[b] * burst.interval <= _time + 1e-6f
                && (looping || burst.time + _burstsFired[b] * burst.interval <= duration))
            {
                _burstsFired[b]++;
                SpawnMany(origin, burst.count);
            }
        }

        _rateAccumulator += rateOverTime * (double)active;
        var byTime = (int)Math.Floor(_rateAccumulator + CountEpsilon);
        _rateAccumulator = Math.Max(0, _rateAccumulator - byTime);
        SpawnMany(origin, byTime);

        if (_hasLastPosition && rateOverDistance > 0f && active > 0f)
        {
            var moved = Vector3.Distance(_lastPosition, origin);
            var due = rateOverDistance * (double)moved;
            var carried = _distanceAccumulator;
            _distanceAccumulator += due;
            var byDistance = (int)Math.Floor(_distanceAccumulator + CountEpsilon);
            _distanceAccumulator = Math.Max(0, _distanceAccumulator - byDistance);
            for (var i = 1; i <= byDistance; i++)
            {
                // Each particle goes where it fell due, so fast movers leave an even line.
                var along = due > 0 ? (float)Math.Clamp((i - carried) / due, 0, 1) : 1f;
                if (!Spawn(Vector3.Lerp(_lastPosition, origin, along)))
                {
                    break;
                }
            }
        }
        _lastPosition = origin;
        _hasLastPosition = true;

        if (_time >= duration)
        {
            if (looping && duration > 0f)
            {
                _time %= duration;
                Array.Clear(_burstsFired);
            }
            else
            {
                isEmitting = false;
            }
        }
    }

    private void SpawnMany(Vector3 worldOrigin, int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (!Spawn(worldOrigin))
            {
                return;
            }
        }
    }

    private bool Spawn(Vector3 worldOrigin)
    {
        if (_count >= _cap)
        {
            return false;
        }
        var rng = _rng ??= new Rng(RenderRegistry.For(gameObject.World).NextSeed());
        var cycle = duration > 0f ? Mathf.Clamp01(_time / duration) : 0f;
        var (local, dir) = SampleShape(rng);
        var speed = startSpeed.Evaluate(cycle, rng.Value);
        Particle p = default;
        p.lifetime = MathF.Max(1e-4f, startLifetime.Evaluate(cycle, rng.Value));
        p.startSize = startSize.Evaluate(cycle, rng.Value);
        p.startColor = startColor;
        if (simulationSpace == ParticleSimulationSpace.World)
        {
            var scaled = Vector3.Transform(local * transform.lossyScale, transform.rotation);
            p.simPosition = worldOrigin + scaled;
            p.velocity = transform.TransformDirection(dir) * speed;
        }
        else
        {
            p.simPosition = transform.InverseTransformPoint(worldOrigin) + local;
            p.velocity = dir * speed;
        }
        if (_count == _particles.Length)
        {
            Array.Resize(ref _particles, _count * 2);
        }
        _particles[_count++] = p;
        return true;
    }

    private (Vector3 Position, Vector3 Direction) SampleShape(Rng rng)
    {
        var s = shape;
        switch (s.type)
        {
            case ParticleShapeType.Sphere:
                var dir = rng.OnUnitSphere;
                return (dir * (s.radius * rng.Value), dir);
            case ParticleShapeType.Box:
                var b = s.boxSize;
                return (new Vector3(rng.Range(-0.5f, 0.5f) * b.X, rng.Range(-0.5f, 0.5f) * b.Y, rng.Range(-0.5f, 0.5f) * b.Z), Vector3.UnitZ);
            default:
                var q = rng.InsideUnitCircle;
                var spread = MathF.Tan(Mathf.Clamp(s.angle, 0f, 89f) * Mathf.Deg2Rad);
                return (new Vector3(q.X * s.radius, q.Y * s.radius, 0f), Vector3.Normalize(new Vector3(q.X * spread, q.Y * spread, 1f)));
        }
    }

    private void RefreshView()
    {
        var local = simulationSpace == ParticleSimulationSpace.Local;
        var matrix = local ? transform.localToWorldMatrix : Matrix4x4.Identity;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            var t = p.normalizedAge;
            p.position = local ? Vector3.Transform(p.simPosition, matrix) : p.simPosition;
            p.size = p.startSize * (sizeOverLifetime?.Evaluate(t) ?? 1f);
            p.color = colorOverLifetime is { } g ? p.startColor * g.Evaluate(t) : p.startColor;
        }
    }

    private void Finish()
    {
        switch (stopAction)
        {
            case ParticleStopAction.Disable:
                gameObject.SetActive(false);
                break;
            case ParticleStopAction.Destroy:
                Destroy(gameObject);
                break;
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (playOnAwake && !_autoPlayed)
        {
            Play();
        }
    }

    private protected override void Register(RenderRegistry registry) => registry.particles.Add(this);

    private protected override void Unregister(RenderRegistry registry) => registry.particles.Remove(this);
}
