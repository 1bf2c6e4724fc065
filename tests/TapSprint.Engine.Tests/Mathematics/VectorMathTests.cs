/*
 * Covers the VectorMath helpers for Vector2 and Vector3, with weight on inputs where the plain
 * formula breaks down: zero vectors, opposite directions and steps longer than the way left. Many
 * cases use (0, 3, 4), whose length is exactly 5, so results can be worked out by hand. Exact
 * equality is used where a value should come back untouched or clamped, and a tolerance where it
 * is computed.
 */
using System.Numerics;
using TapSprint.Engine.Mathematics;

namespace TapSprint.Engine.Tests.Mathematics;

public class VectorMathTests
{
    [Fact]
    public void MoveTowards_steps_along_the_line_and_stops_at_the_target()
    {
        MathAssert.Near(new Vector3(3f, 0f, 0f), VectorMath.MoveTowards(Vector3.Zero, new Vector3(10f, 0f, 0f), 3f));
        // The distance is 5, so a step of 7 must stop at the target.
        MathAssert.Near(new Vector3(0f, 3f, 4f), VectorMath.MoveTowards(Vector3.Zero, new Vector3(0f, 3f, 4f), 7f));
        // One unit out of 5 is a fifth of the vector: (0, 0.6, 0.8).
        MathAssert.Near(new Vector3(0f, 0.6f, 0.8f), VectorMath.MoveTowards(Vector3.Zero, new Vector3(0f, 3f, 4f), 1f));
        // Already there: the distance is zero and must not be divided by.
        Assert.Equal(Vector2.One, VectorMath.MoveTowards(Vector2.One, Vector2.One, 1f));
    }

    [Fact]
    public void Lerp_clamps_but_LerpUnclamped_does_not()
    {
        Assert.Equal(Vector3.One, VectorMath.Lerp(Vector3.Zero, Vector3.One, 5f));
        Assert.Equal(new Vector3(5f), VectorMath.LerpUnclamped(Vector3.Zero, Vector3.One, 5f));
        Assert.Equal(Vector2.Zero, VectorMath.Lerp(Vector2.Zero, Vector2.One, -1f));
    }

    [Fact]
    public void ClampMagnitude_only_shortens()
    {
        // The vector is scaled by 2 / 5.
        MathAssert.Near(new Vector3(0f, 1.2f, 1.6f), VectorMath.ClampMagnitude(new Vector3(0f, 3f, 4f), 2f));
        Assert.Equal(new Vector3(0f, 3f, 4f), VectorMath.ClampMagnitude(new Vector3(0f, 3f, 4f), 6f));
        Assert.Equal(Vector2.Zero, VectorMath.ClampMagnitude(Vector2.Zero, 1f));
    }

    [Fact]
    public void SafeNormalize_turns_zero_into_zero_not_NaN()
    {
        Assert.Equal(Vector3.Zero, VectorMath.SafeNormalize(Vector3.Zero));
        MathAssert.Near(Vector3.UnitY, VectorMath.SafeNormalize(new Vector3(0f, 5f, 0f)));
    }

    /// <summary>
    /// The sign follows from cross to, measured against the axis: Z cross X = +Y, hence +90. For
    /// opposite vectors the cross product is zero and gives no sign, and the result must be +180.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, 1f, -1f, 0f, 0f, -90f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f, 180f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 1f, 45f)]
    public void SignedAngle_about_up_is_positive_when_turning_forward_to_right(
        float fx, float fy, float fz, float tx, float ty, float tz, float expected) =>
        MathAssert.Near(expected, VectorMath.SignedAngle(new Vector3(fx, fy, fz), new Vector3(tx, ty, tz), Vector3.UnitY), 1e-3f);

    /// <summary>
    /// Ties SignedAngle to Quat.Euler, so neither can change its turning direction alone.
    /// </summary>
    [Fact]
    public void SignedAngle_agrees_with_a_yaw_of_the_same_size()
    {
        var turned = Quat.Rotate(Quat.Euler(0f, 37f, 0f), Vector3.UnitZ);
        MathAssert.Near(37f, VectorMath.SignedAngle(Vector3.UnitZ, turned, Vector3.UnitY), 1e-3f);
    }

    [Fact]
    public void Angles_are_in_degrees_and_zero_for_zero_vectors()
    {
        MathAssert.Near(90f, VectorMath.Angle(Vector3.UnitX, Vector3.UnitY), 1e-4f);
        MathAssert.Near(180f, VectorMath.Angle(Vector3.UnitX, -Vector3.UnitX), 1e-4f);
        Assert.Equal(0f, VectorMath.Angle(Vector3.Zero, Vector3.UnitX));
        MathAssert.Near(90f, VectorMath.SignedAngle(Vector2.UnitX, Vector2.UnitY), 1e-4f);
        MathAssert.Near(-90f, VectorMath.SignedAngle(Vector2.UnitX, -Vector2.UnitY), 1e-4f);
    }

    [Fact]
    public void ProjectOnPlane_removes_the_normal_part()
    {
        // The normal has length 5, so the projection must divide by its squared length: 2 * 5 / 25
        // * 5 = 2, which is the whole y part.
        MathAssert.Near(new Vector3(1f, 0f, 3f), VectorMath.ProjectOnPlane(new Vector3(1f, 2f, 3f), new Vector3(0f, 5f, 0f)));
        // Projecting onto a zero vector would be 0 / 0; zero is expected instead.
        Assert.Equal(Vector3.Zero, VectorMath.Project(Vector3.One, Vector3.Zero));
    }

    [Fact]
    public void SmoothDamp_settles_on_the_target_without_overshooting()
    {
        var target = new Vector3(3f, -4f, 0f);
        var value = Vector3.Zero;
        var velocity = Vector3.Zero;
        for (var i = 0; i < 300; i++)
        {
            // SmoothDamp keeps its speed in velocity between calls, so the same variable must be
            // passed back each time.
            value = VectorMath.SmoothDamp(value, target, ref velocity, 0.2f, 1f / 60f);
            // The target lies 5 from the start at the origin, so a greater distance means
            // overshoot; 0.0001 allows for rounding.
            Assert.True(Vector3.Distance(Vector3.Zero, value) <= 5.0001f, $"overshot at {value}");
        }

        MathAssert.Near(target, value, 1e-3f);
    }
}
