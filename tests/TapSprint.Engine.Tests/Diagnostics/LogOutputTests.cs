/*
 * Drives the static Log with the console redirected to string writers and the log file placed in a
 * temporary folder, then compares the text that arrives in each. Log and Console are process-wide
 * state, so the constructor swaps the console writers before each test, and Dispose closes the log
 * file, turns console output back on and restores the writers. The tests tell apart three
 * destinations: the console, a recorder from Capture, and the file.
 */
using TapSprint.Engine.Diagnostics;
using TapSprint.Engine.Tests.Storage;
using TapSprint.Engine.Timing;

namespace TapSprint.Engine.Tests.Diagnostics;

[CollectionDefinition(nameof(LogOutputTests), DisableParallelization = true)]
public sealed class LogOutputCollection;

/// <summary>The console and the log file are shared by the whole process, so these run alone.</summary>
[Collection(nameof(LogOutputTests))]
public sealed class LogOutputTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so these two hold the real writers
    /// before SetOut and SetError replace them.
    /// </summary>
    private readonly TextWriter originalOut = Console.Out;
    private readonly TextWriter originalError = Console.Error;
    private readonly StringWriter stdout = new();
    private readonly StringWriter stderr = new();

    public LogOutputTests()
    {
        Console.SetOut(stdout);
        Console.SetError(stderr);
    }

    public void Dispose()
    {
        // The file is closed before the folder is disposed, so no handle stays open on a file
        // inside it.
        Log.CloseFile();
        Log.ConsoleEnabled = true;
        Console.SetOut(originalOut);
        Console.SetError(originalError);
        folder.Dispose();
    }

    [Fact]
    public void Info_goes_to_stdout_and_problems_to_stderr_unless_silenced()
    {
        Log.Info("hello");
        Log.Warning("careful");
        Log.Error("broken");
        Log.ConsoleEnabled = false;
        Log.Error("hidden");

        Assert.Equal("[INFO] hello" + Environment.NewLine, stdout.ToString());
        Assert.Equal("[WARNING] careful" + Environment.NewLine + "[ERROR] broken" + Environment.NewLine, stderr.ToString());
    }

    [Fact]
    public void Captured_entries_stay_off_the_console_unless_echoed()
    {
        using (Log.Capture())
        {
            Log.Warning("quiet");
        }

        using (Log.Capture(echoToConsole: true))
        {
            Log.Warning("loud");
        }

        Assert.Equal("[WARNING] loud" + Environment.NewLine, stderr.ToString());
    }

    [Fact]
    public void The_file_starts_empty_and_keeps_the_previous_run_as_dot_1()
    {
        var path = folder.File(Log.DefaultFileName);
        var clock = new ManualWallClock(new DateTime(2026, 12, 22, 10, 0, 0, DateTimeKind.Utc));
        Log.ConsoleEnabled = false;

        Log.OpenFile(path, clock);
        Log.Info("first run");
        Log.CloseFile();
        // A stale .1 file is planted so that the second OpenFile has to replace it: the first run
        // must end up there, not "older run".
        File.WriteAllText(path + ".1", "older run");

        Log.OpenFile(path, clock);
        // The clock moves after the file is opened, so the .123 stamps show that the time is read
        // for each entry and not once at opening.
        clock.Advance(TimeSpan.FromMilliseconds(123));
        Log.Warning("second run");
        // Capturing keeps an entry off the console, but it must still reach the file.
        using (Log.Capture())
        {
            Log.Error("captured too");
        }

        // FilePath has to be read before CloseFile, which resets it to null.
        Assert.Equal(path, Log.FilePath);
        Log.CloseFile();
        Assert.Null(Log.FilePath);
        Assert.Equal("2026-12-22 10:00:00.000 [INFO] first run" + Environment.NewLine, File.ReadAllText(path + ".1"));
        Assert.Equal(
            [
                "2026-12-22 10:00:00.123 [WARNING] second run",
                "2026-12-22 10:00:00.123 [ERROR] captured too",
            ],
            File.ReadAllLines(path));
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_reported_and_not_thrown()
    {
        // "blocker" is a plain file, so no path beneath it can be created and opening the log must
        // fail.
        folder.Write("blocker", "x");

        Log.OpenFile(Path.Combine(folder.File("blocker"), "tapsprint.log"));

        Assert.Null(Log.FilePath);
        Assert.Contains("Could not open the log file", stderr.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_link_at_the_log_file_is_set_aside_and_never_written_through(bool dangling)
    {
        using var outside = new TempFolder();
        var victim = outside.File("victim.txt");
        // A dangling link has no target yet, so writing through it would create victim.txt; with a
        // target present, it would change "theirs". The checks below cover both outcomes.
        if (!dangling)
        {
            outside.Write("victim.txt", "theirs");
        }
        var path = folder.File(Log.DefaultFileName);
        File.CreateSymbolicLink(path, victim);
        Log.ConsoleEnabled = false;

        Log.OpenFile(path);
        Log.Info("ours");
        Log.CloseFile();

        Assert.Equal(dangling ? [] : ["victim.txt"], Directory.GetFiles(outside.Path).Select(Path.GetFileName));
        Assert.Equal(dangling ? null : "theirs", File.Exists(victim) ? File.ReadAllText(victim) : null);
        Assert.Contains("ours", File.ReadAllText(path), StringComparison.Ordinal);
        // The entry at the path must now be a regular file, no longer the link.
        Assert.Equal(TapSprint.Engine.Storage.EntryKind.File, TapSprint.Engine.Storage.FileEntry.Inspect(path).Kind);
    }
}
