using System.Diagnostics;

namespace TapSprint.Engine.Diagnostics;

/// <summary>
/// Named steps of saving and recovering data where the crash tests and the soak end the process
/// at once, as kill -9 or a power cut would. <see cref="Variable"/> names the step; it is unset in
/// normal play, and then every <see cref="Reach"/> is a no-op.
/// </summary>
public static class FaultPoint
{
    /// <summary>The environment variable that names the step to die at.</summary>
    public const string Variable = "TAPSPRINT_KILL_AT";

    /// <summary>A save: the new text is on disk beside the file.</summary>
    public const string SaveTempWritten = "save:temp";

    /// <summary>A save: the previous text is on disk as the backup.</summary>
    public const string SaveBackupWritten = "save:backup";

    /// <summary>A save: the file holds the new text.</summary>
    public const string SaveReplaced = "save:replaced";

    /// <summary>Recovery: the backup has been read and found good, nothing has changed yet.</summary>
    public const string RecoveryBackupRead = "recovery:backup-read";

    /// <summary>Recovery: the unusable file has its second name beside it (or has been moved aside).</summary>
    public const string RecoveryKeptAside = "recovery:kept-aside";

    /// <summary>Recovery: the backup's text has been written beside the file.</summary>
    public const string RecoveryTempWritten = "recovery:temp";

    /// <summary>Recovery: the file holds the backup's text again.</summary>
    public const string RecoveryRestored = "recovery:restored";

    private static readonly string? Armed = Environment.GetEnvironmentVariable(Variable);
    private static readonly AsyncLocal<Action<string>?> Observer = new();

    /// <summary>Every step, in the order a recovery followed by a save passes them.</summary>
    public static IReadOnlyList<string> All { get; } =
    [
        RecoveryBackupRead, RecoveryKeptAside, RecoveryTempWritten, RecoveryRestored,
        SaveTempWritten, SaveBackupWritten, SaveReplaced,
    ];

    /// <summary>Ends the process at once when <paramref name="step"/> is the armed one.</summary>
    public static void Reach(string step)
    {
        Observer.Value?.Invoke(step);
        if (Armed is not null && string.Equals(Armed, step, StringComparison.Ordinal))
        {
            Log.Warning($"Fault point '{step}' reached; ending the process as a kill would");
            Process.GetCurrentProcess().Kill();
            Thread.Sleep(Timeout.Infinite);
        }
    }

    /// <summary>Lets a test look at the files at every step reached from the calling flow, until disposed.</summary>
    internal static IDisposable Observe(Action<string> onStep)
    {
        var previous = Observer.Value;
        Observer.Value = onStep;
        return new Restorer(() => Observer.Value = previous);
    }

    private sealed class Restorer(Action restore) : IDisposable
    {
        public void Dispose() => restore();
    }
}
