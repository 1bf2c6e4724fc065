/*
 * Pairs an alpha with a time as a plain mutable value; the range of either is not checked here,
 * and Gradient.SetKeys does the sorting by time.
 */
namespace TapSprint.Engine.Mathematics;

/// <summary>An alpha stop of a <see cref="Gradient"/>, time in [0, 1].</summary>
public struct GradientAlphaKey : IEquatable<GradientAlphaKey>
{
    public float alpha;
    public float time;

    public GradientAlphaKey(float alpha, float time)
    {
        this.alpha = alpha;
        this.time = time;
    }

    /// <summary>
    /// float.Equals counts NaN as equal to NaN, unlike the == operator on floats, so a key with a
    /// NaN field still equals its copy.
    /// </summary>
    public readonly bool Equals(GradientAlphaKey other) => alpha.Equals(other.alpha) && time.Equals(other.time);

    public override readonly bool Equals(object? obj) => obj is GradientAlphaKey other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(alpha, time);

    public static bool operator ==(GradientAlphaKey left, GradientAlphaKey right) => left.Equals(right);

    public static bool operator !=(GradientAlphaKey left, GradientAlphaKey right) => !left.Equals(right);
}
