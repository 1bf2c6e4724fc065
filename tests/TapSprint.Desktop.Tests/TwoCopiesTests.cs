/*
 * Runs real copies of the game on one data folder to check who may hold it. The first test keeps
 * one copy running while others are turned away, ends it, and only then opens its stores and log
 * in the test process. The second test ends a copy abruptly and checks that the next one can
 * start.
 */
using TapSprint.Engine.Diagnostics;
using TapSprint.Engine.Storage;
using TapSprint.Engine.Timing;

namespace TapSprint.Desktop.Tests;

/// <summary>Two copies of the game on one data folder: the second says so and leaves, and the first's files stay whole.</summary>
[Collection(ProcessHeavyCollection.Name)]
public class TwoCopiesTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task A_second_copy_on_the_same_data_folder_says_so_exits_1_and_corrupts_nothing()
    {
        using var data = new TempFolder();
        using var first = HostProcess.Start(false, "--headless", "--bot", "--seed", "3", "--data-dir", data.Path);
        var pid = await first.WaitForStartAsync(Timeout);
        await Task.Delay(1000);

        // Tried three times, so a refused copy that loosened the first one's hold on its way out
        // would show at the next attempt.
        for (var attempt = 0; attempt < 3; attempt++)
        {
            using var second = HostProcess.Start(false, "--headless", "--bot", "--frames", "600", "--data-dir", data.Path);
            Assert.Equal(1, await second.WaitForExitAsync(Timeout));
            Assert.Contains($"already running with the data folder '{data.Path}'", second.Output, StringComparison.Ordinal);
            Assert.DoesNotContain("TapSprint starting", second.Output, StringComparison.Ordinal);
        }

        Assert.False(File.Exists(data.File("tapsprint.log.1")), "the second copy turned the first one's log over");
        HostProcess.Terminate(pid);
        Assert.Equal(0, await first.WaitForExitAsync(TimeSpan.FromSeconds(15)));

        // Capturing must begin before the stores are opened, because the warnings checked below
        // would be logged while they load.
        using var log = Log.Capture();
        var prefs = new KeyValueStore(data.Path, SystemWallClock.Instance);
        var saves = new SaveFileStore(data.Path, SystemWallClock.Instance);
        Assert.Equal((LoadSource.File, LoadSource.File), (prefs.LoadedFrom, saves.LoadedFrom));
        Assert.Empty(log.OfLevel(LogLevel.Warning));
        // The first copy's process number is still in the current log, so no later copy replaced
        // it.
        Assert.Contains($"process {pid}", File.ReadAllText(data.File("tapsprint.log")), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_copy_killed_outright_leaves_no_lock_behind()
    {
        using var data = new TempFolder();
        using (var killed = HostProcess.Start(false, "--headless", "--data-dir", data.Path))
        {
            // Leaving the block disposes the first copy before the next starts, without the
            // Terminate call used in the test above.
            await killed.WaitForStartAsync(Timeout);
        }

        using var next = HostProcess.Start(false, "--headless", "--frames", "5", "--data-dir", data.Path);
        Assert.Equal(0, await next.WaitForExitAsync(Timeout));
    }
}
