using TapSprint.Engine.Animation;

namespace TapSprint.Game.Audio;

/// <summary>
/// Attached to an animation state: relays its enter and exit, as <see cref="key"/>, to the
/// <see cref="AnimatorCallbackListener"/> of the animated object. The listener is looked up once,
/// on the first enter or exit, so register one sender per animator.
/// </summary>
public sealed class AnimatorCallbacksSender : AnimatorStateListener
{
    internal AnimatorCallbackListener? _listener;

    internal bool _init;

    public string key = "";

    public Action<string>? OnEnter;

    public Action<string>? OnExit;

    public override void OnStateEnter(Animator animator, string stateName)
    {
        Init(animator);
        OnEnter?.Invoke(key);
    }

    public override void OnStateExit(Animator animator, string stateName)
    {
        Init(animator);
        OnExit?.Invoke(key);
    }

    private void Init(Animator animator)
    {
        if (_init)
        {
            return;
        }
        _listener = animator.GetComponent<AnimatorCallbackListener>();
        if (_listener is { } listener)
        {
            OnEnter += k => listener.OnEnter?.Invoke(k);
            OnExit += k => listener.OnExit?.Invoke(k);
        }
        _init = true;
    }
}
