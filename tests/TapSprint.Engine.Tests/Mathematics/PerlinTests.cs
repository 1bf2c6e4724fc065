/*
 * Pins Perlin.Noise to fixed sample values and to general properties: range, smoothness and
 * period. The fixed samples catch a changed algorithm, which the property checks alone could let
 * through.
 */
using TapSprint.Engine.Mathematics;

namespace TapSprint.Engine.Tests.Mathematics;

public class PerlinTests
{
    [Theory]
    [InlineData(0.5f, 0.5f, 0.375f)]
    [InlineData(1.3f, 2.7f, 0.57776828f)]
    [InlineData(-3.2f, 0.6f, 0.5096529f)]
    [InlineData(10.75f, -4.25f, 0.37633944f)]
    [InlineData(0.3f, 0f, 0.56846f)]
    [InlineData(123.456f, 78.9f, 0.39349152f)]
    public void Noise_matches_the_reference_algorithm_at_z_zero(float x, float y, float expected) =>
        MathAssert.Near(expected, Perlin.Noise(x, y), 1e-4f);

    /// <summary>
    /// Equality is exact here: whole coordinates, negative ones and those beyond 256 included, must
    /// give the midpoint of the 0 to 1 range.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, 7f)]
    [InlineData(-5f, 2f)]
    [InlineData(256f, -300f)]
    public void Noise_is_one_half_on_lattice_points(float x, float y) => Assert.Equal(0.5f, Perlin.Noise(x, y));

    [Fact]
    public void Noise_stays_in_0_to_1_varies_and_changes_smoothly()
    {
        var min = 1f;
        var max = 0f;
        for (var i = 0; i < 200; i++)
        {
            for (var j = 0; j < 200; j++)
            {
                // The grid runs from -17 to about 17.4 in x and from -13 to about 13.1 in y,
                // crossing zero on both axes.
                var x = i * 0.173f - 17f;
                var y = j * 0.131f - 13f;
                var n = Perlin.Noise(x, y);
                Assert.InRange(n, 0f, 1f);
                Assert.True(MathF.Abs(Perlin.Noise(x + 0.001f, y) - n) < 0.01f);
                min = MathF.Min(min, n);
                max = MathF.Max(max, n);
            }
        }

        Assert.True(max - min > 0.5f, $"noise only spans {min}..{max}");
    }

    [Fact]
    public void One_dimensional_noise_is_the_x_axis_and_repeats_every_256()
    {
        Assert.Equal(Perlin.Noise(4.321f, 0f), Perlin.Noise(4.321f));
        // 257.25 is 1.25 + 256, one full period along x.
        MathAssert.Near(Perlin.Noise(1.25f, 2.5f), Perlin.Noise(257.25f, 2.5f), 1e-4f);
    }
}
