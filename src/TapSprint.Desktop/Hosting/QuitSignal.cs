using System.Runtime.InteropServices;
using TapSprint.Engine.Diagnostics;

namespace TapSprint.Desktop.Hosting;

/// <summary>
/// Turns Ctrl+C (SIGINT), SIGTERM, SIGHUP (the terminal closed) and SIGQUIT (Ctrl+\) into a
/// quit request that the frame loop sees, so the game still gets its quit step and saves
/// instead of being cut off.
/// </summary>
public sealed class QuitSignal : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];
    private volatile bool _requested;

    private QuitSignal()
    {
    }

    public bool Requested => _requested;

    public static QuitSignal Install()
    {
        var signal = new QuitSignal();
        foreach (var s in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGQUIT })
        {
            try
            {
                signal._registrations.Add(PosixSignalRegistration.Create(s, signal.OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every signal exists everywhere; closing the window still quits cleanly.
            }
        }
        return signal;
    }

    public void Request() => _requested = true;

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        if (!_requested)
        {
            Log.Info($"{context.Signal} received, quitting");
        }
        _requested = true;
    }

    public void Dispose()
    {
        foreach (var r in _registrations)
        {
            r.Dispose();
        }
        _registrations.Clear();
    }
}
