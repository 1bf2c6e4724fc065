/*
 * Pins down Color: hex text, construction from floats and bytes, interpolation, channel
 * arithmetic, HSV conversion and JSON. Channels are floats where 1 is full strength, and
 * arithmetic may take them outside 0 to 1; they are clamped when written as hex. Many expected
 * values are built with FromHex or the constructor, so a fault in those shows up in several tests
 * at once.
 */
using System.Text.Json;
using TapSprint.Engine.Mathematics;

namespace TapSprint.Engine.Tests.Mathematics;

public class ColorTests
{
    private sealed record Skin(Color Tint);

    /// <summary>
    /// Missing alpha reads as 255. The last case also covers outer spaces and mixed case: 1a is 26,
    /// 2B is 43 and 3c is 60.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("ff800040", 255, 128, 0, 64)]
    [InlineData("#00000000", 0, 0, 0, 0)]
    [InlineData("  #1a2B3c  ", 26, 43, 60, 255)]
    public void Hex_parses_with_or_without_hash_and_alpha(string hex, int r, int g, int b, int a)
    {
        Assert.Equal(Color.FromBytes((byte)r, (byte)g, (byte)b, (byte)a), Color.FromHex(hex));
    }

    /// <summary>
    /// Six or eight hex digits are needed after the optional hash, so five, seven and nine are
    /// refused. "#+12345" has the right length, but a plus sign is not a hex digit.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#12345")]
    [InlineData("#1234567")]
    [InlineData("#GG0000")]
    [InlineData("123456789")]
    [InlineData("#+12345")]
    [InlineData(null)]
    public void Bad_hex_is_refused(string? hex)
    {
        Assert.False(Color.TryParseHex(hex, out _));
        // Null is tried on TryParseHex alone; what FromHex does with it is left open here.
        if (hex is not null)
        {
            Assert.Throws<FormatException>(() => Color.FromHex(hex));
        }
    }

    [Fact]
    public void ToHex_writes_RRGGBBAA_clamped_and_rounded()
    {
        Assert.Equal("#FF800040", Color.FromHex("#FF800040").ToHex());
        // 2 is clamped to FF and -1 to 00, and the omitted alpha gives the final FF.
        Assert.Equal("#FF0000FF", new Color(2f, -1f, 0f).ToHex());
        // 0.5 times 255 is 127.5, which rounds to 128, or 80 in hex.
        Assert.Equal("#80808080", new Color(0.5f, 0.5f, 0.5f, 0.5f).ToHex());
        Assert.Equal("#1A2B3C", Color.FromHex("#1A2B3C80").ToHexRgb());
    }

    [Fact]
    public void Float_constructor_defaults_to_opaque_and_bytes_scale_by_255()
    {
        Assert.Equal(1f, new Color(0.1f, 0.2f, 0.3f).a);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), new Color(1, 0, 0, 1));
        MathAssert.Near(new Color(1f, 0.2f, 0f, 1f), Color.FromBytes(255, 51, 0));
    }

    [Fact]
    public void Lerp_clamps_and_LerpUnclamped_extrapolates()
    {
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 1f), Color.Lerp(Color.red, Color.blue, 0.5f));
        Assert.Equal(Color.blue, Color.Lerp(Color.red, Color.blue, 4f));
        // Red plus twice the step to blue: red goes 1 - 2 = -1, blue goes 0 + 2 = 2, and alpha
        // stays 1 because both ends are opaque.
        MathAssert.Near(new Color(-1f, 0f, 2f, 1f), Color.LerpUnclamped(Color.red, Color.blue, 2f));
        MathAssert.Near(new Color(0f, 0f, 0f, 0.5f), Color.Lerp(Color.black, Color.clear, 0.5f));
    }

    [Fact]
    public void Operators_work_per_channel()
    {
        var a = new Color(0.5f, 1f, 0.25f, 1f);
        Assert.Equal(new Color(0.25f, 0.5f, 0.25f, 0.5f), a * new Color(0.5f, 0.5f, 1f, 0.5f));
        // Scaling includes alpha and does not clamp, so an opaque colour times 2 has alpha 2.
        Assert.Equal(new Color(1f, 2f, 0.5f, 2f), a * 2f);
        Assert.Equal(a * 2f, 2f * a);
        // Adding three opaque colours gives alpha 3, so 2 is taken off to get back to white's
        // alpha of 1.
        Assert.Equal(Color.white, Color.red + Color.green + Color.blue - new Color(0f, 0f, 0f, 2f));
        Assert.Equal(new Color(0.5f, 1f, 0.25f, 0.3f), a.WithAlpha(0.3f));
    }

    [Fact]
    public void Named_colours_have_their_usual_values()
    {
        Assert.Equal("#FFFFFFFF", Color.white.ToHex());
        Assert.Equal("#000000FF", Color.black.ToHex());
        Assert.Equal("#00000000", Color.clear.ToHex());
        Assert.Equal("#FFFF00FF", Color.yellow.ToHex());
        Assert.Equal("#00FFFFFF", Color.cyan.ToHex());
        Assert.Equal("#FF00FFFF", Color.magenta.ToHex());
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), Color.gray);
    }

    /// <summary>
    /// Hue is a fraction of a full turn, so green at 120 degrees is 1/3 and magenta at 300 is 5/6.
    /// Greys and black have no hue and report 0. For (0.5, 0.25, 0.25) saturation is (0.5 - 0.25) /
    /// 0.5 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 1f, 0f, 1f / 3f, 1f, 1f)]
    [InlineData(0f, 0f, 1f, 2f / 3f, 1f, 1f)]
    [InlineData(1f, 0f, 1f, 5f / 6f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(0.5f, 0.25f, 0.25f, 0f, 0.5f, 0.5f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void HSV_conversion_both_ways(float r, float g, float b, float h, float s, float v)
    {
        var (hue, saturation, value) = new Color(r, g, b).ToHSV();
        MathAssert.Near(h, hue);
        MathAssert.Near(s, saturation);
        MathAssert.Near(v, value);
        MathAssert.Near(new Color(r, g, b), Color.FromHSV(h, s, v));
    }

    [Fact]
    public void FromHSV_wraps_hue_and_keeps_alpha()
    {
        MathAssert.Near(Color.red, Color.FromHSV(1f, 1f, 1f));
        // Minus a third wraps to two thirds, which is blue.
        MathAssert.Near(Color.blue, Color.FromHSV(-1f / 3f, 1f, 1f));
        Assert.Equal(0.4f, Color.FromHSV(0.2f, 0.5f, 0.5f, 0.4f).a);
    }

    [Fact]
    public void Json_writes_hex_and_reads_hex_objects_and_arrays()
    {
        // 128/255 is used so that alpha lands exactly on 80 in hex.
        Assert.Equal("{\"Tint\":\"#FF000080\"}", JsonSerializer.Serialize(new Skin(Color.red.WithAlpha(128f / 255f))));
        Assert.Equal(Color.FromHex("#00FF00"), JsonSerializer.Deserialize<Skin>("{\"Tint\":\"00FF00\"}")!.Tint);
        // Channels left out of an object fall back to 0 for blue and 1 for alpha.
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), JsonSerializer.Deserialize<Color>("{\"r\":1,\"g\":0.5}"));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), JsonSerializer.Deserialize<Color>("[0.1,0.2,0.3,0.4]"));
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<Color>("\"#XYZ\""));
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<Color>("[1,2]"));
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<Color>("3"));
    }
}
