using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;

namespace TapSprint.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/>: holds the parameter values, the current state and its
/// normalized time, a cross-fade from the previous state, and the hand and foot IK targets. Poses
/// are procedural: the renderer reads the parameters, the current state and its time.
/// <para>
/// Each frame, after the per-frame steps (see <see cref="AnimationSystem"/>), the animator advances
/// by delta × <see cref="speed"/>: it enters the controller's default state first if it has none
/// yet, moves the states' times and the cross-fade, then (when not cross-fading) takes at most one
/// transition: any-state transitions first, then the current state's, each in the order added.
/// A change of state sends the old state's exit, then the new state's enter.
/// </para>
/// <para>
/// Parameter names the controller does not define are ignored and read as the default (0, false);
/// so are reads and writes of the wrong kind. <see cref="Play"/> and <see cref="CrossFade"/> act at once.
/// </para>
/// </summary>
public sealed class Animator : Behaviour
{
    private const int GoalCount = 4;

    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    private readonly List<(AnimatorStateListener Listener, string? State)> _listeners = [];
    private readonly float[] _ikPositionWeights = new float[GoalCount];
    private readonly float[] _ikRotationWeights = new float[GoalCount];
    private readonly Vector3[] _ikPositions = new Vector3[GoalCount];
    private readonly Quaternion[] _ikRotations = [Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity];
    private AnimatorController? _controller;
    private Playing? _current;
    private Playing? _previous;
    private float _fadeDuration;
    private float _fadeElapsed;
    private bool _needsDefault;

    /// <summary>Multiplies the time of every state and cross-fade.</summary>
    public float speed { get; set; } = 1f;

