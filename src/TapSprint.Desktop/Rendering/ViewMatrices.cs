using System.Numerics;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering.Cameras;
using EngineCamera = TapSprint.Engine.Rendering.Cameras.Camera;

namespace TapSprint.Desktop.Rendering;

/// <summary>
/// View and projection of an engine camera as System.Numerics matrices (row vectors, engine
/// axes: +X right, +Y up, +Z forward). The projection maps straight to OpenGL clip space, so no
/// axis is mirrored: the engine's clockwise front faces stay clockwise on screen, which is why
/// uploaded meshes swap their winding. Raylib wants the transpose of these (see <see cref="ToRaylib"/>).
/// </summary>
public readonly record struct ViewMatrices(
    Matrix4x4 View,
    Matrix4x4 Projection,
    Vector3 Position,
    Vector3 Right,
    Vector3 Up,
    Vector3 Forward,
    float TanHalfWidth,
    float TanHalfHeight,
    float Near,
    float Far,
    bool Orthographic,
    float OrthoHalfHeight,
    float Aspect)
{
    public Matrix4x4 ViewProjection => View * Projection;

    public static ViewMatrices For(EngineCamera camera, float aspect, float farLimit = float.PositiveInfinity)
    {
        var t = camera.transform;
        var rotation = t.rotation;
        var position = t.position;
        var near = MathF.Max(0.01f, camera.nearClipPlane);
        var far = MathF.Max(near + 0.01f, MathF.Min(camera.farClipPlane, farLimit));
        var view = Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation));
        var tanY = MathF.Tan(Math.Clamp(camera.fieldOfView, 1f, 179f) * 0.5f * Mathf.Deg2Rad);
        var projection = camera.orthographic
            ? OrthographicProjection(camera.orthographicSize, aspect, near, far)
            : Perspective(tanY, aspect, near, far);
        return new ViewMatrices(
            view,
            projection,
            position,
            Vector3.Transform(Vector3.UnitX, rotation),
            Vector3.Transform(Vector3.UnitY, rotation),
            Vector3.Transform(Vector3.UnitZ, rotation),
            tanY * aspect,
            tanY,
            near,
            far,
            camera.orthographic,
            camera.orthographicSize,
            aspect);
    }

    /// <summary>Camera space (z forward) to clip space with depth −1 at the near plane and 1 at the far one.</summary>
    public static Matrix4x4 Perspective(float tanHalfHeight, float aspect, float near, float far)
    {
        var f = 1f / tanHalfHeight;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    public static Matrix4x4 OrthographicProjection(float halfHeight, float aspect, float near, float far) => new(
        1f / (halfHeight * aspect), 0, 0, 0,
        0, 1f / halfHeight, 0, 0,
        0, 0, 2f / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);

    /// <summary>Raylib's matrices are read column by column from System.Numerics' rows.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>The pixel (top left origin, y down) a world point lands on in a <paramref name="width"/> × <paramref name="height"/> picture; null behind the camera.</summary>
    public Vector2? ToPixel(Vector3 world, int width, int height)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        if (clip.W <= 0f)
        {
            return null;
        }
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        return new Vector2((ndc.X * 0.5f + 0.5f) * width, (0.5f - ndc.Y * 0.5f) * height);
    }

    /// <summary>
    /// How many pixels of a <paramref name="pixelHeight"/> tall picture the radius of a sphere at
    /// <paramref name="center"/> spans; infinite for one reaching the camera's plane, where it may fill the view.
    /// </summary>
    public float PixelRadius(Vector3 center, float radius, int pixelHeight)
    {
        if (Orthographic)
        {
            return radius * pixelHeight * 0.5f / OrthoHalfHeight;
        }
        var z = Vector3.Dot(center - Position, Forward);
        return z <= radius ? float.PositiveInfinity : radius / z * pixelHeight * 0.5f / TanHalfHeight;
    }

    /// <summary>
    /// Whether a sphere may show: in front of the near plane, before <paramref name="maxDistance"/>
    /// and inside the side planes.
    /// </summary>
    public bool MayShow(Vector3 center, float radius, float maxDistance)
    {
        var d = center - Position;
        var z = Vector3.Dot(d, Forward);
        if (z + radius < Near || z - radius > MathF.Min(Far, maxDistance))
        {
            return false;
        }
        var x = MathF.Abs(Vector3.Dot(d, Right));
        var y = MathF.Abs(Vector3.Dot(d, Up));
        if (Orthographic)
        {
            return x - radius <= OrthoHalfHeight * Aspect && y - radius <= OrthoHalfHeight;
        }
        var secX = MathF.Sqrt(1f + TanHalfWidth * TanHalfWidth);
        var secY = MathF.Sqrt(1f + TanHalfHeight * TanHalfHeight);
        return x - radius * secX <= z * TanHalfWidth && y - radius * secY <= z * TanHalfHeight;
    }

    /// <summary>
    /// Whether a box may show inside the view's planes (near, far and sides), tighter than the
    /// sphere round it for the long, flat pieces of a street: a box is out when it lies wholly on
    /// the outer side of one plane.
    /// </summary>
    public bool BoxMayShow(Vector3 center, Vector3 extents)
    {
        var d = center - Position;
        // A millimetre more all round, so rounding never drops a box that grazes the edge of the picture.
        extents += new Vector3(0.001f);
        if (Outside(-Forward, -Near) || Outside(Forward, Far))
        {
            return false;
        }
        if (Orthographic)
        {
            return !Outside(Right, OrthoHalfHeight * Aspect) && !Outside(-Right, OrthoHalfHeight * Aspect)
                && !Outside(Up, OrthoHalfHeight) && !Outside(-Up, OrthoHalfHeight);
        }
        return !Outside(Right - Forward * TanHalfWidth, 0f) && !Outside(-Right - Forward * TanHalfWidth, 0f)
            && !Outside(Up - Forward * TanHalfHeight, 0f) && !Outside(-Up - Forward * TanHalfHeight, 0f);

        // Out when even the box's corner least along n is past the plane dot(p, n) = limit.
        bool Outside(Vector3 n, float limit) => Vector3.Dot(d, n) - Vector3.Dot(Vector3.Abs(n), extents) > limit;
    }
}
