namespace TapSprint.Engine.Animation;

/// <summary>A named parameter of an <see cref="AnimatorController"/> and the value each animator starts with.</summary>
public sealed class AnimatorControllerParameter
{
    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type)
    {
        this.name = name;
        this.type = type;
    }

    public string name { get; }

    public AnimatorControllerParameterType type { get; }

    public float defaultFloat { get; set; }

    public int defaultInt { get; set; }

    /// <summary>Start value of a bool (a trigger always starts cleared).</summary>
    public bool defaultBool { get; set; }
}
