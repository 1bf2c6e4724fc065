using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;

namespace TapSprint.Engine.Rendering.Cameras;

/// <summary>
/// A view into the world from its object's transform, looking along +Z with +Y up.
/// Screen points are in pixels of <see cref="pixelWidth"/> × <see cref="pixelHeight"/> with the
/// origin at the top left and y down, the same space as pointer input; viewport points are the
/// same with 0..1 coordinates. The z of a screen or viewport point is the distance in front of
/// the camera along its forward axis.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees (perspective only).</summary>
    public float fieldOfView { get; set; } = 60f;

    public float nearClipPlane { get; set; } = 0.3f;

    public float farClipPlane { get; set; } = 1000f;

    /// <summary>The colour the frame is cleared to before the sky and the world are drawn.</summary>
    public Color clearColor { get; set; } = new(0.55f, 0.8f, 1f, 1f);

    public bool orthographic { get; set; }

    /// <summary>Half the view height in world units (orthographic only).</summary>
    public float orthographicSize { get; set; } = 5f;

    /// <summary>Layers drawn: bit n for layer n; all by default.</summary>
    public int cullingMask { get; set; } = -1;

    /// <summary>Cameras draw from low to high depth; the main camera is the highest tagged one.</summary>
    public float depth { get; set; }

    /// <summary>Name of the render texture this camera draws into, or null for the screen.</summary>
    public string? targetTexture { get; set; }

    /// <summary>
    /// Pixel size of <see cref="targetTexture"/> when the picture is drawn once and kept, such as an
    /// item icon; zero lets the host size it to where the interface shows it.
    /// </summary>
    public int targetTextureSize { get; set; }

    /// <summary>Size of the screen in pixels; the host sets it when the window changes.</summary>
    public int pixelWidth { get; private set; } = 540;

    public int pixelHeight { get; private set; } = 960;

    public float aspect => pixelHeight > 0 ? (float)pixelWidth / pixelHeight : 1f;

    /// <summary>The main camera of the current world; see <see cref="FindMain"/>.</summary>
    public static Camera? main => World.CurrentOrNull is { } w ? FindMain(RenderRegistry.For(w)) : null;

    /// <summary>
    /// The enabled camera tagged <see cref="MainCameraTag"/> with the highest depth, or else the
    /// enabled camera with the highest depth; null when none is enabled.
    /// </summary>
    public static Camera? FindMain(RenderRegistry registry)
    {
        Camera? tagged = null;
        Camera? any = null;
        foreach (var c in registry.cameras)
        {
            if (c.CompareTag(MainCameraTag) && (tagged is null || Earlier(c, tagged)))
            {
                tagged = c;
            }
            if (any is null || Earlier(c, any))
            {
                any = c;
            }
        }
        return tagged ?? any;
    }

    // Highest depth; among equals the one enabled first, so the answer does not flicker.
    private static bool Earlier(Camera candidate, Camera best) =>
        candidate.depth > best.depth || (candidate.depth == best.depth && candidate.enableSequence < best.enableSequence);

    public void SetPixelSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        pixelWidth = width;
        pixelHeight = height;
    }

    /// <summary>World to camera space: x right, y up, z forward.</summary>
    public Vector3 WorldToCameraPoint(Vector3 world) =>
        Vector3.Transform(world - transform.position, Quaternion.Inverse(transform.rotation));

    public Vector3 CameraToWorldPoint(Vector3 local) =>
        transform.position + Vector3.Transform(local, transform.rotation);

    /// <summary>0..1 across the view (top left 0,0); z is the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = WorldToCameraPoint(world);
        var (halfW, halfH) = HalfExtentsAt(p.Z);
        if (halfW == 0f || halfH == 0f)
        {
            return new Vector3(0.5f, 0.5f, p.Z);
        }
        return new Vector3(0.5f + 0.5f * p.X / halfW, 0.5f - 0.5f * p.Y / halfH, p.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var (halfW, halfH) = HalfExtentsAt(viewport.Z);
        var local = new Vector3((viewport.X - 0.5f) * 2f * halfW, (0.5f - viewport.Y) * 2f * halfH, viewport.Z);
        return CameraToWorldPoint(local);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * pixelWidth, v.Y * pixelHeight, v.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / pixelWidth, screen.Y / pixelHeight, screen.Z));

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / pixelWidth, screen.Y / pixelHeight, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * pixelWidth, viewport.Y * pixelHeight, viewport.Z);

    /// <summary>The ray from the eye through a screen point: origin on the near plane, unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector3 screen)
    {
        var near = ScreenToWorldPoint(screen with { Z = nearClipPlane });
        var far = ScreenToWorldPoint(screen with { Z = nearClipPlane + 1f });
        return (near, Vector3.Normalize(far - near));
    }

    /// <summary>True when the point is in front of the camera within the clip range and inside the view.</summary>
    public bool IsVisible(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return v.Z >= nearClipPlane && v.Z <= farClipPlane && v.X is >= 0f and <= 1f && v.Y is >= 0f and <= 1f;
    }

    private (float HalfW, float HalfH) HalfExtentsAt(float distance)
    {
        var halfH = orthographic ? orthographicSize : distance * MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        return (halfH * aspect, halfH);
    }

    protected internal override void OnEnable() => RenderRegistry.For(World).cameras.Add(this);

    protected internal override void OnDisable() => RenderRegistry.For(World).cameras.Remove(this);
}
