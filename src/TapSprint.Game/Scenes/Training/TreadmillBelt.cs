using System.Numerics;
using TapSprint.Engine.Animation;
using TapSprint.Engine.Core;
using TapSprint.Game.Training;

namespace TapSprint.Game.Scenes.Training;

/// <summary>Slides the belt's slats backwards at the speed in the platform's animator, wrapping round.</summary>
public sealed class TreadmillBelt : Behaviour
{
    public Animator? animator;
    public Transform[] slats = [];
    public float length = 3f;

    protected override void LateUpdate()
    {
        if (animator is null || slats.Length == 0)
        {
            return;
        }
        var step = animator.GetFloat(ClickerCharacter.SpeedParameter) * 0.5f * Time.deltaTime;
        var half = length * 0.5f;
        foreach (var slat in slats)
        {
            var p = slat.localPosition;
            p.Z -= step;
            if (p.Z < -half)
            {
                p.Z += length;
            }
            slat.localPosition = new Vector3(p.X, p.Y, p.Z);
        }
    }
}
