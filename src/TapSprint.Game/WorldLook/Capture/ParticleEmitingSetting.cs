using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering.Particles;

namespace TapSprint.Game.WorldLook.Capture;

/// <summary>Lets a control or a quality level set the emission rates of the particle effect on its object.</summary>
public sealed class ParticleEmitingSetting : Behaviour
{
    public ParticleEffect? particles;

    public void SetRateOverTime(float value)
    {
        if (Effect is { } effect)
        {
            effect.rateOverTime = value;
        }
    }

    public void SetRateOverDistance(float value)
    {
        if (Effect is { } effect)
        {
            effect.rateOverDistance = value;
        }
    }

    private ParticleEffect? Effect => particles ??= GetComponent<ParticleEffect>();
}
