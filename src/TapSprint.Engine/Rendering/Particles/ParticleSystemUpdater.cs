using TapSprint.Engine.Core;

namespace TapSprint.Engine.Rendering.Particles;

/// <summary>Steps every enabled <see cref="ParticleEffect"/> once a frame, after the after-frame steps.</summary>
public sealed class ParticleSystemUpdater(World world, RenderRegistry registry) : IWorldSystem
{
    private readonly List<ParticleEffect> _batch = [];

    public FramePhase Phases => FramePhase.AfterLateUpdate;

    /// <summary>After the cameras, so effects parented to them see their final pose.</summary>
    public int Order => 100;

    public void Step(FramePhase phase)
    {
        var time = world.Time;
        var unseen = NothingDraws.In(world);
        // A finishing effect may disable or destroy itself, which edits the registry.
        _batch.Clear();
        _batch.AddRange(registry.particles.AsSpan());
        for (var i = 0; i < _batch.Count; i++)
        {
            var effect = _batch[i];
            if (effect.isActiveAndEnabled)
            {
                var dt = effect.useUnscaledTime ? time.unscaledDeltaTime : time.frameDeltaTime;
                if (unseen)
                {
                    effect.SimulateUnseen(dt);
                }
                else
                {
                    effect.Simulate(dt);
                }
            }
        }
    }
}
