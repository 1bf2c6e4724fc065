using System.Globalization;
using System.Text;
using TapSprint.Engine.Storage;
using TapSprint.Engine.Timing;

namespace TapSprint.Engine.Diagnostics;

/// <summary>
/// The engine and game log. Thread-safe. Lines go to the console (warnings and errors to
/// standard error), to the log file once <see cref="OpenFile"/> has been called, and to any
/// recorder started by <see cref="Capture"/> in the calling flow.
/// </summary>
public static class Log
{
    /// <summary>The log file's usual name inside the data folder.</summary>
    public const string DefaultFileName = "tapsprint.log";

    private static readonly object Gate = new();
    private static readonly AsyncLocal<LogRecorder?> CurrentRecorder = new();
    private static StreamWriter? fileWriter;
    private static IWallClock fileClock = SystemWallClock.Instance;
    private static volatile bool consoleEnabled = true;

    /// <summary>Whether lines are written to the console. On by default.</summary>
    public static bool ConsoleEnabled
    {
        get => consoleEnabled;
        set => consoleEnabled = value;
    }

    /// <summary>The path of the open log file, or null.</summary>
    public static string? FilePath { get; private set; }

    public static void Info(string message) => Write(LogLevel.Info, message, null);

    public static void Warning(string message) => Write(LogLevel.Warning, message, null);

    public static void Error(string message) => Write(LogLevel.Error, message, null);

    public static void Error(Exception exception, string message) => Write(LogLevel.Error, message, exception);

    /// <summary>
    /// Starts writing to <paramref name="path"/>. A file left there by the previous run is kept
    /// as <c>{path}.1</c> (replacing an older one) and the new file starts empty.
    /// Failing to open the file is logged, never thrown: a game without a log file still runs.
    /// </summary>
    /// <param name="path">The log file, usually <see cref="DefaultFileName"/> in the data folder.</param>
    /// <param name="clock">Stamps the lines; the system clock when null.</param>
    public static void OpenFile(string path, IWallClock? clock = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        lock (Gate)
        {
            CloseFileLocked();
            try
            {
                var full = Path.GetFullPath(path);
                var folder = Path.GetDirectoryName(full);
                if (!string.IsNullOrEmpty(folder))
                {
                    Directory.CreateDirectory(folder);
                }

                // Renaming moves a link itself; the new file is opened so that a link is refused.
                if (FileEntry.Inspect(full).Kind != EntryKind.Missing)
                {
                    File.Move(full, full + ".1", overwrite: true);
                }

                var stream = SafeFile.Create(full);
                fileWriter = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
                fileClock = clock ?? SystemWallClock.Instance;
                FilePath = full;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                WriteConsole(LogLevel.Warning, $"Could not open the log file '{path}': {e.Message}", null);
            }
        }
    }

    /// <summary>Stops writing to the log file, if one is open.</summary>
    public static void CloseFile()
    {
        lock (Gate)
        {
            CloseFileLocked();
        }
    }

    /// <summary>
    /// Records the entries logged from the calling flow (this thread and the tasks it starts)
    /// until the recorder is disposed. Recorded entries are not written to the console unless
    /// <paramref name="echoToConsole"/> is set; the log file still gets them.
    /// </summary>
    public static LogRecorder Capture(bool echoToConsole = false)
    {
        var recorder = new LogRecorder(CurrentRecorder.Value, echoToConsole);
        CurrentRecorder.Value = recorder;
        return recorder;
    }

    internal static void EndCapture(LogRecorder recorder)
    {
        if (ReferenceEquals(CurrentRecorder.Value, recorder))
        {
            CurrentRecorder.Value = recorder.Parent;
        }
    }

    internal static string FormatLine(DateTime time, LogLevel level, string message, Exception? exception)
    {
        var stamp = time.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        var text = $"{stamp} [{LevelName(level)}] {message}";
        return exception is null ? text : text + Environment.NewLine + exception;
    }

    private static void Write(LogLevel level, string message, Exception? exception)
    {
        message ??= string.Empty;
        var echo = true;
        for (var recorder = CurrentRecorder.Value; recorder is not null; recorder = recorder.Parent)
        {
            recorder.Add(new LogEntry(level, message, exception));
            echo &= recorder.EchoToConsole;
        }

        lock (Gate)
        {
            if (echo && consoleEnabled)
            {
                WriteConsole(level, message, exception);
            }

            if (fileWriter is not null)
            {
                try
                {
                    fileWriter.WriteLine(FormatLine(fileClock.Now, level, message, exception));
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException)
                {
                    CloseFileLocked();
                    WriteConsole(LogLevel.Warning, $"Stopped writing the log file: {e.Message}", null);
                }
            }
        }
    }

    private static void WriteConsole(LogLevel level, string message, Exception? exception)
    {
        var text = $"[{LevelName(level)}] {message}";
        if (exception is not null)
        {
            text += Environment.NewLine + exception;
        }

        try
        {
            (level == LogLevel.Info ? Console.Out : Console.Error).WriteLine(text);
        }
        catch (IOException)
        {
            // A closed console must not take the game down.
        }
    }

    private static void CloseFileLocked()
    {
        try
        {
            fileWriter?.Dispose();
        }
        catch (IOException)
        {
            // Nothing left to do with a file that cannot be flushed.
        }

        fileWriter = null;
        FilePath = null;
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARNING",
        _ => "ERROR",
    };
}
