namespace TapSprint.Engine.Input;

/// <summary>Feeds the frame's input: the desktop maps mouse and keyboard, tests script it.</summary>
public interface IInputSource
{
    /// <summary>Writes this frame's events into <paramref name="state"/> (already cleared of last frame's).</summary>
    void Poll(InputState state);
}
