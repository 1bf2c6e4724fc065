using TapSprint.Engine.Core;

namespace TapSprint.Engine.Input;

/// <summary>Reads the input source at the start of every frame into the world's <see cref="InputState"/>.</summary>
public sealed class InputSystem(IInputSource source) : IWorldSystem
{
    public InputState State { get; } = new();

    public IInputSource Source { get; set; } = source;

    public FramePhase Phases => FramePhase.BeginFrame;

    public int Order => -1000;

    public void Step(FramePhase phase)
    {
        State.BeginFrame();
        Source.Poll(State);
    }

    /// <summary>Adds an input system to the world and makes its state the one <see cref="Input"/> reads.</summary>
    public static InputSystem Install(World world, IInputSource source)
    {
        var system = new InputSystem(source);
        world.AddSystem(system);
        world.SetService(system);
        return system;
    }
}
