/*
 * Compares floats, vectors, colours and rotations within a tolerance and puts both values in the
 * failure message. The tolerance is absolute, so large values may need a wider one.
 */
using System.Numerics;
using TapSprint.Engine.Mathematics;

namespace TapSprint.Engine.Tests.Mathematics;

internal static class MathAssert
{
    /// <summary>
    /// NaN fails because comparisons with it are false, and so do two equal infinities, whose
    /// difference is NaN.
    /// </summary>
    public static void Near(float expected, float actual, float tolerance = 1e-5f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The limit applies to the distance between the points, not to each component.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-5f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void SameRotation(Quaternion expected, Quaternion actual, float degrees = 0.01f) =>
        Assert.True(Quat.Angle(expected, actual) <= degrees,
            $"expected {expected}, got {actual} ({Quat.Angle(expected, actual)}° apart)");

    public static void Near(Color expected, Color actual, float tolerance = 1e-5f) =>
        Assert.True(
            MathF.Abs(expected.r - actual.r) <= tolerance && MathF.Abs(expected.g - actual.g) <= tolerance &&
            MathF.Abs(expected.b - actual.b) <= tolerance && MathF.Abs(expected.a - actual.a) <= tolerance,
            $"expected {expected}, got {actual}");
}
