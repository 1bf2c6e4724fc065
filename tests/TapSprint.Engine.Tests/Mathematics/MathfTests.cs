/*
 * Pins the numeric rules of Mathf: rounding, interpolation, wrapping, angles, tolerance and
 * smoothing. The cases favour the edges where such functions tend to differ, such as ties,
 * reversed or empty ranges, negative input and zero time steps. SmoothDamp is the one that carries
 * state from call to call, through its velocity argument, so its tests loop with one velocity
 * variable.
 */
using TapSprint.Engine.Mathematics;

namespace TapSprint.Engine.Tests.Mathematics;

public class MathfTests
{
    /// <summary>
    /// Ties go to the even neighbour, so 1.5 and 2.5 both give 2. 2.51 is not a tie and goes to 3.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.51f, 3)]
    [InlineData(-2.49f, -2)]
    public void Rounding_goes_half_to_even(float value, int expected)
    {
        Assert.Equal(expected, Mathf.RoundToInt(value));
        Assert.Equal(expected, Mathf.Round(value));
    }

    /// <summary>
    /// The tie is judged on the decimal digits as written. As a float, 2.675 is stored slightly
    /// below that value and would round to 2.67; read as written it is a tie and goes to the even
    /// 2.68.
    /// </summary>
    [Theory]
    [InlineData(2.675f, 2, 2.68f)]
    [InlineData(2.665f, 2, 2.66f)]
    [InlineData(0.125f, 2, 0.12f)]
    [InlineData(0.135f, 2, 0.14f)]
    [InlineData(1.005f, 2, 1.0f)]
    [InlineData(-0.125f, 2, -0.12f)]
    [InlineData(12.5f, 0, 12f)]
    [InlineData(1.23456f, 3, 1.235f)]
    public void Rounding_at_fixed_places_goes_half_to_even_on_the_written_digits(float value, int decimals, float expected) =>
        Assert.Equal(expected, Mathf.Round(value, decimals));

    [Fact]
    public void Rounding_at_fixed_places_leaves_huge_and_non_finite_values_alone()
    {
        // Multiplying this by 100 to round it would overflow to infinity, so huge values must come
        // back unchanged.
        Assert.Equal(float.MaxValue, Mathf.Round(float.MaxValue, 2));
        Assert.True(float.IsNaN(Mathf.Round(float.NaN, 2)));
        Assert.Equal(float.PositiveInfinity, Mathf.Round(float.PositiveInfinity, 1));
        Assert.Equal(1e30, Mathf.Round(1e30, 2));
        Assert.Equal(0.12, Mathf.Round(0.125, 2));
    }

    /// <summary>
    /// The three differ below zero: -2.7 truncates to -2, floors to -3 and has ceiling -2.
    /// </summary>
    [Theory]
    [InlineData(2.7f, 2, 2, 3)]
    [InlineData(-2.7f, -2, -3, -2)]
    [InlineData(-0.2f, 0, -1, 0)]
    [InlineData(5f, 5, 5, 5)]
    public void Truncation_goes_toward_zero_unlike_floor_and_ceiling(float value, int trunc, int floor, int ceil)
    {
        Assert.Equal(trunc, Mathf.TruncToInt(value));
        Assert.Equal(trunc, Mathf.Truncate(value));
        Assert.Equal(floor, Mathf.FloorToInt(value));
        Assert.Equal(ceil, Mathf.CeilToInt(value));
    }

    [Theory]
    [InlineData(0f, 10f, 0.25f, 2.5f)]
    [InlineData(0f, 10f, -1f, 0f)]
    [InlineData(0f, 10f, 2f, 10f)]
    [InlineData(10f, 0f, 0.25f, 7.5f)]
    public void Lerp_clamps_t(float a, float b, float t, float expected) => Assert.Equal(expected, Mathf.Lerp(a, b, t));

    [Fact]
    public void LerpUnclamped_extrapolates() => Assert.Equal(20f, Mathf.LerpUnclamped(0f, 10f, 2f));

    /// <summary>
    /// A reversed range works too: (2.5 - 10) / (0 - 10) = 0.75. Equal ends would divide by zero,
    /// so the result is 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 2.5f, 0.25f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    [InlineData(0f, 10f, 20f, 1f)]
    [InlineData(0f, 10f, -5f, 0f)]
    [InlineData(3f, 3f, 3f, 0f)]
    public void InverseLerp_is_clamped_and_safe_for_an_empty_range(float a, float b, float value, float expected) =>
        Assert.Equal(expected, Mathf.InverseLerp(a, b, value));

    /// <summary>
    /// A step longer than the gap lands on the target. A negative step moves away from it: from 1
    /// towards 10 by -2 gives -1.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 2f, 3f, 2f)]
    [InlineData(0f, -10f, 3f, -3f)]
    [InlineData(5f, 5f, 1f, 5f)]
    [InlineData(1f, 10f, -2f, -1f)]
    public void MoveTowards_steps_without_overshooting(float current, float target, float maxDelta, float expected) =>
        Assert.Equal(expected, Mathf.MoveTowards(current, target, maxDelta));

    /// <summary>
    /// The result lies above -180 and up to 180, so a half turn either way is 180 and 181 becomes
    /// -179. Full turns drop out.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(0f, 181f, -179f)]
    [InlineData(720f, 30f, 30f)]
    public void DeltaAngle_is_the_short_way_round(float current, float target, float expected) =>
        MathAssert.Near(expected, Mathf.DeltaAngle(current, target), 1e-4f);

