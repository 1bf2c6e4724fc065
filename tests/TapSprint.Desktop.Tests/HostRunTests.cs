/*
 * Starts the built host as a process of its own and judges it from outside, by its exit code,
 * captured output and the files it leaves. Headless tests run anywhere, while window tests need a
 * display and sample colours from the saved screenshot. In each test the host is declared after
 * its folders and so disposed first, which kills a process still running before its data folder is
 * deleted. The runs here end with 0 when clean, 1 for a refused data folder and 2 for a bad option
 * or unknown scene.
 */
namespace TapSprint.Desktop.Tests;

public class HostRunTests
{
    /// <summary>
    /// These are ceilings for a hung run, not expected durations: when one passes, WaitForExitAsync
    /// kills the process tree and fails the test with the output so far.
    /// </summary>
    private static readonly TimeSpan WindowTimeout = TimeSpan.FromSeconds(120);
    private static readonly TimeSpan HeadlessTimeout = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task Headless_run_of_60_frames_quits_cleanly_and_logs_to_the_data_folder()
    {
        using var data = new TempFolder();
        // The screenshot is asked for on purpose: a headless run has no picture, and must log that
        // and still exit with 0.
        using var host = HostProcess.Start(false, "--headless", "--frames", "60", "--data-dir", data.Path, "--screenshot", data.File("shot.png"));

        Assert.Equal(0, await host.WaitForExitAsync(HeadlessTimeout));

        var log = File.ReadAllText(data.File("tapsprint.log"));
        Assert.Contains("after 60 frames", log);
        Assert.Contains("nothing to capture", log);
        Assert.False(File.Exists(data.File("shot.png")), "a headless run wrote a screenshot");
    }

    [Fact]
    public async Task Sigterm_during_a_headless_run_quits_cleanly()
    {
        using var data = new TempFolder();
        // Without --frames the run has no end of its own here, so a clean exit must come from the
        // signal.
        using var host = HostProcess.Start(false, "--headless", "--data-dir", data.Path);
        var pid = await host.WaitForStartAsync(HeadlessTimeout);
        // The start line only says that the host is starting; the pause gives it time to get into
        // its frames.
        await Task.Delay(300);

        HostProcess.Terminate(pid);

        Assert.Equal(0, await host.WaitForExitAsync(TimeSpan.FromSeconds(10)));
        Assert.Contains("SIGTERM received", host.Output);
        Assert.Contains("TapSprint stopped", host.Output);
    }

