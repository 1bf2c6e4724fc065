using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Input;
using TapSprint.Engine.Rendering.Cameras;

namespace TapSprint.Game.GameInput;

/// <summary>
/// Turns one finger into three callbacks: the start (with the finger's start position on screen),
/// a step every frame while the finger is held (with its current position) and the finish.
/// Positions are screen pixels of the game area, top left origin, y down.
/// </summary>
public class InputPattern : Behaviour
{
    public Action<Vector2>? OnStartInput;
    public Action? OnFinishInput;
    public Action<Vector2>? OnInputProcess;

    /// <summary>The finger being handled, as of this frame; none while idle.</summary>
    public Finger? finger;

    public Camera? cam;
    public bool init;

    protected virtual void StartInput()
    {
        if (finger is { } f)
        {
            OnStartInput?.Invoke(f.StartPosition);
        }
        Init();
    }

    protected virtual void Init()
    {
        cam = Camera.main;
        init = true;
    }

    protected virtual void FinishInput() => OnFinishInput?.Invoke();

    protected virtual void InputProcess()
    {
        if (finger is { } f)
        {
            OnInputProcess?.Invoke(f.Position);
        }
    }

    /// <summary>A finger starts the input, none finishes it.</summary>
    public virtual void SetFinger(Finger? value)
    {
        finger = value;
        if (value is null)
        {
            FinishInput();
        }
        else
        {
            StartInput();
        }
    }

    /// <summary>Switches the pattern's object on or off; switching off also finishes the input.</summary>
    public virtual void SetActiv(bool value)
    {
        gameObject.SetActive(value);
        if (!value)
        {
            FinishInput();
        }
    }

    protected override void Update()
    {
        if (finger is not { } held)
        {
            return;
        }
        // the finger as it stands now; a lifted one keeps its last place until the manager takes it away
        var fingers = Input.State.Fingers;
        for (var i = 0; i < fingers.Count; i++)
        {
            if (fingers[i].Id == held.Id)
            {
                finger = fingers[i];
                break;
            }
        }
        InputProcess();
    }
}