    public AnimatorUpdateMode updateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>
    /// The controller played. Swapping it sends the current state's exit; the new controller's default
    /// state is entered on the next step. Parameter values carry over where the new controller has a
    /// parameter of the same name and kind (triggers excepted); the others take the new defaults.
    /// </summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            if (_controller == value)
            {
                return;
            }
            var old = _current;
            _current = null;
            _previous = null;
            _controller = value;
            RebuildValues();
            _needsDefault = value?.defaultState is not null;
            if (old is not null)
            {
                SendExit(old.State.name);
            }
        }
    }

    /// <summary>True while a cross-fade from the previous state is running.</summary>
    public bool isInTransition => _previous is not null;

    /// <summary>Weight of the state faded from: falls from 1 to 0 over the cross-fade; 0 when none.</summary>
    public float previousStateWeight => _previous is null || _fadeDuration <= 0f ? 0f : 1f - Mathf.Clamp01(_fadeElapsed / _fadeDuration);

    public int parameterCount => _controller?.parameters.Count ?? 0;

    public bool HasParameter(string name) => _values.ContainsKey(name);

    public bool HasState(string stateName) => _controller?.FindState(stateName) is not null;

    public void SetFloat(string name, float value)
    {
        if (Find(name, AnimatorControllerParameterType.Float) is { } v)
        {
            v.Float = value;
        }
    }

    public float GetFloat(string name) => Find(name, AnimatorControllerParameterType.Float)?.Float ?? 0f;

    public void SetInteger(string name, int value)
    {
        if (Find(name, AnimatorControllerParameterType.Int) is { } v)
        {
            v.Int = value;
        }
    }

    public int GetInteger(string name) => Find(name, AnimatorControllerParameterType.Int)?.Int ?? 0;

    public void SetBool(string name, bool value)
    {
        if (Find(name, AnimatorControllerParameterType.Bool) is { } v)
        {
            v.Bool = value;
        }
    }

    /// <summary>A bool's value, or whether a trigger is set.</summary>
    public bool GetBool(string name) =>
        _values.TryGetValue(name, out var v) && v.Type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger && v.Bool;

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name)
    {
        if (Find(name, AnimatorControllerParameterType.Trigger) is { } v)
        {
            v.Bool = true;
        }
    }

    public void ResetTrigger(string name)
    {
        if (Find(name, AnimatorControllerParameterType.Trigger) is { } v)
        {
            v.Bool = false;
        }
    }

    /// <summary>The state playing (during a cross-fade, the one faded to).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo()
    {
        if (_current is { } c)
        {
            return Info(c);
        }
        if (_needsDefault && _controller?.defaultState is { } d)
        {
            return new AnimatorStateInfo(d.name, 0f, d.length, d.loop, StateSpeed(d));
        }
        return default;
    }

    /// <summary>The state being faded from during a cross-fade; invalid otherwise.</summary>
    public AnimatorStateInfo GetPreviousAnimatorStateInfo() => _previous is { } p ? Info(p) : default;

    /// <summary>Switches to <paramref name="stateName"/> at once (restarting it if current); an unknown name is ignored.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (_controller?.FindState(stateName) is not { } state)
        {
            return;
        }
        _needsDefault = false;
        SwitchTo(state, 0f, normalizedTime);
    }

    /// <summary>
    /// Starts a cross-fade of <paramref name="duration"/> seconds to <paramref name="stateName"/>. Asking
    /// for the state already playing (and not fading) does nothing; an unknown name is ignored.
    /// </summary>
    public void CrossFade(string stateName, float duration, float normalizedTime = 0f)
    {
        if (_controller?.FindState(stateName) is not { } state)
        {
            return;
        }
        EnsureState();
        if (_current?.State == state && _previous is null)
        {
            return;
        }
        SwitchTo(state, duration, normalizedTime);
    }

    /// <summary>Tells <paramref name="listener"/> when this animator enters or leaves <paramref name="stateName"/> (every state when null).</summary>
    public void AddStateListener(AnimatorStateListener listener, string? stateName = null)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add((listener, stateName));
    }

    public void RemoveStateListener(AnimatorStateListener listener) => _listeners.RemoveAll(l => l.Listener == listener);

    /// <summary>How much the pose pulls the limb to its IK position, 0..1.</summary>
    public void SetIKPositionWeight(AvatarIKGoal goal, float value) => _ikPositionWeights[(int)goal] = Mathf.Clamp01(value);

    public float GetIKPositionWeight(AvatarIKGoal goal) => _ikPositionWeights[(int)goal];

    /// <summary>The world position the limb reaches for.</summary>
    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => _ikPositions[(int)goal] = position;

    public Vector3 GetIKPosition(AvatarIKGoal goal) => _ikPositions[(int)goal];

    public void SetIKRotationWeight(AvatarIKGoal goal, float value) => _ikRotationWeights[(int)goal] = Mathf.Clamp01(value);

    public float GetIKRotationWeight(AvatarIKGoal goal) => _ikRotationWeights[(int)goal];

    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) => _ikRotations[(int)goal] = rotation;

    public Quaternion GetIKRotation(AvatarIKGoal goal) => _ikRotations[(int)goal];

    /// <summary>Advances the animator by <paramref name="deltaTime"/> seconds (before <see cref="speed"/>); the animation system calls it each frame.</summary>
    public void Update(float deltaTime)
    {
        if (_controller is null)
        {
            return;
        }
        EnsureState();
        if (_current is not { } current)
        {
            return;
        }
        var dt = deltaTime * speed;
        if (_previous is { } previous)
        {
            Advance(previous, dt);
            _fadeElapsed += MathF.Abs(dt);
            if (_fadeElapsed >= _fadeDuration - 1e-6f)
            {
                _previous = null;
            }
        }
        var before = current.NormalizedTime;
        Advance(current, dt);
        if (_previous is null)
        {
            TryTransition(current, before);
        }
    }

    protected internal override void OnEnable() => AnimationSystem.Install(World).Add(this);

    protected internal override void OnDisable() => AnimationSystem.Install(World).Remove(this);

    private void EnsureState()
    {
        if (!_needsDefault)
        {
            return;
        }
        _needsDefault = false;
        if (_current is null && _controller?.defaultState is { } d)
        {
            _current = new Playing(d, 0f);
            SendEnter(d.name);
        }
    }

    private void SwitchTo(AnimatorState state, float duration, float normalizedTime)
    {
        var old = _current;
        if (old is not null)
        {
            SendExit(old.State.name);
        }
        if (duration > 0f && old is not null)
        {
            _previous = old;
            _fadeDuration = duration;
            _fadeElapsed = 0f;
        }
        else
        {
            _previous = null;
        }
        _current = new Playing(state, normalizedTime);
        SendEnter(state.name);
    }

    private void TryTransition(Playing current, float before)
    {
        var controller = _controller!;
        foreach (var t in controller.anyStateTransitions)
        {
            if ((t.destination != current.State || t.canTransitionToSelf) && Holds(t, current, before))
            {
                Take(t);
                return;
            }
        }
        foreach (var t in current.State.transitions)
        {
            if (Holds(t, current, before))
            {
                Take(t);
                return;
            }
        }
    }

    private bool Holds(AnimatorStateTransition t, Playing current, float before)
    {
        if (t.hasExitTime && t.source is not null && !ExitTimeReached(t.exitTime, current, before))
        {
            return false;
        }
        foreach (var c in t.conditions)
        {
            if (!Test(c))
            {
                return false;
            }
        }
        return true;
    }

    private static bool ExitTimeReached(float exitTime, Playing current, float before)
    {
        var after = current.NormalizedTime;
        if (!current.State.loop)
        {
            return after >= MathF.Min(exitTime, 1f) - 1e-6f;
        }
        if (exitTime >= 1f)
        {
            return after >= exitTime - 1e-6f;
        }
        if (after < exitTime - 1e-6f)
        {
            return false;
        }
        // The latest mark exitTime + k at or before now must have been passed during this step.
        var mark = exitTime + MathF.Floor(after - exitTime + 1e-6f);
        return before < mark - 1e-6f;
    }

    private bool Test(AnimatorCondition c)
    {
        if (!_values.TryGetValue(c.parameter, out var v))
        {
            return false;
        }
        return (c.mode, v.Type) switch
        {
            (AnimatorConditionMode.If, AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger) => v.Bool,
            (AnimatorConditionMode.IfNot, AnimatorControllerParameterType.Bool) => !v.Bool,
            (AnimatorConditionMode.Greater, AnimatorControllerParameterType.Float) => v.Float > c.threshold,
            (AnimatorConditionMode.Less, AnimatorControllerParameterType.Float) => v.Float < c.threshold,
            (AnimatorConditionMode.Greater, AnimatorControllerParameterType.Int) => v.Int > c.threshold,
            (AnimatorConditionMode.Less, AnimatorControllerParameterType.Int) => v.Int < c.threshold,
            (AnimatorConditionMode.Equals, AnimatorControllerParameterType.Int) => v.Int == (int)MathF.Round(c.threshold),
            (AnimatorConditionMode.NotEqual, AnimatorControllerParameterType.Int) => v.Int != (int)MathF.Round(c.threshold),
            _ => false,
        };
    }

    private void Take(AnimatorStateTransition t)
    {
        foreach (var c in t.conditions)
        {
            if (_values.TryGetValue(c.parameter, out var v) && v.Type == AnimatorControllerParameterType.Trigger)
            {
                v.Bool = false;
            }
        }
        SwitchTo(t.destination, t.duration, t.offset);
    }

    private void Advance(Playing p, float dt)
    {
        var state = p.State;
        if (state.length <= 0f)
        {
            p.NormalizedTime = 1f;
            return;
        }
        var t = p.NormalizedTime + dt * StateSpeed(state) / state.length;
        p.NormalizedTime = state.loop ? MathF.Max(0f, t) : Mathf.Clamp01(t);
    }

    private float StateSpeed(AnimatorState state) =>
        state.speedParameter is { } name ? state.speed * GetFloat(name) : state.speed;

    private AnimatorStateInfo Info(Playing p) =>
        new(p.State.name, p.NormalizedTime, p.State.length, p.State.loop, StateSpeed(p.State));

    private Value? Find(string name, AnimatorControllerParameterType type) =>
        name is not null && _values.TryGetValue(name, out var v) && v.Type == type ? v : null;

    private void RebuildValues()
    {
        var old = new Dictionary<string, Value>(_values, StringComparer.Ordinal);
        _values.Clear();
        if (_controller is null)
        {
            return;
        }
        foreach (var p in _controller.parameters)
        {
            var v = new Value(p.type)
            {
                Float = p.defaultFloat,
                Int = p.defaultInt,
                Bool = p.type != AnimatorControllerParameterType.Trigger && p.defaultBool,
            };
            if (old.TryGetValue(p.name, out var kept) && kept.Type == p.type && p.type != AnimatorControllerParameterType.Trigger)
            {
                v.Float = kept.Float;
                v.Int = kept.Int;
                v.Bool = kept.Bool;
            }
            _values[p.name] = v;
        }
    }

    private void SendEnter(string stateName)
    {
        if (_controller is { } c)
        {
            Send(c.listeners, stateName, enter: true);
        }
        Send(_listeners, stateName, enter: true);
    }

    private void SendExit(string stateName)
    {
        if (_controller is { } c)
        {
            Send(c.listeners, stateName, enter: false);
        }
        Send(_listeners, stateName, enter: false);
    }

    private void Send(IReadOnlyList<(AnimatorStateListener Listener, string? State)> listeners, string stateName, bool enter)
    {
        if (listeners.Count == 0)
        {
            return;
        }
        // Listeners may add or remove listeners while being told.
        foreach (var (listener, state) in listeners.ToArray())
        {
            if (state is not null && state != stateName)
            {
                continue;
            }
            if (enter)
            {
                listener.OnStateEnter(this, stateName);
            }
            else
            {
                listener.OnStateExit(this, stateName);
            }
        }
    }

    private sealed class Value(AnimatorControllerParameterType type)
    {
        public AnimatorControllerParameterType Type { get; } = type;

        public float Float { get; set; }

        public int Int { get; set; }

        public bool Bool { get; set; }
    }

    private sealed class Playing(AnimatorState state, float normalizedTime)
    {
        public AnimatorState State { get; } = state;

        public float NormalizedTime { get; set; } = normalizedTime;
    }
}
