namespace TapSprint.Desktop.Hosting;

/// <summary>A reason the game cannot start that the message says in full: reported as one line, without a stack trace.</summary>
public sealed class HostStartException : Exception
{
    public HostStartException()
    {
    }

    public HostStartException(string message)
        : base(message)
    {
    }

    public HostStartException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
