namespace TapSprint.Engine.UI;

/// <summary>Where content sits inside a rectangle: text alignment and layout group child alignment.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