    [Fact]
    public async Task Opening_an_unregistered_scene_fails_with_exit_code_2()
    {
        using var data = new TempFolder();
        using var host = HostProcess.Start(false, "--headless", "--frames", "1", "--scene", "Nowhere", "--data-dir", data.Path);

        Assert.Equal(2, await host.WaitForExitAsync(HeadlessTimeout));
        // The message has to name the unknown scene and list the ones that can be opened.
        Assert.Contains("'Nowhere'", host.Output);
        Assert.Contains("Scenes: ", host.Output, StringComparison.Ordinal);
        Assert.Contains("SampleScene", host.Output, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_bad_option_fails_before_anything_starts()
    {
        using var data = new TempFolder();
        using var host = HostProcess.Start(false, "--headless", "--frames", "0", "--data-dir", data.Path);

        Assert.Equal(2, await host.WaitForExitAsync(HeadlessTimeout));
        // The log is normally written in the data folder, so its absence shows that the option was
        // refused before the run began.
        Assert.False(File.Exists(data.File("tapsprint.log")), "the host ran despite the bad option");
    }

    [FactRequiresDisplay]
    public async Task A_fresh_start_shows_the_consent_dialog_and_saves_the_last_frame()
    {
        using var data = new TempFolder();
        var shot = data.File("shot.png");
        using var host = HostProcess.Start(true, "--frames", "30", "--screenshot", shot, "--data-dir", data.Path);

        Assert.Equal(0, await host.WaitForExitAsync(WindowTimeout));
        Assert.True(File.Exists(shot), $"no screenshot was written. Output:\n{host.Output}");

        var picture = Screenshot.Load(shot);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours >= 6, $"the frame is nearly flat: {picture.DistinctColours} colours");
        // The first index runs across the picture and the second down from the top, so this sample
        // lies right of the middle, near the top edge.
        var backdrop = picture.Samples[8, 1];
        Assert.True(backdrop.R < 40 && backdrop.G < 40 && backdrop.B < 60, $"no dimmed backdrop above the dialog: {backdrop}");
        var card = picture.Samples[2, 7];
        Assert.True(card.R > 230 && card.G > 230 && card.B > 230, $"no white dialog card in the middle: {card}");
        var accept = picture.Samples[8, 14];
        // Green must lead red and blue by more than 60, not just be bright: a white (255, 255,
        // 255) from the card would pass the first test but fail the others.
        Assert.True(accept.G > 170 && accept.G > accept.R + 60 && accept.G > accept.B + 60, $"no green accept button: {accept}");
    }

    [FactRequiresDisplay]
    public async Task The_main_scene_shows_the_runner_under_the_sky()
    {
        using var data = new TempFolder();
        var shot = data.File("main.png");
        using var host = HostProcess.Start(true, "--frames", "30", "--scene", "SampleScene", "--screenshot", shot, "--data-dir", data.Path);

        Assert.Equal(0, await host.WaitForExitAsync(WindowTimeout));
        var picture = Screenshot.Load(shot);
        Assert.True(picture.DistinctColours >= 12, $"the frame is nearly flat: {picture.DistinctColours} colours");
        var sky = picture.Samples[picture.Samples.GetLength(0) / 2, 0];
        Assert.True(sky.B > 200 && sky.B > sky.R + 40, $"the top of the frame is not sky: {sky}");
    }

    [FactRequiresDisplay]
    public async Task Sigterm_closes_the_window_cleanly_after_saving_one_last_frame()
    {
        using var data = new TempFolder();
        // The relative path must resolve against the working folder, set here to the data folder.
        // The "shots" folder does not exist yet, so the host has to create it.
        using var host = HostProcess.StartIn(data.Path, true, "--screenshot", "shots/quit.png", "--data-dir", data.Path);
        // This is the id the host prints for itself. Under xvfb-run the started process is only a
        // wrapper, and a signal sent there would miss the game.
        var pid = await host.WaitForStartAsync(WindowTimeout);
        await Task.Delay(1500);

        HostProcess.Terminate(pid);

        Assert.Equal(0, await host.WaitForExitAsync(TimeSpan.FromSeconds(15)));
        Assert.Contains("SIGTERM received", host.Output);
        Assert.True(File.Exists(data.File("shots/quit.png")), $"the last frame was not saved relative to the working folder. Output:\n{host.Output}");
    }

    [Fact]
    public async Task Without_a_usable_home_the_game_keeps_its_data_in_a_private_temp_folder_and_says_where()
    {
        using var temp = new TempFolder();
        // Nobody, root included, can create a folder under /proc, so this home fails on any Linux
        // account. The null removes an inherited XDG_DATA_HOME that could offer a usable folder,
        // and TMPDIR keeps the fallback inside the test's own folder.
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = "/proc/tapsprint-no-home",
            ["XDG_DATA_HOME"] = null,
            ["TMPDIR"] = temp.Path,
        };
        // No --data-dir is passed, since naming a folder would bypass the search under test.
        using var host = HostProcess.StartWith(null, environment, false, "--headless", "--frames", "5");

        Assert.Equal(0, await host.WaitForExitAsync(HeadlessTimeout));
        var folder = TapSprint.Engine.Storage.DataFolder.TempFallback(temp.Path);
        Assert.Contains($"keeping it in '{folder}'", host.Output, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(folder, "prefs.json")), $"nothing was saved in {folder}:\n{host.Output}");
        Assert.DoesNotContain("Unhandled", host.Output, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_temp_fallback_planted_as_a_link_is_refused_and_nothing_is_written_through_it()
    {
        using var temp = new TempFolder();
        using var elsewhere = new TempFolder();
        var folder = TapSprint.Engine.Storage.DataFolder.TempFallback(temp.Path);
        // The link sits exactly where the host will look and leads to a real, writable folder, so
        // a host that followed it would run normally and leave files there.
        Directory.CreateSymbolicLink(folder, elsewhere.Path);
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = "/proc/tapsprint-no-home",
            ["XDG_DATA_HOME"] = null,
            ["TMPDIR"] = temp.Path,
        };
        using var host = HostProcess.StartWith(null, environment, false, "--headless", "--frames", "5");

        Assert.Equal(1, await host.WaitForExitAsync(HeadlessTimeout));
        Assert.Contains(folder, host.Output, StringComparison.Ordinal);
        // The exit code alone could hide a write made before the refusal, so the link's target
        // must also be empty.
        Assert.Empty(Directory.GetFileSystemEntries(elsewhere.Path));
    }
}
