/*
 * Covers how a Curve is written to and read from JSON. Writing uses one form, an object with a
 * "keys" array of named fields; reading also takes a bare array, short number keys and other
 * letter case. Loaded curves are checked by their keys or by one evaluated value, which would be
 * off if a number landed in the wrong field.
 */
using System.Text.Json;
using TapSprint.Engine.Mathematics;

namespace TapSprint.Engine.Tests.Mathematics;

public class CurveJsonTests
{
    private sealed record Holder(string Name, Curve Speed);

    [Fact]
    public void Curve_is_written_as_an_object_with_keys()
    {
        // The tangents are the slope of the line, (1 - 0) / (2 - 0) = 0.5.
        var json = JsonSerializer.Serialize(Curve.Linear(0f, 0f, 2f, 1f));
        Assert.Equal(
            "{\"keys\":[{\"time\":0,\"value\":0,\"inTangent\":0.5,\"outTangent\":0.5}," +
            "{\"time\":2,\"value\":1,\"inTangent\":0.5,\"outTangent\":0.5}]}",
            json);
    }

    [Fact]
    public void A_record_holding_a_curve_round_trips()
    {
        // JSON numbers cannot express infinity, so the infinite tangent checks that a step
        // survives the trip.
        var original = new Holder("run", new Curve(
            new Keyframe(0f, 1f, 0f, 2.5f),
            new Keyframe(1f, 3f, float.PositiveInfinity, -1f)));
        var copy = JsonSerializer.Deserialize<Holder>(JsonSerializer.Serialize(original))!;
        Assert.Equal("run", copy.Name);
        Assert.Equal(original.Speed.Keys, copy.Speed.Keys);
    }

    [Fact]
    public void Keys_are_sorted_on_load_and_missing_tangents_read_as_zero()
    {
        var curve = JsonSerializer.Deserialize<Curve>(
            "{\"keys\":[{\"time\":2,\"value\":4,\"inTangent\":3},{\"time\":0,\"value\":0,\"outTangent\":1}]}")!;
        Assert.Equal([0f, 2f], curve.Keys.Select(k => k.time));
        Assert.Equal(new Keyframe(0f, 0f, 0f, 1f), curve[0]);
        Assert.Equal(new Keyframe(2f, 4f, 3f, 0f), curve[1]);
        // Halfway, the mean of the values is 2, and the tangents add 2 * (1 - 3) / 8 = -0.5.
        MathAssert.Near(1.5f, curve.Evaluate(1f));
    }

    /// <summary>
    /// Two numbers are time and value; four add the in and out tangents. Unknown properties are
    /// skipped, and a curve without keys evaluates to 0.
    /// </summary>
    [Theory]
    [InlineData("{\"keys\":[[0,0],[1,2]]}", 0.5f, 1f)]
    [InlineData("{\"keys\":[[0,0,0,4],[1,2,0,0]]}", 0.5f, 1.5f)]
    [InlineData("[[1,2],[0,0]]", 0.5f, 1f)]
    [InlineData("{\"keys\":[{\"time\":0,\"value\":0},[1,2]],\"comment\":\"x\"}", 0.5f, 1f)]
    [InlineData("{\"keys\":[]}", 0.5f, 0f)]
    [InlineData("{}", 0.5f, 0f)]
    [InlineData("{\"Keys\":[{\"Time\":0,\"Value\":3}]}", 9f, 3f)]
    public void Shorthand_and_lenient_forms_read(string json, float time, float expected) =>
        MathAssert.Near(expected, JsonSerializer.Deserialize<Curve>(json)!.Evaluate(time));

    /// <summary>
    /// Short keys of one, three or five numbers are refused.
    /// </summary>
    [Theory]
    [InlineData("{\"keys\":[[0]]}")]
    [InlineData("{\"keys\":[[0,1,2]]}")]
    [InlineData("{\"keys\":[[0,1,2,3,4]]}")]
    [InlineData("{\"keys\":[{\"time\":\"soon\"}]}")]
    [InlineData("{\"keys\":3}")]
    [InlineData("5")]
    public void Malformed_curves_are_rejected(string json) =>
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<Curve>(json));

    [Fact]
    public void Null_reads_as_a_missing_curve() => Assert.Null(JsonSerializer.Deserialize<Holder>("{\"Name\":\"a\",\"Speed\":null}")!.Speed);
}
