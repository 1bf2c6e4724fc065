/*
 * Checks how analytics events become lines of JSON and when those lines leave memory for the file.
 * Service objects or direct Append calls put lines in the journal's buffer, and Flush, Step,
 * Dispose or a full buffer moves them to the target. Time comes from a manual clock, so the
 * interval test moves it by hand. The last tests put something unwritable at the path and require
 * that the line stays buffered for a later try.
 */
using TapSprint.Engine.Timing;
using TapSprint.Game.Platform;

namespace TapSprint.Game.Tests.Platform;

public sealed class AnalyticsJournalTests
{
    private enum Kind
    {
        Speed,
    }

    /// <summary>
    /// The 250 ms part makes the millisecond digits visible in the expected timestamp, and the zone
    /// offset makes local time differ from UTC.
    /// </summary>
    private readonly ManualWallClock _clock = new(new DateTime(2026, 12, 22, 10, 0, 0, 250, DateTimeKind.Utc), TimeSpan.FromHours(3));

    [Fact]
    public void Values_keep_their_type_and_order()
    {
        // Each value picks a formatting edge: 5,000,000,000 does not fit an int, 0.1f must not
        // widen to 0.10000000149, and NaN has no JSON number form, so it becomes a string.
        // Parameters are written as an array of pairs, which keeps their order.
        var line = AnalyticsJournal.FormatLine(_clock.UtcNow, "events", "mixed",
        [
            new("int", 3),
            new("long", 5_000_000_000L),
            new("float", 0.1f),
            new("double", 0.0125),
            new("bool", true),
            new("enum", Kind.Speed),
            new("text", "a \"quoted\" Zoë"),
            new("nan", double.NaN),
        ]);

        Assert.Equal(
            "{\"t\":\"2026-12-22T10:00:00.250Z\",\"service\":\"events\",\"name\":\"mixed\",\"params\":[[\"int\",3],[\"long\",5000000000],[\"float\",0.1],[\"double\",0.0125],[\"bool\",true],[\"enum\",\"Speed\"],[\"text\",\"a \\\"quoted\\\" Zoë\"],[\"nan\",\"NaN\"]]}",
            line);
    }

    [Fact]
    public void Lines_reach_the_file_only_when_flushed_and_later_runs_append()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, AnalyticsJournal.FileName);
        var journal = new AnalyticsJournal(path, _clock);
        var events = new LocalEventAnalytics(journal);

        events.CustomEvent("one", []);
        // Neither the constructor nor an event may create the file.
        Assert.False(File.Exists(path));
        events.Flush();
        events.CustomEvent("two", []);
        // Only "one" is on disk here; "two" is still buffered and gets there through Dispose,
        // which is why the final count is three.
        Assert.Single(File.ReadAllLines(path));

        journal.Dispose();
        var next = new AnalyticsJournal(path, _clock);
        new LocalRevenueAnalytics(next).LogEvent("three", []);
        next.Flush();

        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        Assert.Contains("\"service\":\"revenue\",\"name\":\"three\"", lines[2], StringComparison.Ordinal);
    }

    [Fact]
    public void Buffered_lines_are_written_after_the_flush_interval_or_when_many_gather()
    {
        var written = new StringWriter();
        var journal = new AnalyticsJournal(written, _clock);

        journal.Append("events", "a", []);
        journal.Step(Engine.Core.FramePhase.EndFrame);
        Assert.Equal(string.Empty, written.ToString());
        // Advancing by exactly the interval shows that the limit is inclusive.
        _clock.Advance(AnalyticsJournal.FlushInterval);
        journal.Step(Engine.Core.FramePhase.EndFrame);
        Assert.Single(written.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));

        // No Step follows this loop, so Append itself has to empty the buffer when the count
        // reaches FlushLines.
        for (var i = 0; i < AnalyticsJournal.FlushLines; i++)
        {
            journal.Append("events", "b", []);
        }
        Assert.Empty(journal.Buffered);
    }

    [Fact]
    public void A_file_that_cannot_be_written_keeps_the_lines_for_the_next_try()
    {
        using var folder = new TempFolder();
        var blocked = Path.Combine(folder.Path, "blocked");
        // A directory at the journal's path makes opening it as a file fail.
        Directory.CreateDirectory(blocked);
        var journal = new AnalyticsJournal(blocked, _clock);

        journal.Append("events", "kept", []);
        journal.Flush();

        Assert.Single(journal.Buffered);
    }

    [Theory]
    [InlineData("link to a file elsewhere")]
    [InlineData("dangling link")]
    [InlineData("pipe")]
    public async Task A_link_or_pipe_at_the_journal_is_refused_and_nothing_outside_the_data_folder_is_touched(string what)
    {
        using var folder = new TempFolder();
        using var outside = new TempFolder();
        var path = Path.Combine(folder.Path, AnalyticsJournal.FileName);
        var victim = Path.Combine(outside.Path, "someone-elses.log");
        switch (what)
        {
            case "link to a file elsewhere":
                File.WriteAllText(victim, "theirs\n");
                File.CreateSymbolicLink(path, victim);
                break;
            // Writing through a dangling link would create the target, so the outside folder must
            // stay empty in this case.
            case "dangling link":
                File.CreateSymbolicLink(path, victim);
                break;
            default:
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path))
                {
                    await mkfifo.WaitForExitAsync();
                }
                break;
        }
        var journal = new AnalyticsJournal(path, _clock);
        journal.Append("events", "kept", []);

        // Opening a pipe that has no reader can block forever, so the flush runs on another thread
        // and must win against a ten-second delay.
        var flush = Task.Run(journal.Flush);

        Assert.Same(flush, await Task.WhenAny(flush, Task.Delay(TimeSpan.FromSeconds(10))));
        Assert.Single(journal.Buffered);
        Assert.Equal(what == "link to a file elsewhere" ? ["someone-elses.log"] : [], Directory.GetFiles(outside.Path).Select(Path.GetFileName));
        if (File.Exists(victim))
        {
            Assert.Equal("theirs\n", File.ReadAllText(victim));
        }
    }
}
