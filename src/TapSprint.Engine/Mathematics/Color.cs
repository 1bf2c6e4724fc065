/*
 * Carries a colour as four independent floats, with hex text, blending, HSV conversion and
 * channel-wise arithmetic built on them. Text comes in through TryParseHex, which unpacks the
 * digits into bytes for FromBytes, and goes out through ToHex or ToHexRgb, which pass each channel
 * through ToByte. Only that byte conversion, Lerp's factor and the saturation and value given to
 * FromHSV are clamped, so sums and scaled colours keep values outside 0..1 until they are written
 * as text.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Serialization;

namespace TapSprint.Engine.Mathematics;

/// <summary>
/// Linear RGBA colour with float channels, nominally 0..1 (arithmetic may leave that range).
/// JSON form: a <c>"#RRGGBBAA"</c> string; objects <c>{"r":..,"g":..,"b":..,"a":..}</c> are read too.
/// </summary>
[JsonConverter(typeof(ColorJsonConverter))]
public struct Color : IEquatable<Color>
{
    /// <summary>
    /// Settable fields, so a colour can be filled in channel by channel. default(Color) leaves all
    /// four at 0, which is transparent black, not opaque.
    /// </summary>
    public float r;
    public float g;
    public float b;
    public float a;

    public Color(float r, float g, float b)
        : this(r, g, b, 1f)
    {
    }

    public Color(float r, float g, float b, float a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color white => new(1f, 1f, 1f, 1f);

    public static Color black => new(0f, 0f, 0f, 1f);

    /// <summary>Transparent black.</summary>
    public static Color clear => new(0f, 0f, 0f, 0f);

    public static Color red => new(1f, 0f, 0f, 1f);

    public static Color green => new(0f, 1f, 0f, 1f);

    public static Color blue => new(0f, 0f, 1f, 1f);

    public static Color yellow => new(1f, 1f, 0f, 1f);

    public static Color cyan => new(0f, 1f, 1f, 1f);

    public static Color magenta => new(1f, 0f, 1f, 1f);

    public static Color gray => new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>
    /// Colour from 0..255 channels. A factory rather than a constructor on purpose: integer
    /// literals would otherwise pick the byte overload over the float one.
    /// </summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) =>
        new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the '#' is optional, case-insensitive). Throws <see cref="FormatException"/>.</summary>
    public static Color FromHex(string hex)
    {
        // A null string fails here too, so it gives a FormatException and not an
        // ArgumentNullException.
        if (!TryParseHex(hex, out var color))
        {
            throw new FormatException($"'{hex}' is not a colour; expected #RRGGBB or #RRGGBBAA.");
        }

        return color;
    }

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the '#' is optional); alpha defaults to opaque.</summary>
    public static bool TryParseHex(string? hex, out Color color)
    {
        // Set before the early returns, so a failed parse hands back transparent black.
        color = default;
        if (hex is null)
        {
            return false;
        }

        var digits = hex.AsSpan().Trim();
        if (digits.StartsWith("#"))
        {
            digits = digits[1..];
        }

        // Eight hex digits exactly fill a uint, so the length check rules out overflow. The hex
        // specifier alone allows no sign or inner space.
        if (digits.Length is not (6 or 8) ||
            !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var packed))
        {
            return false;
        }

        // Moves the three colour bytes up and fills in opaque alpha, so both forms unpack alike:
        // FF8000 becomes FF8000FF, giving bytes 255, 128, 0, 255.
        if (digits.Length == 6)
        {
            packed = (packed << 8) | 0xFF;
        }

        color = FromBytes((byte)(packed >> 24), (byte)(packed >> 16), (byte)(packed >> 8), (byte)packed);
        return true;
    }

    /// <summary>"#RRGGBBAA" in upper case, each channel clamped to 0..1 and rounded to the nearest byte.</summary>
    public readonly string ToHex() =>
        string.Create(CultureInfo.InvariantCulture, $"#{ToByte(r):X2}{ToByte(g):X2}{ToByte(b):X2}{ToByte(a):X2}");

    /// <summary>"#RRGGBB" in upper case, alpha left out.</summary>
    public readonly string ToHexRgb() =>
        string.Create(CultureInfo.InvariantCulture, $"#{ToByte(r):X2}{ToByte(g):X2}{ToByte(b):X2}");

    /// <summary>Interpolates every channel with t clamped to [0, 1].</summary>
    public static Color Lerp(Color from, Color to, float t) => LerpUnclamped(from, to, Mathf.Clamp01(t));

    /// <summary>
    /// A t outside 0..1 extrapolates: a channel going from 0 to 1 with t = 1.5 gives 1.5.
    /// </summary>
    public static Color LerpUnclamped(Color from, Color to, float t) =>
        new(from.r + (to.r - from.r) * t, from.g + (to.g - from.g) * t,
            from.b + (to.b - from.b) * t, from.a + (to.a - from.a) * t);

    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>Hue in [0, 1) (red 0, green 1/3, blue 2/3), saturation and value in [0, 1] for in-range colours.</summary>
    public readonly (float h, float s, float v) ToHSV()
    {
        var max = MathF.Max(r, MathF.Max(g, b));
        var min = MathF.Min(r, MathF.Min(g, b));
        var delta = max - min;
        // Greys have no hue; returning early reports 0 and avoids dividing by zero below.
        if (delta <= 0f)
        {
            return (0f, 0f, max);
        }

        float hue;
        // The largest channel sets the base hue (0, 2 or 4 sixths of a turn), and the other two
        // shift it by at most one sixth. Magenta (1, 0, 1) takes the red branch: -1, then -1/6,
        // then 5/6 after the wrap.
        if (max == r)
        {
            hue = (g - b) / delta;
        }
        else if (max == g)
        {
            hue = 2f + (b - r) / delta;
        }
        else
        {
            hue = 4f + (r - g) / delta;
        }

        hue /= 6f;
        if (hue < 0f)
        {
            hue += 1f;
        }

        // Adding 1 to a tiny negative hue can round to exactly 1, which is folded to 0 to keep the
        // range half open.
        return (hue >= 1f ? 0f : hue, max > 0f ? delta / max : 0f, max);
    }

    /// <summary>Colour from hue (wraps, 1 = a full turn), saturation and value in [0, 1] (clamped).</summary>
    public static Color FromHSV(float h, float s, float v, float alpha = 1f)
    {
        s = Mathf.Clamp01(s);
        v = Mathf.Clamp01(v);
        var sector = Mathf.Repeat(h, 1f) * 6f;
        // A sector of 6 would land in the last arm below and turn pure red into magenta, so a full
        // turn restarts at 0.
        if (sector >= 6f)
        {
            sector = 0f;
        }

        // The index picks one sixth of the colour wheel and f is the position within it; p is the
        // lowest channel, q falls and t rises. Hue 0.5 at full saturation and value gives index 3,
        // f = 0, p = 0, q = 1, hence (0, 1, 1), cyan.
        var index = (int)sector;
        var f = sector - index;
        var p = v * (1f - s);
        var q = v * (1f - s * f);
        var t = v * (1f - s * (1f - f));
        return index switch
        {
            0 => new Color(v, t, p, alpha),
            1 => new Color(q, v, p, alpha),
            2 => new Color(p, v, t, alpha),
            3 => new Color(p, q, v, alpha),
            4 => new Color(t, p, v, alpha),
            _ => new Color(v, p, q, alpha),
        };
    }

    public readonly Vector4 ToVector4() => new(r, g, b, a);

    public static Color FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    public static Color operator *(Color left, Color right) =>
        new(left.r * right.r, left.g * right.g, left.b * right.b, left.a * right.a);

    /// <summary>
    /// Alpha is scaled as well: white * 0.5 is grey at half alpha. WithAlpha can put the old alpha
    /// back.
    /// </summary>
    public static Color operator *(Color color, float scale) =>
        new(color.r * scale, color.g * scale, color.b * scale, color.a * scale);

    public static Color operator *(float scale, Color color) => color * scale;

    /// <summary>
    /// A zero divisor throws nothing; it leaves infinite or NaN channels.
    /// </summary>
    public static Color operator /(Color color, float divisor) =>
        new(color.r / divisor, color.g / divisor, color.b / divisor, color.a / divisor);

    public static Color operator +(Color left, Color right) =>
        new(left.r + right.r, left.g + right.g, left.b + right.b, left.a + right.a);

    /// <summary>
    /// Alpha is subtracted too, so the difference of two opaque colours has alpha 0.
    /// </summary>
    public static Color operator -(Color left, Color right) =>
        new(left.r - right.r, left.g - right.g, left.b - right.b, left.a - right.a);

    public static Color Multiply(Color left, Color right) => left * right;

    public static Color Add(Color left, Color right) => left + right;

    public static Color Subtract(Color left, Color right) => left - right;

    public static Color Divide(Color color, float divisor) => color / divisor;

    /// <summary>
    /// float.Equals treats NaN as equal to NaN, so a colour with a NaN channel still equals itself,
    /// also through ==, and can be found again as a dictionary key.
    /// </summary>
    public readonly bool Equals(Color other) =>
        r.Equals(other.r) && g.Equals(other.g) && b.Equals(other.b) && a.Equals(other.a);

    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})");

    public static bool operator ==(Color left, Color right) => left.Equals(right);

    public static bool operator !=(Color left, Color right) => !left.Equals(right);

    /// <summary>
    /// NaN becomes 0 before the clamp. Ties round to the even byte: 0.5 * 255 = 127.5 gives 128, so
    /// gray is written as #808080FF.
    /// </summary>
    private static byte ToByte(float channel) =>
        (byte)MathF.Round(Mathf.Clamp01(float.IsNaN(channel) ? 0f : channel) * 255f, MidpointRounding.ToEven);
}
