using System.Numerics;
using TapSprint.Engine.Rendering;

namespace TapSprint.Desktop.Rendering.Passes;

/// <summary>
/// What every pass of one view reads: the camera's matrices, the layers it sees, how far it draws
/// and the bend it draws under (none for an off-screen camera). Fields, so passes read the
/// matrices in place instead of copying them for every mesh and particle. A mesh whose bounding
/// sphere spans less than <see cref="SmallestPixelRadius"/> pixels of its <see cref="PixelHeight"/>
/// is too small to see and is skipped; 0 draws everything.
/// </summary>
internal readonly struct SceneView(in ViewMatrices matrices, int cullingMask, float drawDistance, Vector3 bendOrigin, Vector2 bendAmount, Vector2 bendOffsets,
    int pixelHeight = 0, float smallestPixelRadius = 0f)
{
    public readonly ViewMatrices Matrices = matrices;
    public readonly int CullingMask = cullingMask;
    public readonly float DrawDistance = drawDistance;
    public readonly Vector3 BendOrigin = bendOrigin;
    public readonly Vector2 BendAmount = bendAmount;
    public readonly Vector2 BendOffsets = bendOffsets;
    public readonly int PixelHeight = pixelHeight;
    public readonly float SmallestPixelRadius = smallestPixelRadius;

    /// <summary>Whether a sphere (already bent) is too small on this view's picture to be worth sending.</summary>
    public bool TooSmall(Vector3 center, float radius) =>
        SmallestPixelRadius > 0f && Matrices.PixelRadius(center, radius, PixelHeight) < SmallestPixelRadius;

    /// <summary>Where the shader puts a world point under this view's bend.</summary>
    public Vector3 Bent(Vector3 point) => CurveMath.Bend(point, BendOrigin, BendAmount, BendOffsets);

    /// <summary>
    /// The box that holds a box once bent: the bend shifts a point across and down by an amount that
    /// only grows with its distance ahead, so the shifts at the box's near and far ends bound it.
    /// </summary>
    public (Vector3 Center, Vector3 Extents) BentBox(Vector3 center, Vector3 extents)
    {
        var near = new Vector3(0f, 0f, center.Z - extents.Z);
        var far = new Vector3(0f, 0f, center.Z + extents.Z);
        var a = Bent(near) - near;
        var b = Bent(far) - far;
        var min = center - extents + Vector3.Min(a, b);
        var max = center + extents + Vector3.Max(a, b);
        return ((min + max) * 0.5f, (max - min) * 0.5f);
    }
}
