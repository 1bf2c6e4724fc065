/*
 * Checks Gradient, which holds colour keys and alpha keys in two separate lists and joins the two
 * lookups in Evaluate. Blend mixes the keys on either side of t, while Fixed takes the next key as
 * it is. Outside the keys the nearest one holds. The JSON tests fix the written form and the
 * shorter forms accepted on reading.
 */
using System.Text.Json;
using TapSprint.Engine.Mathematics;

namespace TapSprint.Engine.Tests.Mathematics;

public class GradientTests
{
    /// <summary>
    /// The colour keys are passed with blue first although red has the earlier time, so every test
    /// using this gradient also relies on the keys being sorted.
    /// </summary>
    private static Gradient RedToBlueFading(GradientMode mode = GradientMode.Blend) => new(
        [new GradientColorKey(Color.blue, 1f), new GradientColorKey(Color.red, 0f)],
        [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)],
        mode);

    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 1f)]
    [InlineData(0.25f, 0.75f, 0f, 0.25f, 0.75f)]
    [InlineData(1f, 0f, 0f, 1f, 0f)]
    [InlineData(-1f, 1f, 0f, 0f, 1f)]
    [InlineData(2f, 0f, 0f, 1f, 0f)]
    public void Blend_interpolates_colour_and_alpha_separately(float t, float r, float g, float b, float a) =>
        MathAssert.Near(new Color(r, g, b, a), RedToBlueFading().Evaluate(t));

    [Fact]
    public void Colour_and_alpha_keys_are_looked_up_independently()
    {
        // The single alpha key holds at every t, while the colours have their own times: 0.4 is
        // halfway from 0.2 to 0.6, and 0.7 halfway from 0.6 to 0.8.
        var gradient = new Gradient(
            [new GradientColorKey(Color.red, 0.2f), new GradientColorKey(Color.green, 0.6f), new GradientColorKey(Color.blue, 0.8f)],
            [new GradientAlphaKey(0.5f, 0.5f)]);
        MathAssert.Near(new Color(1f, 0f, 0f, 0.5f), gradient.Evaluate(0.1f));
        MathAssert.Near(new Color(0.5f, 0.5f, 0f, 0.5f), gradient.Evaluate(0.4f));
        MathAssert.Near(new Color(0f, 0.5f, 0.5f, 0.5f), gradient.Evaluate(0.7f));
        MathAssert.Near(new Color(0f, 0f, 1f, 0.5f), gradient.Evaluate(0.95f));
    }

    /// <summary>
    /// A key covers the stretch up to and including its own time, so 0.5 is still red and 0.51 is
    /// already blue.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1f, 0f, 0f)]
    [InlineData(0.5f, 1f, 0f, 0f)]
    [InlineData(0.51f, 0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f, 1f)]
    public void Fixed_takes_the_next_key_without_blending(float t, float r, float g, float b)
    {
        var gradient = new Gradient(
            [new GradientColorKey(Color.red, 0.5f), new GradientColorKey(Color.blue, 1f)],
            [new GradientAlphaKey(1f, 0f)],
            GradientMode.Fixed);
        MathAssert.Near(new Color(r, g, b, 1f), gradient.Evaluate(t));
    }

    [Fact]
    public void Without_keys_the_gradient_is_opaque_white() =>
        Assert.Equal(Color.white, new Gradient().Evaluate(0.3f));

    /// <summary>
    /// WithAlpha changes only green's alpha, so its colour still counts in full and the midpoint is
    /// half red, half green.
    /// </summary>
    [Fact]
    public void Between_blends_two_colours_with_their_alphas() =>
        MathAssert.Near(new Color(0.5f, 0.5f, 0f, 0.5f), Gradient.Between(Color.red, Color.green.WithAlpha(0f)).Evaluate(0.5f));

    [Fact]
    public void Json_round_trips()
    {
        var json = JsonSerializer.Serialize(RedToBlueFading(GradientMode.Fixed));
        // The mode is written as a number and the keys come out in time order, not in the order
        // they were passed.
        Assert.Equal(
            "{\"mode\":1,\"colorKeys\":[{\"color\":\"#FF0000FF\",\"time\":0},{\"color\":\"#0000FFFF\",\"time\":1}]," +
            "\"alphaKeys\":[{\"alpha\":1,\"time\":0},{\"alpha\":0,\"time\":1}]}",
            json);
        var copy = JsonSerializer.Deserialize<Gradient>(json)!;
        Assert.Equal(GradientMode.Fixed, copy.Mode);
        // The keys do not depend on the mode, so the Blend version serves as the expected value.
        Assert.Equal(RedToBlueFading().ColorKeys, copy.ColorKeys);
        Assert.Equal(RedToBlueFading().AlphaKeys, copy.AlphaKeys);
    }

    [Fact]
    public void Json_reads_short_keys_and_named_modes()
    {
        // Short keys put the colour or alpha first and the time second. Mode names are accepted in
        // lower case.
        var gradient = JsonSerializer.Deserialize<Gradient>(
            "{\"mode\":\"blend\",\"colorKeys\":[[\"#0000FF\",1],[\"#FF0000\",0]],\"alphaKeys\":[[0.5,0]]}")!;
        MathAssert.Near(new Color(0.5f, 0f, 0.5f, 0.5f), gradient.Evaluate(0.5f));
        // A number that matches no mode is refused, and so is a short key without its time.
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<Gradient>("{\"mode\":7}"));
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<Gradient>("{\"colorKeys\":[[\"#FF0000\"]]}"));
    }
}
