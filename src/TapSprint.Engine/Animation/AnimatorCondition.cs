namespace TapSprint.Engine.Animation;

/// <summary>One test on a parameter; a transition is taken only when all of its conditions hold.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode mode, float threshold, string parameter);
