using System.Text.Json.Serialization;

namespace TapSprint.Engine.Mathematics;

/// <summary>
/// A value that is a constant, a random pick between two constants, a curve over time, or a
/// pick between two curves. Curve modes scale by <see cref="CurveMultiplier"/>.
/// </summary>
/// <remarks>
/// JSON form: <c>{"mode":0,"constantMin":0,"constantMax":1,"curveMin":{...},"curveMax":{...},"curveMultiplier":1}</c>;
/// a bare number reads as a constant and <c>[min, max]</c> as two constants.
/// </remarks>
[JsonConverter(typeof(MinMaxCurveJsonConverter))]
public sealed class MinMaxCurve
{
    public MinMaxCurve()
    {
    }

    public MinMaxCurve(float constant)
    {
        Mode = MinMaxCurveMode.Constant;
        ConstantMax = constant;
    }

    public MinMaxCurve(float min, float max)
    {
        Mode = MinMaxCurveMode.TwoConstants;
        ConstantMin = min;
        ConstantMax = max;
    }

    public MinMaxCurve(float multiplier, Curve curve)
    {
        Mode = MinMaxCurveMode.Curve;
        CurveMultiplier = multiplier;
        CurveMax = curve;
    }

    public MinMaxCurve(float multiplier, Curve min, Curve max)
    {
        Mode = MinMaxCurveMode.TwoCurves;
        CurveMultiplier = multiplier;
        CurveMin = min;
        CurveMax = max;
    }

    public MinMaxCurveMode Mode { get; set; }

    public float ConstantMin { get; set; }

    /// <summary>The upper constant; also the value in <see cref="MinMaxCurveMode.Constant"/> mode.</summary>
    public float ConstantMax { get; set; }

    public Curve? CurveMin { get; set; }

    /// <summary>The upper curve; also the curve in <see cref="MinMaxCurveMode.Curve"/> mode.</summary>
    public Curve? CurveMax { get; set; }

    public float CurveMultiplier { get; set; } = 1f;

    /// <summary>
    /// The value at <paramref name="time"/>; <paramref name="lerp"/> in [0, 1] (clamped) picks
    /// between the min and max constants or curves. A missing curve counts as 0.
    /// </summary>
    public float Evaluate(float time, float lerp) => Mode switch
    {
        MinMaxCurveMode.TwoConstants => Mathf.Lerp(ConstantMin, ConstantMax, lerp),
        MinMaxCurveMode.Curve => (CurveMax?.Evaluate(time) ?? 0f) * CurveMultiplier,
        MinMaxCurveMode.TwoCurves =>
            Mathf.Lerp(CurveMin?.Evaluate(time) ?? 0f, CurveMax?.Evaluate(time) ?? 0f, lerp) * CurveMultiplier,
        _ => ConstantMax,
    };

    /// <summary>The value at <paramref name="time"/> with the max side picked.</summary>
    public float Evaluate(float time) => Evaluate(time, 1f);
}
