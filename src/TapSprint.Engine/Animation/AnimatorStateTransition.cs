using TapSprint.Engine.Core;

namespace TapSprint.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to another, taken when all conditions hold and, with an
/// exit time, once the source state has played that far. Taking it clears the triggers it tests.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> _conditions = [];

    internal AnimatorStateTransition(AnimatorState? source, AnimatorState destination)
    {
        this.source = source;
        this.destination = destination;
    }

    /// <summary>Null for a transition from any state.</summary>
    public AnimatorState? source { get; }

    public AnimatorState destination { get; }

    public ListView<AnimatorCondition> conditions => new(_conditions);

    public bool hasExitTime { get; set; }

    /// <summary>
    /// Normalized time of the source state at which the transition may go. Below 1 on a looping
    /// state it comes round every loop; a one-off state counts as reaching it from then on.
    /// </summary>
    public float exitTime { get; set; } = 1f;

    /// <summary>Cross-fade length in seconds; 0 switches at once.</summary>
    public float duration { get; set; }

    /// <summary>Normalized time the destination starts at.</summary>
    public float offset { get; set; }

    /// <summary>For an any-state transition: may it restart the state the animator is already in.</summary>
    public bool canTransitionToSelf { get; set; }

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        _conditions.Add(new AnimatorCondition(mode, threshold, parameter));
        return this;
    }

    /// <summary>Turns on the exit time at <paramref name="normalizedTime"/>.</summary>
    public AnimatorStateTransition SetExitTime(float normalizedTime)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }

    public AnimatorStateTransition SetDuration(float seconds)
    {
        duration = MathF.Max(0f, seconds);
        return this;
    }

    public override string ToString() => $"{source?.name ?? "Any State"} -> {destination.name}";
}
