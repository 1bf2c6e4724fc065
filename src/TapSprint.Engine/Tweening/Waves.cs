using System.Numerics;
using TapSprint.Engine.Mathematics;

namespace TapSprint.Engine.Tweening;

/// <summary>Offset shapes for punches and shakes; each is zero at t = 0 and t = 1.</summary>
internal static class Waves
{
    /// <summary>
    /// A swing towards <paramref name="punch"/> and back, <paramref name="vibrato"/> half swings in all,
    /// fading linearly; swings to the opposite side are scaled by <paramref name="elasticity"/>.
    /// </summary>
    public static Func<float, Vector3> Punch(Vector3 punch, int vibrato, float elasticity)
    {
        var halfSwings = Math.Max(1, vibrato);
        var back = Mathf.Clamp01(elasticity);
        return t =>
        {
            var s = MathF.Sin(MathF.PI * halfSwings * t);
            if (s < 0f)
            {
                s *= back;
            }
            return punch * (s * (1f - t));
        };
    }

    /// <summary>
    /// Straight moves between <paramref name="vibrato"/> random points within <paramref name="strength"/>
    /// (per axis), shrinking linearly to zero.
    /// </summary>
    public static Func<float, Vector3> Shake(Vector3 strength, int vibrato, Rng rng)
    {
        var segments = Math.Max(2, vibrato);
        var points = new Vector3[segments + 1];
        for (var i = 1; i < segments; i++)
        {
            points[i] = rng.OnUnitSphere * strength * (1f - (float)i / segments);
        }
        return t =>
        {
            var x = Mathf.Clamp01(t) * segments;
            var i = Math.Min((int)x, segments - 1);
            return Vector3.Lerp(points[i], points[i + 1], x - i);
        };
    }
}
