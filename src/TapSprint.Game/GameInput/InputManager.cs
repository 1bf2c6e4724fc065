using TapSprint.Engine.Core;
using TapSprint.Engine.Input;
using TapSprint.Game.Core;

namespace TapSprint.Game.GameInput;

/// <summary>
/// Hands one finger at a time to the scene's input pattern. It hears the engine's finger-down and
/// finger-up events (no polling): in joystick mode the first finger down drives the joystick until
/// it lifts, and fingers put down meanwhile are ignored. The draw-path pattern is never given a
/// finger here.
/// </summary>
public sealed class InputManager : SceneLocal<InputManager>
{
    public InputSystem? _touch;
    public InputMode inputMode = InputMode.Joystick;
    public Joystick? joystick;
    public DrawPath? drawPath;

    /// <summary>Every finger down, as of the last finger going down or up.</summary>
    public Finger[] fingers = [];

    public void SetInputMode(InputMode mode)
    {
        inputMode = mode;
        joystick?.SetActiv(mode == InputMode.Joystick);
    }

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate)
        {
            return;
        }
        _touch = World.GetService<InputSystem>();
        joystick ??= GetComponent<Joystick>();
        if (_touch is not null)
        {
            WhileAlive.Listen(_touch, static (t, h) => t.OnFingerDown += h, static (t, h) => t.OnFingerDown -= h, (Action<Finger>)FingerDown);
            WhileAlive.Listen(_touch, static (t, h) => t.OnFingerUp += h, static (t, h) => t.OnFingerUp -= h, (Action<Finger>)FingerUp);
        }
    }

    private void FingerDown(Finger finger)
    {
        RefreshFingers();
        if (inputMode == InputMode.Joystick && joystick is { finger: null })
        {
            joystick.SetFinger(finger);
        }
    }

    private void FingerUp(Finger finger)
    {
        RefreshFingers();
        if (joystick?.finger is { } held && held.Id == finger.Id)
        {
            joystick.SetFinger(null);
        }
    }

    private void RefreshFingers()
    {
        if (_touch is null)
        {
            return;
        }
        var state = _touch.State.Fingers;
        var down = 0;
        for (var i = 0; i < state.Count; i++)
        {
            if (state[i].Phase is not (FingerPhase.Ended or FingerPhase.Canceled))
            {
                down++;
            }
        }
        if (fingers.Length != down)
        {
            fingers = new Finger[down];
        }
        var at = 0;
        for (var i = 0; i < state.Count; i++)
        {
            if (state[i].Phase is not (FingerPhase.Ended or FingerPhase.Canceled))
            {
                fingers[at++] = state[i];
            }
        }
    }
}
