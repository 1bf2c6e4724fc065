using TapSprint.Engine.Animation;

namespace TapSprint.Game.Audio;

/// <summary>Attached to an animation state: on entering it, picks a random variant into an integer parameter.</summary>
public sealed class ClipRandomize : AnimatorStateListener
{
    /// <summary>The integer parameter that selects the variant.</summary>
    public string ranomizeFieldName = "";

    /// <summary>Variants are 0 up to but not including this.</summary>
    public int randomMax;

    public override void OnStateEnter(Animator animator, string stateName)
    {
        var draw = AudioRandom.For(animator.gameObject.World).Range(0, randomMax);
        animator.SetInteger(ranomizeFieldName, draw);
    }
}
