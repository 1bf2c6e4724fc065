using System.Numerics;
using TapSprint.Engine.Core;

namespace TapSprint.Game.WorldLook.Capture;

/// <summary>Undoes a stretched object's scale on its bones, so rounded parts on a stretched box keep their shape.</summary>
public sealed class SmothBox : Behaviour
{
    public Transform[] bones = [];
    public float fitMod = 1f;

    public void Fit()
    {
        var own = transform.localScale;
        var fit = new Vector3(fitMod / NonZero(own.X), fitMod / NonZero(own.Y), fitMod / NonZero(own.Z));
        for (var i = 0; i < bones.Length; i++)
        {
            bones[i].localScale = fit;
        }
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-6f ? 1e-6f : v;
}
