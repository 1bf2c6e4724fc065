using System.Numerics;
using TapSprint.Engine.Core;

namespace TapSprint.Engine.Input;

/// <summary>Shorthand for the current world's input state; reads as idle when no input is installed.</summary>
public static class Input
{
    private static readonly InputState Idle = new();

    public static InputState State => World.CurrentOrNull?.GetService<InputSystem>()?.State ?? Idle;

    public static Vector2 mousePosition => State.PointerPosition;

    public static bool GetKey(Key key) => State.IsHeld(key);

    public static bool GetKeyDown(Key key) => State.WasPressed(key);

    public static bool GetKeyUp(Key key) => State.WasReleased(key);

    public static bool GetMouseButton(int button) => State.IsButtonHeld(button);

    public static bool GetMouseButtonDown(int button) => State.WasButtonPressed(button);

    public static bool GetMouseButtonUp(int button) => State.WasButtonReleased(button);

    public static int touchCount => State.Fingers.Count;

    public static Finger GetTouch(int index) => State.Fingers[index];

    /// <summary>The game's back key (Esc on the desktop).</summary>
    public static bool BackPressed => State.WasPressed(Key.Escape);
}
