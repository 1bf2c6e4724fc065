namespace TapSprint.Desktop.Tests;

public class HostRunTests
{
    private static readonly TimeSpan WindowTimeout = TimeSpan.FromSeconds(120);
    private static readonly TimeSpan HeadlessTimeout = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task Headless_run_of_60_frames_quits_cleanly_and_logs_to_the_data_folder()
    {
        using var data = new TempFolder();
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
        using var host = HostProcess.Start(false, "--headless", "--data-dir", data.Path);
        var pid = await host.WaitForStartAsync(HeadlessTimeout);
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
        Assert.Contains("'Nowhere'", host.Output);
    }

    [Fact]
    public async Task A_bad_option_fails_before_anything_starts()
    {
        using var data = new TempFolder();
        using var host = HostProcess.Start(false, "--headless", "--frames", "0", "--data-dir", data.Path);

        Assert.NotEqual(0, await host.WaitForExitAsync(HeadlessTimeout));
        Assert.False(File.Exists(data.File("tapsprint.log")), "the host ran despite the bad option");
    }

    [FactRequiresDisplay]
    public async Task Window_shows_the_start_scene_and_saves_the_last_frame()
    {
        using var data = new TempFolder();
        var shot = data.File("shot.png");
        using var host = HostProcess.Start(true, "--frames", "30", "--screenshot", shot, "--data-dir", data.Path);

        Assert.Equal(0, await host.WaitForExitAsync(WindowTimeout));
        Assert.True(File.Exists(shot), $"no screenshot was written. Output:\n{host.Output}");

        var picture = Screenshot.Load(shot);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours >= 12, $"the frame is nearly flat: {picture.DistinctColours} colours");
        var sky = picture.Samples[picture.Samples.GetLength(0) / 2, 0];
        Assert.True(sky.B > 200 && sky.B > sky.R + 60, $"the top of the frame is not sky: {sky}");
        var ground = picture.Samples[0, picture.Samples.GetLength(1) - 1];
        Assert.True(ground.G > ground.B, $"the bottom corner is not ground: {ground}");
    }

    [FactRequiresDisplay]
    public async Task Sigterm_closes_the_window_cleanly_after_saving_one_last_frame()
    {
        using var data = new TempFolder();
        using var host = HostProcess.StartIn(data.Path, true, "--screenshot", "shots/quit.png", "--data-dir", data.Path);
        var pid = await host.WaitForStartAsync(WindowTimeout);
        await Task.Delay(1500);

        HostProcess.Terminate(pid);

        Assert.Equal(0, await host.WaitForExitAsync(TimeSpan.FromSeconds(15)));
        Assert.Contains("SIGTERM received", host.Output);
        Assert.True(File.Exists(data.File("shots/quit.png")), $"the last frame was not saved relative to the working folder. Output:\n{host.Output}");
    }
}
