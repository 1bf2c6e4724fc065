/*
 * Holds the data that describes an animation graph and checks it as it is built; it plays nothing
 * and keeps no current state or parameter value. The add methods append to private lists, so
 * entries stay in the order they were added. Parameters and states are looked up by name, and
 * adding a duplicate name throws. Each state keeps a reference to the controller that created it,
 * and that reference is what stops graphs from being mixed. A state must therefore be added here
 * before a transition can lead to it.
 */
using TapSprint.Engine.Core;

namespace TapSprint.Engine.Animation;

/// <summary>
/// The shared definition an <see cref="Animator"/> plays: parameters with their defaults, named
/// states, transitions from states or from any state, and the state to start in (the first one
/// added unless set).
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> _parameters = [];
    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorStateTransition> _anyState = [];
    private readonly List<(AnimatorStateListener Listener, string? State)> _listeners = [];
    private AnimatorState? _defaultState;

    public AnimatorController(string name = "Controller")
    {
        this.name = name;
    }

    public string name { get; }

    public ListView<AnimatorControllerParameter> parameters => new(_parameters);

    public ListView<AnimatorState> states => new(_states);

    /// <summary>Transitions from any state, tried before the current state's own.</summary>
    public ListView<AnimatorStateTransition> anyStateTransitions => new(_anyState);

    public AnimatorState? defaultState
    {
        get => _defaultState;
        set
        {
            // Null passes this check and clears the default; the next AddState then fills it
            // again.
            if (value is not null && value.controller != this)
            {
                throw new ArgumentException("The state belongs to another controller", nameof(value));
            }
            _defaultState = value;
        }
    }

    internal IReadOnlyList<(AnimatorStateListener Listener, string? State)> listeners => _listeners;

    public AnimatorControllerParameter AddParameter(string parameterName, AnimatorControllerParameterType type)
    {
        ArgumentNullException.ThrowIfNull(parameterName);
        // Names are unique across types: after AddFloat("x"), AddBool("x") throws too.
        if (FindParameter(parameterName) is not null)
        {
            throw new ArgumentException($"Parameter '{parameterName}' already exists", nameof(parameterName));
        }
        var p = new AnimatorControllerParameter(parameterName, type);
        _parameters.Add(p);
        return p;
    }

    public AnimatorController AddFloat(string parameterName, float defaultValue = 0f)
    {
        // The default is written only after AddParameter succeeds, so a duplicate name throws and
        // leaves the existing parameter's default untouched. Returning the controller lets calls
        // be chained.
        AddParameter(parameterName, AnimatorControllerParameterType.Float).defaultFloat = defaultValue;
        return this;
    }

    public AnimatorController AddInt(string parameterName, int defaultValue = 0)
    {
        AddParameter(parameterName, AnimatorControllerParameterType.Int).defaultInt = defaultValue;
        return this;
    }

    public AnimatorController AddBool(string parameterName, bool defaultValue = false)
    {
        AddParameter(parameterName, AnimatorControllerParameterType.Bool).defaultBool = defaultValue;
        return this;
    }

    public AnimatorController AddTrigger(string parameterName)
    {
        AddParameter(parameterName, AnimatorControllerParameterType.Trigger);
        return this;
    }

    /// <summary>
    /// Linear search with a case-sensitive match; null when nothing matches, which AddParameter
    /// relies on to detect duplicates.
    /// </summary>
    public AnimatorControllerParameter? FindParameter(string parameterName) => _parameters.Find(p => p.name == parameterName);

    /// <summary>Adds a state; the first one becomes the default.</summary>
    public AnimatorState AddState(string stateName, float length = 1f, bool loop = true, float speed = 1f, string? speedParameter = null)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        if (FindState(stateName) is not null)
        {
            throw new ArgumentException($"State '{stateName}' already exists", nameof(stateName));
        }
        // A negative length becomes 0, so -2 is stored as 0. Speed is stored as given, and
        // speedParameter is not looked up here, so that parameter may be added later.
        var state = new AnimatorState(this, stateName)
        {
            length = MathF.Max(0f, length),
            loop = loop,
            speed = speed,
            speedParameter = speedParameter,
        };
        _states.Add(state);
        // Assigns only while no default is set, so later states do not displace the first one or
        // an explicit choice.
        _defaultState ??= state;
        return state;
    }

    public AnimatorState? FindState(string stateName) => _states.Find(s => s.name == stateName);

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.controller != this)
        {
            throw new ArgumentException("The destination belongs to another controller", nameof(destination));
        }
        // The null source is what marks the transition as leaving from any state.
        var t = new AnimatorStateTransition(null, destination);
        _anyState.Add(t);
        return t;
    }

    /// <summary>Tells <paramref name="listener"/> about <paramref name="stateName"/> (every state when null) in every animator playing this controller.</summary>
    public void AddStateListener(AnimatorStateListener listener, string? stateName = null)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add((listener, stateName));
    }

    /// <summary>
    /// Drops every registration of this listener, whatever state it was for: one added for "Run"
    /// and again for "Jump" loses both. Does nothing if it was never added.
    /// </summary>
    public void RemoveStateListener(AnimatorStateListener listener) => _listeners.RemoveAll(l => l.Listener == listener);
}
