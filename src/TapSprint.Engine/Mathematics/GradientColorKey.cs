/*
 * Pairs a colour with a time as a plain mutable value; the range of the time is not checked here,
 * and Gradient.Evaluate overwrites the colour's alpha with the result from the alpha keys.
 */
namespace TapSprint.Engine.Mathematics;

/// <summary>A colour stop of a <see cref="Gradient"/> (alpha of the colour is ignored), time in [0, 1].</summary>
public struct GradientColorKey : IEquatable<GradientColorKey>
{
    public Color color;
    public float time;

    public GradientColorKey(Color color, float time)
    {
        this.color = color;
        this.time = time;
    }

    /// <summary>
    /// Time is compared with float.Equals, so NaN matches NaN; the colour part follows
    /// Color.Equals.
    /// </summary>
    public readonly bool Equals(GradientColorKey other) => color.Equals(other.color) && time.Equals(other.time);

    public override readonly bool Equals(object? obj) => obj is GradientColorKey other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(color, time);

    public static bool operator ==(GradientColorKey left, GradientColorKey right) => left.Equals(right);

    public static bool operator !=(GradientColorKey left, GradientColorKey right) => !left.Equals(right);
}
