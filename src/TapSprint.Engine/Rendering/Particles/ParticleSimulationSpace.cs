namespace TapSprint.Engine.Rendering.Particles;

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the effect's transform.</summary>
    Local,

    /// <summary>Particles stay where they were born when the effect moves: dust, sparks.</summary>
    World,
}
