using System.Numerics;
using TapSprint.Engine.Rendering;
using EngineColor = TapSprint.Engine.Mathematics.Color;
using RlColor = Raylib_cs.Color;

namespace TapSprint.Desktop.Rendering.Passes;

/// <summary>
/// Trails and lines as camera-facing ribbons of quads in the shared batch. Points, widths and
/// colours go through scratch arrays that only ever grow, so a steady frame allocates nothing.
/// </summary>
internal sealed class RibbonPass(QuadBatch quads)
{
    private static readonly Vector2 SolidUv = new(0.5f, 0.5f);

    private Vector3[] _points = new Vector3[64];
    private float[] _widths = new float[64];
    private RlColor[] _colors = new RlColor[64];

    /// <summary>Each trail from its oldest point to the object, widths and colours by age.</summary>
    public void DrawTrails(RenderRegistry registry, in SceneView view)
    {
        foreach (var trail in registry.trails)
        {
            var n = trail.positionCount;
            if (n == 0 || !trail.IsOnLayer(view.CullingMask))
            {
                continue;
            }
            var tint = trail.sharedMaterial?.color ?? EngineColor.white;
            var count = n + 1;
            Reserve(count);
            for (var i = 0; i <= n; i++)
            {
                var age = 0f;
                if (i < n)
                {
                    var p = trail.GetPoint(i);
                    _points[i] = p.position;
                    age = trail.NormalizedAge(p);
                }
                else
                {
                    _points[i] = trail.headPosition;
                }
                _widths[i] = trail.WidthAt(age);
                _colors[i] = MeshUpload.ToBytes(trail.ColorAt(age) * tint);
            }
            Strip(count, closed: false, view.Matrices);
        }
    }

    /// <summary>Each line through its points (back to the first when it loops), widths and colours along it.</summary>
    public void DrawLines(RenderRegistry registry, in SceneView view)
    {
        foreach (var line in registry.lines)
        {
            var n = line.positionCount;
            if (n < 2 || !line.IsOnLayer(view.CullingMask))
            {
                continue;
            }
            var tint = line.sharedMaterial?.color ?? EngineColor.white;
            var count = line.loop ? n + 1 : n;
            Reserve(count);
            for (var i = 0; i < count; i++)
            {
                var along = count > 1 ? i / (float)(count - 1) : 0f;
                _points[i] = line.GetWorldPosition(i % n);
                _widths[i] = line.WidthAt(along);
                _colors[i] = MeshUpload.ToBytes(line.ColorAt(along) * tint);
            }
            Strip(count, line.loop, view.Matrices);
        }
    }

    private void Reserve(int count)
    {
        if (_points.Length < count)
        {
            var size = Math.Max(count, _points.Length * 2);
            _points = new Vector3[size];
            _widths = new float[size];
            _colors = new RlColor[size];
        }
    }

    /// <summary>A ribbon through the first <paramref name="n"/> scratch points, turned to face the camera, as quads between neighbours.</summary>
    private void Strip(int n, bool closed, in ViewMatrices view)
    {
        if (n < 2)
        {
            return;
        }
        var pts = _points;
        Vector3 prevLeft = default, prevRight = default;
        RlColor prevColor = default;
        for (var i = 0; i < n; i++)
        {
            var before = i > 0 ? pts[i - 1] : closed ? pts[n - 2] : pts[i];
            var after = i < n - 1 ? pts[i + 1] : closed ? pts[1] : pts[i];
            var tangent = after - before;
            if (tangent.LengthSquared() < 1e-10f)
            {
                tangent = view.Forward;
            }
            var toCamera = view.Position - pts[i];
            var side = Vector3.Cross(tangent, toCamera);
            side = side.LengthSquared() > 1e-10f ? Vector3.Normalize(side) : view.Right;
            side *= _widths[i] * 0.5f;
            var left = pts[i] - side;
            var right = pts[i] + side;
            var c = _colors[i];
            if (i > 0)
            {
                quads.Add(prevLeft, prevRight, right, left, prevColor, prevColor, c, c, SolidUv, SolidUv, SolidUv, SolidUv);
            }
            prevLeft = left;
            prevRight = right;
            prevColor = c;
        }
    }
}
