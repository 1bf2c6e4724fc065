using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering.Particles;

namespace TapSprint.Game.Effects;

/// <summary>Gives a set of particle effects one start colour, for effects that take a location's or an item's colour.</summary>
public sealed class EffectsRecolor : Behaviour
{
    public ParticleEffect[] particles = [];

    public void Recolor(Color color)
    {
        for (var i = 0; i < particles.Length; i++)
        {
            if (particles[i].IsAlive())
            {
                particles[i].startColor = color;
            }
        }
    }
}
