namespace TapSprint.Game.GameInput;

/// <summary>Which pattern the input manager feeds.</summary>
public enum InputMode
{
    None = 0,
    Joystick = 1,
    DrawLine = 2,
}
