namespace TapSprint.Engine.Mathematics;

/// <summary>How a <see cref="MinMaxCurve"/> produces its value.</summary>
public enum MinMaxCurveMode
{
    Constant,
    TwoConstants,
    Curve,
    TwoCurves,
}
