namespace TapSprint.Engine.Tweening;

/// <summary>Marks the transform helpers that replace a running helper of the same kind on the same target.</summary>
internal enum TweenKind
{
    Plain,
    PunchScale,
    PunchPosition,
    ShakeScale,
    ShakePosition,
}
