namespace TapSprint.Engine.Animation;

/// <summary>
/// Told when an animator enters or leaves a state. Register one on an <see cref="Animator"/> or on an
/// <see cref="AnimatorController"/> (then it hears every animator using that controller), for one
/// state or for all. On a change of state the old state's exit comes first, then the new state's
/// enter, both at the moment the change starts (a cross-fade keeps blending afterwards).
/// </summary>
public abstract class AnimatorStateListener
{
    public virtual void OnStateEnter(Animator animator, string stateName)
    {
    }

    public virtual void OnStateExit(Animator animator, string stateName)
    {
    }
}
