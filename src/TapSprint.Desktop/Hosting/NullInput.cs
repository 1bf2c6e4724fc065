using TapSprint.Engine.Input;

namespace TapSprint.Desktop.Hosting;

/// <summary>An input source where nothing ever happens.</summary>
public sealed class NullInput : IInputSource
{
    public void Poll(InputState state)
    {
    }
}
