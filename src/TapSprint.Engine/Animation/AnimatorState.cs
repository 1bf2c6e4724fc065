using TapSprint.Engine.Core;

namespace TapSprint.Engine.Animation;

/// <summary>A named pose loop or one-off motion of an <see cref="AnimatorController"/>, with the transitions out of it.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> _transitions = [];

    internal AnimatorState(AnimatorController controller, string name)
    {
        this.controller = controller;
        this.name = name;
    }

    public AnimatorController controller { get; }

    public string name { get; }

    /// <summary>Seconds of one play at speed 1; 0 ends at once.</summary>
    public float length { get; set; } = 1f;

    public bool loop { get; set; } = true;

    public float speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies <see cref="speed"/>, or null.</summary>
    public string? speedParameter { get; set; }

    /// <summary>Transitions out of this state, tried in order after the any-state ones.</summary>
    public ListView<AnimatorStateTransition> transitions => new(_transitions);

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.controller != controller)
        {
            throw new ArgumentException("The destination belongs to another controller", nameof(destination));
        }
        var t = new AnimatorStateTransition(this, destination);
        _transitions.Add(t);
        return t;
    }

    public override string ToString() => name;
}
