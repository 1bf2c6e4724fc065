/*
 * Checks MinMaxCurve from two sides: direct evaluation in its modes, and reading and writing
 * through System.Text.Json. Evaluate takes a time and then a blend factor between the lower and
 * upper value. The JSON tests evaluate the parsed curve as well, so a form that parses but loses
 * data still fails.
 */
using System.Text.Json;
using TapSprint.Engine.Mathematics;

namespace TapSprint.Engine.Tests.Mathematics;

public class MinMaxCurveTests
{
    [Fact]
    public void Each_mode_evaluates_its_own_way()
    {
        Assert.Equal(4f, new MinMaxCurve(4f).Evaluate(10f, 0f));
        Assert.Equal(3f, new MinMaxCurve(2f, 6f).Evaluate(0f, 0.25f));
        // A factor of 5 is clamped to 1, giving 6 instead of 2 + 5 * 4 = 22.
        Assert.Equal(6f, new MinMaxCurve(2f, 6f).Evaluate(0f, 5f));
        MathAssert.Near(3f, new MinMaxCurve(2f, Curve.Linear(0f, 0f, 1f, 2f)).Evaluate(0.75f, 0f));
        var between = new MinMaxCurve(10f, Curve.Constant(0f, 1f, 1f), Curve.Constant(0f, 1f, 3f));
        Assert.Equal(15f, between.Evaluate(0.5f, 0.25f));
        // Leaving out the factor selects the upper curve: 10 * 3 = 30.
        Assert.Equal(30f, between.Evaluate(0.5f));
    }

    [Fact]
    public void A_missing_curve_counts_as_zero() =>
        Assert.Equal(0f, new MinMaxCurve { Mode = MinMaxCurveMode.Curve }.Evaluate(0f, 0.5f));

    [Fact]
    public void Round_trips_through_json()
    {
        var original = new MinMaxCurve(2f, Curve.Linear(0f, 1f, 1f, 0f), Curve.Linear(0f, 2f, 1f, 5f));
        var json = JsonSerializer.Serialize(original);
        Assert.StartsWith("{\"mode\":3,", json, StringComparison.Ordinal);
        var copy = JsonSerializer.Deserialize<MinMaxCurve>(json)!;
        Assert.Equal(MinMaxCurveMode.TwoCurves, copy.Mode);
        Assert.Equal(original.Evaluate(0.3f, 0.6f), copy.Evaluate(0.3f, 0.6f));
    }

    /// <summary>
    /// Both time and factor are 0.5, so [2, 4] gives 3. Without a mode, the properties present
    /// decide it, and an absent multiplier counts as 1.
    /// </summary>
    [Theory]
    [InlineData("7", MinMaxCurveMode.Constant, 7f)]
    [InlineData("[2, 4]", MinMaxCurveMode.TwoConstants, 3f)]
    [InlineData("{\"mode\":1,\"constantMin\":2,\"constantMax\":4}", MinMaxCurveMode.TwoConstants, 3f)]
    [InlineData("{\"mode\":\"TwoConstants\",\"constantMin\":2,\"constantMax\":4}", MinMaxCurveMode.TwoConstants, 3f)]
    [InlineData("{\"constantMin\":2,\"constantMax\":4}", MinMaxCurveMode.TwoConstants, 3f)]
    [InlineData("{\"constant\":5}", MinMaxCurveMode.Constant, 5f)]
    [InlineData("{\"curve\":[[0,0],[1,8]],\"curveMultiplier\":0.5}", MinMaxCurveMode.Curve, 2f)]
    [InlineData("{\"curveMin\":[[0,0]],\"curveMax\":[[0,8]]}", MinMaxCurveMode.TwoCurves, 4f)]
    public void Reads_the_short_and_full_forms(string json, MinMaxCurveMode mode, float atHalf)
    {
        var curve = JsonSerializer.Deserialize<MinMaxCurve>(json)!;
        Assert.Equal(mode, curve.Mode);
        MathAssert.Near(atHalf, curve.Evaluate(0.5f, 0.5f));
    }

    /// <summary>
    /// Assert.Throws wants exactly JsonException, so an index or cast error escaping the converter
    /// would fail.
    /// </summary>
    [Theory]
    [InlineData("{\"mode\":9}")]
    [InlineData("[1]")]
    [InlineData("[1,2,3]")]
    [InlineData("\"big\"")]
    public void Rejects_bad_forms(string json) =>
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<MinMaxCurve>(json));
}
