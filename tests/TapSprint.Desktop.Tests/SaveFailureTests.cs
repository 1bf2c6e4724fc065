/*
 * Runs the game as a separate process on a temporary data folder and judges it by its exit code,
 * its output and the files it leaves. A test prepares the folder, locks it where needed, starts
 * the host, waits for its exit and only then reads the results. The using declarations are
 * disposed in reverse, so the host goes first, then the lock, then the folder; keep that order
 * when adding to a test.
 */
using TapSprint.Engine.Storage;
using TapSprint.Engine.Timing;

namespace TapSprint.Desktop.Tests;

/// <summary>Play is never lost quietly: signals save, and a data folder that cannot be written is said and ends in a failure code.</summary>
[Collection(ProcessHeavyCollection.Name)]
public class SaveFailureTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Theory]
    [InlineData(1, "SIGHUP")]
    [InlineData(3, "SIGQUIT")]
    [InlineData(15, "SIGTERM")]
    public async Task A_quit_signal_saves_before_the_game_ends(int signal, string name)
    {
        using var data = new TempFolder();
        using var host = HostProcess.Start(false, "--headless", "--data-dir", data.Path);
        var pid = await host.WaitForStartAsync(Timeout);
        // The signal should reach a game that is under way, so this looks for its save file or the
        // scene's name in the output.
        await WaitForAsync(() => File.Exists(data.File(KeyValueStore.FileName)) || host.Output.Contains("SampleScene", StringComparison.Ordinal), TimeSpan.FromSeconds(2));
        await Task.Delay(500);

        HostProcess.Signal(pid, signal);

        Assert.Equal(0, await host.WaitForExitAsync(TimeSpan.FromSeconds(15)));
        Assert.Contains($"{name} received", host.Output, StringComparison.Ordinal);
        // Opened only after the host has exited, so it reads what the quitting game left on disk.
        var saved = new KeyValueStore(data.Path, SystemWallClock.Instance);
        Assert.NotEqual(0, saved.GetInt("appOffTime"));
    }

    [FactRequiresReadOnlyFolder]
    public async Task An_unwritable_data_folder_is_said_at_start_and_the_failed_last_save_exits_1()
    {
        using var data = new TempFolder();
        var store = new KeyValueStore(data.Path, SystemWallClock.Instance);
        store.SetInt("money", 77);
        store.SetInt("firstRun", 1);
        store.SetString("username", "RUNNER");
        Assert.True(store.Save());
        // Locked only after a good save, so the host starts with existing progress and meets the
        // trouble when it writes.
        using var locked = ReadOnlyFolder.Make(data.Path);

        using var host = HostProcess.Start(false, "--headless", "--frames", "30", "--data-dir", data.Path);

        Assert.Equal(1, await host.WaitForExitAsync(Timeout));
        Assert.Contains("cannot be written", host.Output, StringComparison.Ordinal);
        Assert.Contains("progress made in this run is lost", host.Output, StringComparison.Ordinal);
        // Lines of a .NET stack trace begin this way, so the failure must be told in a message and
        // not as an exception dump.
        Assert.DoesNotContain("   at ", host.Output, StringComparison.Ordinal);
    }

    [FactRequiresDisplay]
    public async Task An_unwritable_data_folder_keeps_a_red_notice_on_screen()
    {
        // The attribute covers only the display. Where a folder cannot be made read-only, the test
        // returns here and counts as passed.
        if (!ReadOnlyFolder.Possible)
        {
            return;
        }
        using var data = new TempFolder();
        // The picture needs a folder of its own, because the data folder is read-only by the time
        // the host runs.
        using var shots = new TempFolder();
        var shot = shots.File("notice.png");
        using var locked = ReadOnlyFolder.Make(data.Path);

        using var host = HostProcess.Start(true, "--frames", "20", "--scene", "SampleScene", "--screenshot", shot, "--data-dir", data.Path);

        Assert.Equal(1, await host.WaitForExitAsync(TimeSpan.FromSeconds(120)));
        var picture = Screenshot.Load(shot);
        var bottom = picture.Samples.GetLength(1) - 1;
        // Looks along the lowest row of the sample grid, centred 47/48 of the way down. With the
        // default 16 columns, at least 8 must be red.
        var red = Enumerable.Range(0, picture.Samples.GetLength(0)).Count(c => picture.Samples[c, bottom] is { R: > 150, G: < 90, B: < 90 });
        Assert.True(red >= picture.Samples.GetLength(0) / 2, $"no red notice along the bottom: {red} red samples");
    }

    [FactRequiresDisplay]
    public async Task A_screenshot_that_cannot_be_saved_exits_1()
    {
        using var data = new TempFolder();
        // A plain file stands where the screenshot's folder would have to be, so the path cannot
        // be created whatever rights the user has.
        File.WriteAllText(data.File("blocker"), "a file where a folder should be");

        using var host = HostProcess.Start(true, "--frames", "3", "--screenshot", data.File("blocker/shot.png"), "--data-dir", data.Path);

        Assert.Equal(1, await host.WaitForExitAsync(TimeSpan.FromSeconds(120)));
        Assert.Contains("could not be saved", host.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Polls every 50 ms and returns normally on timeout, so a caller cannot tell whether the
    /// condition was met.
    /// </summary>
    private static async Task WaitForAsync(Func<bool> condition, TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        while (!condition() && DateTime.UtcNow < end)
        {
            await Task.Delay(50);
        }
    }
}
