namespace TapSprint.Engine.Mathematics;

/// <summary>Evaluates <see cref="Ease"/> shapes.</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    private const float BounceScale = 7.5625f;
    private const float BounceDivisor = 2.75f;

    /// <summary>
    /// Maps progress t (clamped to [0, 1]) through the ease; every ease gives 0 at 0 and 1 at 1.
    /// Linear: t. Smooth: 3t² − 2t³. Accelerate: t². Decelerate: 1 − (1 − t)².
    /// Elastic, Back and Bounce settle at the end and overshoot 1 on the way.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = float.IsNaN(t) ? 0f : Mathf.Clamp01(t);
        return ease switch
        {
            Ease.Linear => t,
            Ease.Smooth => t * t * (3f - 2f * t),
            Ease.Accelerate => t * t,
            Ease.Decelerate => 1f - (1f - t) * (1f - t),
            Ease.Elastic => ElasticOut(t),
            Ease.Back => BackOut(t),
            Ease.Bounce => BounceOut(t),
            _ => t,
        };
    }

    private static float ElasticOut(float t)
    {
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        const float c4 = 2f * MathF.PI / 3f;
        return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * c4) + 1f;
    }

    private static float BackOut(float t)
    {
        const float c3 = BackOvershoot + 1f;
        var u = t - 1f;
        return 1f + c3 * u * u * u + BackOvershoot * u * u;
    }

    private static float BounceOut(float t)
    {
        if (t < 1f / BounceDivisor)
        {
            return BounceScale * t * t;
        }

        if (t < 2f / BounceDivisor)
        {
            t -= 1.5f / BounceDivisor;
            return BounceScale * t * t + 0.75f;
        }

        if (t < 2.5f / BounceDivisor)
        {
            t -= 2.25f / BounceDivisor;
            return BounceScale * t * t + 0.9375f;
        }

        t -= 2.625f / BounceDivisor;
        return BounceScale * t * t + 0.984375f;
    }
}
