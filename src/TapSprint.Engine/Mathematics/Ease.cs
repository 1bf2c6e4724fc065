namespace TapSprint.Engine.Mathematics;

/// <summary>Easing shapes for tweens; see <see cref="Easing.Evaluate"/>.</summary>
public enum Ease
{
    Linear,
    Smooth,
    Accelerate,
    Decelerate,
    Elastic,
    Back,
    Bounce,
}
