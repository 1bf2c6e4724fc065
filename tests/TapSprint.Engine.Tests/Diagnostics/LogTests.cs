/*
 * Exercises Log.Capture, whose recorder collects entries until it is disposed, and Log.FormatLine,
 * which builds the text of one line. The capture tests show that a recorder belongs to the flow
 * that opened it: nested recorders both see an entry, work started inside a capture is recorded,
 * and two parallel tasks stay apart.
 */
using TapSprint.Engine.Diagnostics;

namespace TapSprint.Engine.Tests.Diagnostics;

public sealed class LogTests
{
    [Fact]
    public void A_recorder_keeps_levels_messages_and_exceptions_until_disposed()
    {
        var boom = new InvalidOperationException("boom");
        // Declared outside the using statement so that its entries can be read after disposal,
        // when "after" has been logged and must be missing.
        LogRecorder recorder;
        using (recorder = Log.Capture())
        {
            Log.Info("started");
            Log.Warning("DOUBLE LOCAL");
            Log.Error("bad");
            Log.Error(boom, "worse");
        }

        Log.Error("after");

        Assert.Equal(
            [
                new LogEntry(LogLevel.Info, "started"),
                new LogEntry(LogLevel.Warning, "DOUBLE LOCAL"),
                new LogEntry(LogLevel.Error, "bad"),
                new LogEntry(LogLevel.Error, "worse", boom),
            ],
            recorder.Entries);
        Assert.Equal(["bad", "worse"], recorder.OfLevel(LogLevel.Error).Select(e => e.Message));
    }

    [Fact]
    public void Nested_recorders_both_see_entries_and_the_outer_one_keeps_going()
    {
        using var outer = Log.Capture();
        using (var inner = Log.Capture())
        {
            Log.Info("both");
            Assert.Single(inner.Entries);
        }

        Log.Info("outer only");

        Assert.Equal(["both", "outer only"], outer.Entries.Select(e => e.Message));
    }

    [Fact]
    public async Task Recorders_in_separate_flows_do_not_see_each_other()
    {
        // The first signal waits until both recorders are open, and the second keeps both open
        // until both tasks have logged. Without it one task could finish early and a leak between
        // them would go unnoticed.
        using var gate = new Barrier(2);

        IReadOnlyList<LogEntry> Run(string name)
        {
            using var recorder = Log.Capture();
            gate.SignalAndWait();
            Log.Info(name);
            gate.SignalAndWait();
            return recorder.Entries;
        }

        var first = Task.Run(() => Run("first"));
        var second = Task.Run(() => Run("second"));

        Assert.Equal(["first"], (await first).Select(e => e.Message));
        Assert.Equal(["second"], (await second).Select(e => e.Message));
    }

    [Fact]
    public async Task Work_started_inside_a_capture_is_recorded()
    {
        using var recorder = Log.Capture();

        await Task.Run(() => Log.Warning("from a worker"));

        Assert.Equal([new LogEntry(LogLevel.Warning, "from a worker")], recorder.Entries);
    }

    [Fact]
    public void Lines_are_stamped_with_milliseconds_and_the_level()
    {
        var time = new DateTime(2026, 12, 22, 10, 0, 0, 123, DateTimeKind.Local);

        Assert.Equal("2026-12-22 10:00:00.123 [INFO] hello", Log.FormatLine(time, LogLevel.Info, "hello", null));
        Assert.Equal("2026-12-22 10:00:00.123 [WARNING] w", Log.FormatLine(time, LogLevel.Warning, "w", null));
        // The exception text begins on a new line after the message. Only the start is compared,
        // so whatever follows the exception's message is left open.
        Assert.StartsWith("2026-12-22 10:00:00.123 [ERROR] e" + Environment.NewLine + "System.Exception: inner", Log.FormatLine(time, LogLevel.Error, "e", new Exception("inner")), StringComparison.Ordinal);
    }
}
