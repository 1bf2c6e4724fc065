/*
 * Stores a line's points with start and end values for width and colour, and answers what is
 * needed to draw and place it. Points stay exactly as given: useWorldSpace is applied only on
 * reading, in GetWorldPosition, so switching it reinterprets them instead of converting them. The
 * bounds are rebuilt from those world points on each read, so they follow edits and transform
 * changes.
 */
using System.Numerics;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Physics;

namespace TapSprint.Engine.Rendering;

/// <summary>A polyline of given points, in world space or the object's local space.</summary>
public sealed class LineRenderer : Renderer
{
    private readonly List<Vector3> _positions = [];

    public float startWidth { get; set; } = 0.1f;

    public float endWidth { get; set; } = 0.1f;

    public Color startColor { get; set; } = Color.white;

    public Color endColor { get; set; } = Color.white;

    /// <summary>Joins the last point back to the first.</summary>
    public bool loop { get; set; }

    /// <summary>Points are world positions; otherwise local to the object.</summary>
    public bool useWorldSpace { get; set; } = true;

    public int positionCount
    {
        get => _positions.Count;
        // Shrinking drops points from the end; growing keeps existing ones and pads with zeros, so
        // going from 2 to 4 leaves points 2 and 3 at zero.
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value < _positions.Count)
            {
                _positions.RemoveRange(value, _positions.Count - value);
            }
            while (_positions.Count < value)
            {
                _positions.Add(Vector3.Zero);
            }
        }
    }

    /// <summary>
    /// A live view of the list, not a snapshot.
    /// </summary>
    public IReadOnlyList<Vector3> positions => _positions;

    public Vector3 GetPosition(int index) => _positions[index];

    /// <summary>
    /// Never grows the list: raise positionCount first, or the index throws.
    /// </summary>
    public void SetPosition(int index, Vector3 position) => _positions[index] = position;

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        _positions.Clear();
        _positions.AddRange(points);
    }

    /// <summary>Point <paramref name="index"/> in world space, whatever <see cref="useWorldSpace"/> says.</summary>
    public Vector3 GetWorldPosition(int index) =>
        useWorldSpace ? _positions[index] : transform.TransformPoint(_positions[index]);

    /// <summary>Width at 0..1 along the line.</summary>
    public float WidthAt(float t) => startWidth + (endWidth - startWidth) * Mathf.Clamp01(t);

    public Color ColorAt(float t) => Color.Lerp(startColor, endColor, t);

    public override Bounds bounds
    {
        get
        {
            if (_positions.Count == 0)
            {
                return new Bounds(transform.position, default);
            }
            // Starts from a real point so the box doesn't stretch to the world origin.
            var b = new Bounds(GetWorldPosition(0), default);
            for (var i = 1; i < _positions.Count; i++)
            {
                b.Encapsulate(GetWorldPosition(i));
            }
            // Pads by half the wider end: widths 0.1 and 0.3 add 0.15 to each extent.
            b.extents += new Vector3(MathF.Max(startWidth, endWidth) * 0.5f);
            return b;
        }
    }

    private protected override void Register(RenderRegistry registry) => registry.lines.Add(this);

    private protected override void Unregister(RenderRegistry registry) => registry.lines.Remove(this);
}
