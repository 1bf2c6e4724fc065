/*
 * Checks the world-bending formula in three forms: the C# method CurveMath.Bend, the GLSL text
 * meant to match it, and CurvedWorld, which chooses the origin to bend from. Displacement grows
 * with the square of the distance along Z beyond origin and offset, adding to x and subtracting
 * from y. The GLSL is compared as text, so even renaming a variable in it breaks a test.
 */
using System.Globalization;
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Cameras;
using TapSprint.Engine.Tests.Mathematics;

namespace TapSprint.Engine.Tests.Rendering;

public sealed class CurveMathTests : IDisposable
{
    private readonly RenderWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// In the second row Z is 50 past the origin; the offsets leave 30 and 20, so x gains 2 × 900 ×
    /// 0.001 = 1.8 and y loses 5 × 400 × 0.001 = 2. The third row lies behind the origin, where the
    /// distance clamps to zero and the point is unchanged.
    /// </summary>
    [Theory]
    // pos, origin z, bend (h, v), offsets (h, v), expected
    [InlineData(0f, 0f, 100f, 0f, 10f, 10f, 0f, 0f, 100f, -100f, 100f)]
    [InlineData(1f, 2f, 60f, 10f, 2f, 5f, 20f, 30f, 1f + 2f * 900f * 0.001f, 2f - 5f * 400f * 0.001f, 60f)]
    [InlineData(3f, 1f, 5f, 10f, 4f, 4f, 0f, 0f, 3f, 1f, 5f)]
    [InlineData(3f, 1f, 25f, 10f, 4f, 4f, 20f, 10f, 3f, 1f - 4f * 25f * 0.001f, 25f)]
    [InlineData(-2f, 0f, 50f, 0f, -3f, -1f, 0f, 0f, -2f - 3f * 2500f * 0.001f, 2500f * 0.001f, 50f)]
    public void Bend_matches_hand_computed_points(float x, float y, float z, float originZ, float bendH, float bendV,
        float offsetH, float offsetV, float ex, float ey, float ez)
    {
        // The origin's x and y are deliberately non-zero: they must have no influence, as only its
        // Z is used.
        var bent = CurveMath.Bend(new Vector3(x, y, z), new Vector3(7f, -3f, originZ), new Vector2(bendH, bendV), new Vector2(offsetH, offsetV));
        MathAssert.Near(new Vector3(ex, ey, ez), bent, 1e-4f);
    }

    [Fact]
    public void Glsl_text_is_the_same_formula_with_the_same_constant()
    {
        var glsl = CurveMath.GlslBendFunction;
        Assert.StartsWith($"vec3 {CurveMath.GlslFunctionName}(vec3 pos, vec3 origin, vec2 bend, vec2 offsets)", glsl);
        // The invariant culture keeps the decimal separator a point, which GLSL needs, whatever
        // the machine's locale.
        var scale = CurveMath.BendScale.ToString("0.0##", CultureInfo.InvariantCulture);
        Assert.Contains($"pos.x += bend.x * dh * dh * {scale};", glsl);
        Assert.Contains($"pos.y -= bend.y * dv * dv * {scale};", glsl);
        Assert.Contains("float dh = max(0.0, dz - offsets.x);", glsl);
        Assert.Contains("float dv = max(0.0, dz - offsets.y);", glsl);
        Assert.Contains("float dz = pos.z - origin.z;", glsl);
    }

    [Fact]
    public void Curved_world_bends_from_the_origin_it_is_given_else_pivot_else_main_camera()
    {
        var curved = new GameObject("bend").AddComponent<CurvedWorld>();
        curved.verticalBend = 2f;
        var p = new Vector3(0, 0, 50);
        // With neither pivot nor camera the origin is zero: 2 × 50² × 0.001 = 5. The camera at Z
        // 20 then leaves 30, giving 1.8, and the pivot at 40 leaves 10, giving 0.2.
        MathAssert.Near(new Vector3(0, -5f, 50), curved.GetCurvePos(p), 1e-4f);

        RenderWorld.Make<Camera>("cam", new Vector3(0, 0, 20));
        MathAssert.Near(new Vector3(0, -1.8f, 50), curved.GetCurvePos(p), 1e-4f);

        curved.pivot = new GameObject("runner").transform;
        curved.pivot.position = new Vector3(0, 0, 40);
        MathAssert.Near(new Vector3(0, -0.2f, 50), curved.GetCurvePos(p), 1e-4f);

        // An explicit origin beats the pivot. At Z 60 it lies beyond the point, so nothing bends.
        curved.bendOrigin = new Vector3(0, 0, 60);
        Assert.Equal(p, curved.GetCurvePos(p));

        Assert.Same(curved, CurvedWorld.Active);
        curved.enabled = false;
        Assert.Null(CurvedWorld.Active);
        // Clearing the origin brings back the pivot, which would bend this point by 0.2. The
        // unchanged result is therefore due to the component being disabled.
        curved.bendOrigin = null;
        Assert.Equal(p, curved.GetCurvePos(p));
    }
}
