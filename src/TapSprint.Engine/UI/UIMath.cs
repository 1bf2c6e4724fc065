using System.Numerics;
using TapSprint.Engine.Core;

namespace TapSprint.Engine.UI;

/// <summary>Matrices from UI elements to canvas space; row vectors, as System.Numerics does.</summary>
internal static class UIMath
{
    /// <summary>Scale, then rotation, then translation, written out: two full products per element were most of a UI walk.</summary>
    public static Matrix4x4 Local(Transform t, float squash)
    {
        var s = t.localScale * squash;
        var p = t.localPosition;
        var q = t.localRotation;
        if (q.IsIdentity)
        {
            return new Matrix4x4(
                s.X, 0f, 0f, 0f,
                0f, s.Y, 0f, 0f,
                0f, 0f, s.Z, 0f,
                p.X, p.Y, p.Z, 1f);
        }
        var r = Matrix4x4.CreateFromQuaternion(q);
        return new Matrix4x4(
            r.M11 * s.X, r.M12 * s.X, r.M13 * s.X, 0f,
            r.M21 * s.Y, r.M22 * s.Y, r.M23 * s.Y, 0f,
            r.M31 * s.Z, r.M32 * s.Z, r.M33 * s.Z, 0f,
            p.X, p.Y, p.Z, 1f);
    }

    /// <summary>
    /// Element space to canvas space: the chain of local matrices up to, but not including, the
    /// outermost canvas (the canvas is the frame itself, wherever its object sits).
    /// </summary>
    public static Matrix4x4 ToCanvas(Transform t) => ToCanvas(t, FindRootCanvasTransform(t));

    /// <summary>As <see cref="ToCanvas(Transform)"/>, with the root canvas the element keeps instead of a search up the tree.</summary>
    public static Matrix4x4 ToCanvas(RectTransform rt) => ToCanvas(rt.transform, rt.rootCanvas?.transform);

    private static Matrix4x4 ToCanvas(Transform t, Transform? canvasTransform)
    {
        var m = Matrix4x4.Identity;
        for (var x = t; x is not null && x != canvasTransform; x = x.parent)
        {
            var rt = x.gameObject.GetComponent<RectTransform>();
            rt?.Sync();
            m *= Local(x, rt?.squash ?? 1f);
        }
        return m;
    }

    /// <summary>The matrix seen straight on: depth is dropped, as an orthographic UI view does.</summary>
    public static Matrix3x2 To2D(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    public static Vector2 Apply(in Matrix4x4 m, Vector2 p) =>
        new(p.X * m.M11 + p.Y * m.M21 + m.M41, p.X * m.M12 + p.Y * m.M22 + m.M42);

    private static Transform? FindRootCanvasTransform(Transform t)
    {
        Transform? found = null;
        for (var x = t; x is not null; x = x.parent)
        {
            if (x.gameObject.GetComponent<Canvas>() is not null)
            {
                found = x;
            }
        }
        return found;
    }
}
