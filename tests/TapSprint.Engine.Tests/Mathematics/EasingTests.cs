/*
 * Checks Easing.Evaluate, which turns a progress t into an eased fraction for a given Ease. Single
 * points fix the shape of each curve, and a second theory checks the ends and the clamping of t.
 */
using TapSprint.Engine.Mathematics;

namespace TapSprint.Engine.Tests.Mathematics;

public class EasingTests
{
    [Fact]
    public void There_are_exactly_the_seven_eases()
    {
        // GetNames orders by numeric value, so reordering the members fails here as well as adding
        // or renaming one.
        Assert.Equal(
            ["Linear", "Smooth", "Accelerate", "Decelerate", "Elastic", "Back", "Bounce"],
            Enum.GetNames<Ease>());
    }

    /// <summary>
    /// Accelerate is t squared and Decelerate mirrors it: at 0.25, 1 - 0.75 * 0.75 = 0.4375.
    /// Elastic already reaches 1.25 at 0.1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.Smooth, 0.25f, 0.15625f)]
    [InlineData(Ease.Smooth, 0.5f, 0.5f)]
    [InlineData(Ease.Accelerate, 0.5f, 0.25f)]
    [InlineData(Ease.Decelerate, 0.5f, 0.75f)]
    [InlineData(Ease.Decelerate, 0.25f, 0.4375f)]
    [InlineData(Ease.Elastic, 0.1f, 1.25f)]
    [InlineData(Ease.Elastic, 0.25f, 0.9116117f)]
    [InlineData(Ease.Back, 0.5f, 1.0876975f)]
    [InlineData(Ease.Bounce, 0.2f, 0.3025f)]
    [InlineData(Ease.Bounce, 0.5f, 0.765625f)]
    [InlineData(Ease.Bounce, 0.8f, 0.94f)]
    [InlineData(Ease.Bounce, 0.95f, 0.98453125f)]
    public void Eases_hit_hand_computed_points(Ease ease, float t, float expected) =>
        MathAssert.Near(expected, Easing.Evaluate(ease, t), 1e-5f);

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.Smooth)]
    [InlineData(Ease.Accelerate)]
    [InlineData(Ease.Decelerate)]
    [InlineData(Ease.Elastic)]
    [InlineData(Ease.Back)]
    [InlineData(Ease.Bounce)]
    public void Every_ease_starts_at_0_ends_at_1_and_clamps_t(Ease ease)
    {
        MathAssert.Near(0f, Easing.Evaluate(ease, 0f));
        MathAssert.Near(1f, Easing.Evaluate(ease, 1f));
        MathAssert.Near(0f, Easing.Evaluate(ease, -2f));
        MathAssert.Near(1f, Easing.Evaluate(ease, 3f));
    }

    [Fact]
    public void Back_overshoots_and_accelerate_lags()
    {
        // The input is clamped but the result is not, so callers must cope with values above 1.
        Assert.True(Easing.Evaluate(Ease.Back, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.Accelerate, 0.7f) < 0.7f);
        Assert.True(Easing.Evaluate(Ease.Decelerate, 0.3f) > 0.3f);
    }
}
