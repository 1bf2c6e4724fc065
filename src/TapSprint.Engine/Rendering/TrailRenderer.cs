using System.Numerics;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Physics;

namespace TapSprint.Engine.Rendering;

/// <summary>
/// A ribbon behind a moving object: a point is laid down whenever the object has moved
/// <see cref="minVertexDistance"/> from the last one, and every point lives <see cref="time"/>
/// seconds of game time. The host draws the points oldest to newest and then to the object's
/// current position (<see cref="headPosition"/>); widths and colours go from start at the head to
/// end at the tail.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private readonly List<TrailPoint> _points = [];
    private int _head;

    /// <summary>Seconds a point lives.</summary>
    public float time { get; set; } = 0.5f;

    public float startWidth { get; set; } = 0.3f;

    public float endWidth { get; set; }

    /// <summary>Colour from the head (0) to the tail (1); null draws the material colour.</summary>
    public Gradient? colorGradient { get; set; }

    public float minVertexDistance { get; set; } = 0.1f;

    /// <summary>Lays down new points; the old ones still age away when off.</summary>
    public bool emitting { get; set; } = true;

    /// <summary>Live points, oldest first.</summary>
    public IReadOnlyList<TrailPoint> points => _points.Count == _head ? [] : _points.GetRange(_head, _points.Count - _head);

    public int positionCount => _points.Count - _head;

    public TrailPoint GetPoint(int index) => _points[_head + index];

    /// <summary>Where the ribbon ends now: the object itself.</summary>
    public Vector3 headPosition => transform.position;

    /// <summary>Game time of the last step, the clock the points age against.</summary>
    public double now { get; private set; }

    public override Bounds bounds
    {
        get
        {
            var b = new Bounds(transform.position, default);
            for (var i = _head; i < _points.Count; i++)
            {
                b.Encapsulate(_points[i].position);
            }
            var w = MathF.Max(startWidth, endWidth);
            b.extents += new Vector3(w * 0.5f);
            return b;
        }
    }

    /// <summary>0 for a point laid down now, 1 for one about to expire.</summary>
    public float NormalizedAge(TrailPoint point) => time > 0f ? Mathf.Clamp01((float)((now - point.time) / time)) : 1f;

    public float WidthAt(float normalizedAge) => startWidth + (endWidth - startWidth) * Mathf.Clamp01(normalizedAge);

    public Color ColorAt(float normalizedAge) => colorGradient?.Evaluate(normalizedAge) ?? Color.white;

    /// <summary>Removes every point, as after a teleport.</summary>
    public void Clear()
    {
        _points.Clear();
        _head = 0;
    }

    /// <summary>Ages the points against <paramref name="gameTime"/> and lays down a new one if due.</summary>
    public void Step(double gameTime)
    {
        now = gameTime;
        while (_head < _points.Count && gameTime - _points[_head].time >= time)
        {
            _head++;
        }
        if (_head > 32 && _head * 2 > _points.Count)
        {
            _points.RemoveRange(0, _head);
            _head = 0;
        }
        if (!emitting)
        {
            return;
        }
        var p = transform.position;
        if (_points.Count == _head || Vector3.Distance(_points[^1].position, p) >= minVertexDistance)
        {
            _points.Add(new TrailPoint(p, gameTime));
        }
    }

    private protected override void Register(RenderRegistry registry) => registry.trails.Add(this);

    private protected override void Unregister(RenderRegistry registry) => registry.trails.Remove(this);
}
