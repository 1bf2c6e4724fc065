using System.Numerics;
using TapSprint.Engine.Rendering;

namespace TapSprint.Desktop.Rendering.Passes;

/// <summary>
/// What every pass of one view reads: the camera's matrices, the layers it sees, how far it draws
/// and the bend it draws under (none for an off-screen camera).
/// </summary>
internal readonly record struct SceneView(ViewMatrices Matrices, int CullingMask, float DrawDistance, Vector3 BendOrigin, Vector2 BendAmount, Vector2 BendOffsets)
{
    /// <summary>Where the shader puts a world point under this view's bend.</summary>
    public Vector3 Bent(Vector3 point) => CurveMath.Bend(point, BendOrigin, BendAmount, BendOffsets);
}
