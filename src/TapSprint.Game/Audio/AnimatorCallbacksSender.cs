using System.Runtime.CompilerServices;
using TapSprint.Engine.Animation;

namespace TapSprint.Game.Audio;

/// <summary>
/// Attached to an animation state: relays its enter and exit, as <see cref="key"/>, to the
/// <see cref="AnimatorCallbackListener"/> of the animated object. One sender may sit on a
/// controller that many animators share; each animator's listener is looked up once, on that
/// animator's first enter or exit, and hears only its own animator.
/// </summary>
public sealed class AnimatorCallbacksSender : AnimatorStateListener
{
    /// <summary>The listener found for the animator that changed state last.</summary>
    internal AnimatorCallbackListener? _listener;

    internal bool _init;

    public string key = "";

    public Action<string>? OnEnter;

    public Action<string>? OnExit;

    private readonly ConditionalWeakTable<Animator, Relay> _relays = new();

    public override void OnStateEnter(Animator animator, string stateName)
    {
        var listener = ListenerOf(animator);
        OnEnter?.Invoke(key);
        listener?.OnEnter?.Invoke(key);
    }

    public override void OnStateExit(Animator animator, string stateName)
    {
        var listener = ListenerOf(animator);
        OnExit?.Invoke(key);
        listener?.OnExit?.Invoke(key);
    }

    private AnimatorCallbackListener? ListenerOf(Animator animator)
    {
        if (!_relays.TryGetValue(animator, out var relay))
        {
            relay = new Relay(animator.GetComponent<AnimatorCallbackListener>());
            _relays.Add(animator, relay);
        }
        _init = true;
        _listener = relay.Listener;
        return relay.Listener;
    }

    private sealed record Relay(AnimatorCallbackListener? Listener);
}
