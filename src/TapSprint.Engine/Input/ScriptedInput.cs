/*
 * Turns queued actions into input: each call stores a change, and Poll applies them in queue order
 * to the state it is given.
 */
using System.Numerics;

namespace TapSprint.Engine.Input;

/// <summary>An input source driven by code: queue actions and they happen at the next frame's start.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<Action<InputState>> _next = new();

    public void Enqueue(Action<InputState> action) => _next.Enqueue(action);

    public void PressKey(Key key) => Enqueue(s => s.SetKey(key, true));

    public void ReleaseKey(Key key) => Enqueue(s => s.SetKey(key, false));

    public void PointerDown(Vector2 position) => Enqueue(s =>
    {
        // The move comes first because pressing button 0 begins finger 0 at the current pointer
        // position.
        s.MovePointer(position);
        s.SetButton(0, true);
    });

    public void PointerMove(Vector2 position) => Enqueue(s => s.MovePointer(position));

    public void PointerUp() => Enqueue(s => s.SetButton(0, false));

    public void Poll(InputState state)
    {
        // An action queued by a running action still runs in this poll.
        while (_next.TryDequeue(out var action))
        {
            action(state);
        }
    }
}