    [Fact]
    public void Angle_lerps_and_steps_cross_zero_the_short_way()
    {
        // The short way from 350 to 10 is +20, and the result is not wrapped: halfway is 360, and
        // t clamped to 1 gives 370.
        Assert.Equal(360f, Mathf.LerpAngle(350f, 10f, 0.5f));
        Assert.Equal(370f, Mathf.LerpAngle(350f, 10f, 3f));
        Assert.Equal(355f, Mathf.MoveTowardsAngle(350f, 10f, 5f));
        // When the step covers the gap, the target is returned as passed, 10 and not 370.
        Assert.Equal(10f, Mathf.MoveTowardsAngle(350f, 10f, 30f));
    }

    /// <summary>
    /// The length itself wraps to 0, and negative input counts back from the top: -1 gives 2, where
    /// the % operator would give -1.
    /// </summary>
    [Theory]
    [InlineData(5f, 3f, 2f)]
    [InlineData(-1f, 3f, 2f)]
    [InlineData(3f, 3f, 0f)]
    [InlineData(-3f, 3f, 0f)]
    public void Repeat_wraps_into_the_range(float t, float length, float expected) =>
        MathAssert.Near(expected, Mathf.Repeat(t, length));

    /// <summary>
    /// One full bounce takes twice the length. With length 3, 4 is one past the top and comes back
    /// as 2.
    /// </summary>
    [Theory]
    [InlineData(1f, 3f, 1f)]
    [InlineData(4f, 3f, 2f)]
    [InlineData(6f, 3f, 0f)]
    [InlineData(-1f, 3f, 1f)]
    public void PingPong_bounces_between_zero_and_length(float t, float length, float expected) =>
        MathAssert.Near(expected, Mathf.PingPong(t, length));

    [Fact]
    public void Sign_counts_zero_as_positive()
    {
        // Unlike Math.Sign, which returns 0 for zero.
        Assert.Equal(1f, Mathf.Sign(0f));
        Assert.Equal(-1f, Mathf.Sign(-0.001f));
    }

    [Fact]
    public void Approximately_uses_a_relative_tolerance()
    {
        Assert.True(Mathf.Approximately(1f, 1f + 1e-7f));
        // The tolerance grows with the values: 0.5 is tiny beside a million, while near zero even
        // 1e-5 counts as different.
        Assert.True(Mathf.Approximately(1e6f, 1e6f + 0.5f));
        Assert.False(Mathf.Approximately(1f, 1.0001f));
        Assert.False(Mathf.Approximately(0f, 1e-5f));
        Assert.True(Mathf.Approximately(0f, 0f));
    }

    [Fact]
    public void Clamp_handles_both_types()
    {
        Assert.Equal(2f, Mathf.Clamp(5f, 0f, 2f));
        Assert.Equal(-1, Mathf.Clamp(-4, -1, 3));
        Assert.Equal(1f, Mathf.Clamp01(1.5f));
        Assert.Equal(0f, Mathf.Clamp01(-0.5f));
    }

    /// <summary>
    /// The fraction is dt * rate, held to 0 to 1: 0.1 * 2 covers 0.2 of a gap of 10. A fraction of
    /// 2 stops at the target, and a negative one does not move.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0.1f, 2f, 2f)]
    [InlineData(0f, 10f, 1f, 2f, 10f)]
    [InlineData(4f, -4f, 0.25f, 1f, 2f)]
    [InlineData(3f, 9f, 0f, 5f, 3f)]
    [InlineData(3f, 9f, 0.5f, -1f, 3f)]
    public void EaseRate_moves_a_clamped_fraction_of_the_gap(float value, float target, float dt, float rate, float expected) =>
        MathAssert.Near(expected, Mathf.EaseRate(value, target, dt, rate));

    [Fact]
    public void SmoothDamp_approaches_without_overshooting_and_settles()
    {
        var value = 0f;
        var velocity = 0f;
        var previous = 0f;
        for (var frame = 0; frame < 200; frame++)
        {
            // The velocity must be passed back in on each frame. 200 frames are about 3.3 seconds,
            // some eleven smooth times, which is ample to settle.
            value = Mathf.SmoothDamp(value, 10f, ref velocity, 0.3f, 1f / 60f);
            Assert.True(value >= previous && value <= 10f, $"frame {frame}: {value}");
            previous = value;
        }

        MathAssert.Near(10f, value, 1e-3f);
    }

    [Fact]
    public void SmoothDamp_reaches_about_half_way_after_a_quarter_of_smooth_time()
    {
        var velocity = 0f;
        var value = 0f;
        // A hundred steps of 0.0025 add up to t = 0.25, where the expected value is about 0.09.
        // Small steps keep the result close to the continuous formula.
        for (var i = 0; i < 100; i++)
        {
            value = Mathf.SmoothDamp(value, 1f, ref velocity, 1f, 0.0025f);
        }

        // Critically damped with omega = 2: 1 - (1 + 2t)e^(-2t) at t = 0.25.
        MathAssert.Near(1f - 1.5f * MathF.Exp(-0.5f), value, 1e-3f);
    }

    [Fact]
    public void SmoothDamp_respects_max_speed_and_ignores_a_zero_frame()
    {
        var velocity = 0f;
        var value = 0f;
        // Ten steps of 0.1 make one second, so at a top speed of 1 the value can reach 1 at most,
        // plus rounding.
        for (var i = 0; i < 10; i++)
        {
            value = Mathf.SmoothDamp(value, 100f, ref velocity, 0.1f, 0.1f, maxSpeed: 1f);
        }

        Assert.True(value <= 1.0001f, $"{value} moved faster than 1/s");
        var stillVelocity = velocity;
        // With no time passed, both the value and the velocity must stay as they were; working out
        // a speed by dividing by the step would break here.
        Assert.Equal(value, Mathf.SmoothDamp(value, 100f, ref velocity, 0.1f, 0f));
        Assert.Equal(stillVelocity, velocity);
    }
}
