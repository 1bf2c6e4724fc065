using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Particles;

namespace TapSprint.Game.Training;

/// <summary>An effect that plays while the speed is at or above <see cref="value"/>.</summary>
public sealed class SpeedParticleActivator
{
    public ParticleEffect? particle;
    public float value;

    public SpeedParticleActivator()
    {
    }

    public SpeedParticleActivator(ParticleEffect particle, float value)
    {
        this.particle = particle;
        this.value = value;
    }

    /// <summary>Starts the effects whose threshold <paramref name="speed"/> reaches (when <paramref name="allowed"/>) and stops the others.</summary>
    public static void UpdateAll(SpeedParticleActivator[] activators, float speed, bool allowed = true)
    {
        foreach (var a in activators)
        {
            if (a.particle is not { } p)
            {
                continue;
            }
            if (speed >= a.value && allowed)
            {
                if (!p.isEmitting)
                {
                    p.Play();
                }
            }
            else if (p.isEmitting)
            {
                p.Stop();
            }
        }
    }
}
