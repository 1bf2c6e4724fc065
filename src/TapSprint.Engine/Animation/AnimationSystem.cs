using TapSprint.Engine.Core;

namespace TapSprint.Engine.Animation;

/// <summary>
/// Steps every enabled <see cref="Animator"/> of one world after the per-frame steps and routines, so
/// parameters set in <c>Update</c> act in the same frame. A listener that throws stops only its own
/// animator's step for that frame.
/// </summary>
public sealed class AnimationSystem : IWorldSystem, IDisposable
{
    private readonly World _world;
    private readonly List<Animator> _animators = [];
    private Animator[] _buffer = [];

    private AnimationSystem(World world)
    {
        _world = world;
    }

    public FramePhase Phases => FramePhase.AfterUpdate;

    public int Order => 0;

    public int Count => _animators.Count;

    /// <summary>The world's animation system, added as a system and a service on first use.</summary>
    public static AnimationSystem Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.GetService<AnimationSystem>() is { } existing)
        {
            return existing;
        }
        var system = new AnimationSystem(world);
        world.SetService(system);
        world.AddSystem(system);
        return system;
    }

    internal void Add(Animator animator)
    {
        if (!_animators.Contains(animator))
        {
            _animators.Add(animator);
        }
    }

    internal void Remove(Animator animator) => _animators.Remove(animator);

    public void Step(FramePhase phase)
    {
        var count = _animators.Count;
        if (_buffer.Length < count)
        {
            _buffer = new Animator[count * 2];
        }
        _animators.CopyTo(_buffer);
        var time = _world.Time;
        for (var i = 0; i < count; i++)
        {
            var a = _buffer[i];
            _buffer[i] = null!;
            if (!a.isActiveAndEnabled)
            {
                continue;
            }
            try
            {
                a.Update(a.updateMode == AnimatorUpdateMode.UnscaledTime ? time.unscaledDeltaTime : time.frameDeltaTime);
            }
            catch (Exception ex) when (!_world.Options.ThrowOnError)
            {
                _world.ReportError(ex, $"Animator on '{a.name}'");
            }
        }
    }

    public void Dispose() => _animators.Clear();
}
