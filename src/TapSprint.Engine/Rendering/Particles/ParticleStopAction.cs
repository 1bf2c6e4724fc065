namespace TapSprint.Engine.Rendering.Particles;

/// <summary>What an effect does to its object once it has stopped and its last particle died.</summary>
public enum ParticleStopAction
{
    None,
    Disable,
    Destroy,
}
