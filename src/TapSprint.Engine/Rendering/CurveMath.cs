using System.Numerics;

namespace TapSprint.Engine.Rendering;

/// <summary>
/// The world bend, written once in C# and once in GLSL side by side; the two must stay the same
/// formula, operation for operation, or markers drawn at <see cref="CurvedWorld.GetCurvePos"/> drift
/// off the bent geometry.
/// <para>
/// The bend grows with the distance ahead of the origin along +Z (the way the track runs and the
/// camera looks): with <c>dz = pos.z − origin.z</c>, <c>dh = max(0, dz − offsets.x)</c> and
/// <c>dv = max(0, dz − offsets.y)</c>, the point moves <c>bend.x · dh² · 0.001</c> along +X and
/// <c>bend.y · dv² · 0.001</c> down. Points behind the origin, or nearer than the offset, stay
/// put. With bend 10 a point 100 units past the offset moves 100 units: amounts of 0..10 read well.
/// </para>
/// </summary>
public static class CurveMath
{
    /// <summary>Scales bend amounts so that single digits give a visible but gentle curve.</summary>
    public const float BendScale = 0.001f;

    /// <summary>Name of the GLSL function in <see cref="GlslBendFunction"/>.</summary>
    public const string GlslFunctionName = "tsBend";

    /// <summary>Uniform names the host's vertex shader uses for the arguments.</summary>
    public const string OriginUniform = "u_bendOrigin";
    public const string BendUniform = "u_bendAmount";
    public const string OffsetsUniform = "u_bendOffsets";

    /// <summary>
    /// The bent world position of <paramref name="pos"/>. <paramref name="bend"/> is (horizontal,
    /// vertical), <paramref name="offsets"/> the distances ahead of <paramref name="origin"/> at
    /// which each bend starts.
    /// </summary>
    public static Vector3 Bend(Vector3 pos, Vector3 origin, Vector2 bend, Vector2 offsets)
    {
        var dz = pos.Z - origin.Z;
        var dh = MathF.Max(0f, dz - offsets.X);
        var dv = MathF.Max(0f, dz - offsets.Y);
        pos.X += bend.X * dh * dh * BendScale;
        pos.Y -= bend.Y * dv * dv * BendScale;
        return pos;
    }

    /// <summary>
    /// <see cref="Bend"/> in GLSL, for the host's vertex shader to include verbatim and apply to the
    /// world position before the view and projection.
    /// </summary>
    public const string GlslBendFunction = """
        vec3 tsBend(vec3 pos, vec3 origin, vec2 bend, vec2 offsets)
        {
            float dz = pos.z - origin.z;
            float dh = max(0.0, dz - offsets.x);
            float dv = max(0.0, dz - offsets.y);
            pos.x += bend.x * dh * dh * 0.001;
            pos.y -= bend.y * dv * dv * 0.001;
            return pos;
        }
        """;
}
