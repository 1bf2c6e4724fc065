using System.Numerics;

namespace TapSprint.Engine.Rendering.Cameras;

/// <summary>Where a camera is and how it sees: what virtual cameras produce and the brain blends.</summary>
public readonly record struct CameraState(Vector3 position, Quaternion rotation, float fieldOfView, float farClipPlane)
{
    /// <summary>Position and field of view interpolated linearly, rotation spherically.</summary>
    public static CameraState Lerp(CameraState a, CameraState b, float t) => new(
        Vector3.Lerp(a.position, b.position, t),
        Quaternion.Slerp(a.rotation, b.rotation, t),
        a.fieldOfView + (b.fieldOfView - a.fieldOfView) * t,
        a.farClipPlane + (b.farClipPlane - a.farClipPlane) * t);
}
