using TapSprint.Engine.Core;

namespace TapSprint.Engine.Input;

/// <summary>
/// Reads the input source at the start of every frame into the world's <see cref="InputState"/>,
/// then tells listeners which fingers touched down and which lifted, so touch patterns need not
/// poll. Each finger is reported down once and up once: a finger that starts and ends within one
/// frame is reported down and then up, and a cancelled finger (focus lost) counts as lifted.
/// </summary>
public sealed class InputSystem(IInputSource source) : IWorldSystem
{
    private readonly List<int> _down = [];

    public InputState State { get; } = new();

    public IInputSource Source { get; set; } = source;

    public FramePhase Phases => FramePhase.BeginFrame;

    public int Order => -1000;

    /// <summary>A finger touched down this frame; the finger as it stands after the frame's input.</summary>
    public event Action<Finger>? OnFingerDown;

    /// <summary>A finger lifted (or was cancelled) this frame.</summary>
    public event Action<Finger>? OnFingerUp;

    /// <summary>The ids of the fingers reported down and not yet up, oldest first.</summary>
    public IReadOnlyList<int> FingersDown => _down;

    public void Step(FramePhase phase)
    {
        State.BeginFrame();
        Source.Poll(State);
        RaiseFingerEvents();
    }

    /// <summary>Adds an input system to the world and makes its state the one <see cref="Input"/> reads.</summary>
    public static InputSystem Install(World world, IInputSource source)
    {
        var system = new InputSystem(source);
        world.AddSystem(system);
        world.SetService(system);
        return system;
    }

    private void RaiseFingerEvents()
    {
        var fingers = State.Fingers;
        // a finger gone from the state without an end (the state was reset) counts as lifted
        for (var i = _down.Count - 1; i >= 0; i--)
        {
            var id = _down[i];
            var at = IndexOf(id);
            if (at < 0)
            {
                _down.RemoveAt(i);
                OnFingerUp?.Invoke(new Finger(id, FingerPhase.Canceled, default, default, default));
            }
        }
        for (var i = 0; i < fingers.Count; i++)
        {
            var finger = fingers[i];
            var known = _down.Contains(finger.Id);
            if (finger.Phase == FingerPhase.Began && known)
            {
                // lifted and put down again between two frames
                _down.Remove(finger.Id);
                OnFingerUp?.Invoke(finger with { Phase = FingerPhase.Ended });
                known = false;
            }
            if (!known)
            {
                _down.Add(finger.Id);
                OnFingerDown?.Invoke(finger);
            }
            if (finger.Phase is FingerPhase.Ended or FingerPhase.Canceled)
            {
                _down.Remove(finger.Id);
                OnFingerUp?.Invoke(finger);
            }
        }
    }

    private int IndexOf(int id)
    {
        var fingers = State.Fingers;
        for (var i = 0; i < fingers.Count; i++)
        {
            if (fingers[i].Id == id)
            {
                return i;
            }
        }
        return -1;
    }
}
