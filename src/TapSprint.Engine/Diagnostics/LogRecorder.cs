namespace TapSprint.Engine.Diagnostics;

/// <summary>
/// Collects log entries written from the flow that called <see cref="Log.Capture"/>, until
/// disposed. Returned by <see cref="Log.Capture"/>.
/// </summary>
public sealed class LogRecorder : IDisposable
{
    private readonly List<LogEntry> entries = [];
    private bool disposed;

    internal LogRecorder(LogRecorder? parent, bool echoToConsole)
    {
        Parent = parent;
        EchoToConsole = echoToConsole;
    }

    internal LogRecorder? Parent { get; }

    internal bool EchoToConsole { get; }

    /// <summary>A snapshot of what has been recorded so far, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (entries)
            {
                return entries.ToArray();
            }
        }
    }

    /// <summary>The entries of one level, oldest first.</summary>
    public IReadOnlyList<LogEntry> OfLevel(LogLevel level) => Entries.Where(e => e.Level == level).ToArray();

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Log.EndCapture(this);
    }

    internal void Add(LogEntry entry)
    {
        if (disposed)
        {
            return;
        }

        lock (entries)
        {
            entries.Add(entry);
        }
    }
}
