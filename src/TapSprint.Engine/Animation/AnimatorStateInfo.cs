namespace TapSprint.Engine.Animation;

/// <summary>A snapshot of a state an animator is playing.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(string name, float normalizedTime, float length, bool loop, float speed)
    {
        this.name = name;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.loop = loop;
        this.speed = speed;
    }

    /// <summary>Empty when the animator has no state.</summary>
    public string name { get; }

    /// <summary>Progress in lengths of the state: 0 at the start, 1 at the end; a looping state keeps counting (2.5 = halfway through the third loop), a one-off state stops at 1.</summary>
    public float normalizedTime { get; }

    /// <summary>Where in the current loop: the fractional part of <see cref="normalizedTime"/> for a looping state, else the normalized time.</summary>
    public float phase => loop ? normalizedTime - MathF.Floor(normalizedTime) : normalizedTime;

    /// <summary>Seconds of one play at speed 1.</summary>
    public float length { get; }

    public bool loop { get; }

    /// <summary>The state's speed with its multiplier parameter, before the animator's own speed.</summary>
    public float speed { get; }

    public bool isValid => name is { Length: > 0 };

    public bool IsName(string stateName) => isValid && name == stateName;

    public override string ToString() => isValid ? $"{name} @ {normalizedTime:0.###}" : "(none)";
}
