/*
 * Covers the window start from two sides: some tests run the game with a changed environment or
 * size and read its exit code and output, others call WindowSize, FontFile and FontLocator
 * directly. Font builds a minimal font header in memory, which tests use whole or spoil in one
 * respect. FakeTool writes a shell script that takes the place of fc-match, so a test decides what
 * fontconfig answers and how long it takes.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using TapSprint.Desktop.Text;
using TapSprint.Desktop.Windowing;

namespace TapSprint.Desktop.Tests;

/// <summary>What the window start does with no display, a bad font, a hung fontconfig and an oversized window.</summary>
[Collection(ProcessHeavyCollection.Name)]
public class WindowStartTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    /// <summary>
    /// A null and an empty DISPLAY must give the same message, while one that names a server nobody
    /// runs gives another.
    /// </summary>
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData("", "DISPLAY is not set")]
    [InlineData(":987", "no X server answers")]
    public async Task Without_a_reachable_display_the_window_run_says_so_and_exits_1(string? display, string expected)
    {
        using var data = new TempFolder();
        using var host = HostProcess.StartWith(null, new Dictionary<string, string?> { ["DISPLAY"] = display }, false,
            "--frames", "5", "--data-dir", data.Path);

        Assert.Equal(1, await host.WaitForExitAsync(Timeout));
        Assert.Contains(expected, host.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", host.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// 1080x1920 on a screen 1080 high scales by 0.5625 to 607.5x1080, cut to 607. 4000x300 scales
    /// by 0.32 to 1280x96, but 480 is expected: the lower limit on height wins over keeping the
    /// shape.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1280, 1024, 540, 960)]
    [InlineData(99999, 99999, 1280, 1024, 1024, 1024)]
    [InlineData(1080, 1920, 1920, 1080, 607, 1080)]
    [InlineData(4000, 300, 1280, 1024, 1280, 480)]
    public void A_window_larger_than_the_screen_shrinks_to_fit_keeping_its_shape(int w, int h, int sw, int sh, int ew, int eh) =>
        Assert.Equal((ew, eh), WindowSize.Fit((w, h), (sw, sh)));

    [Fact]
    public void Without_a_known_screen_the_requested_size_stands() =>
        Assert.Equal((720, 1280), WindowSize.Fit((720, 1280), null));

    [TheoryRequiresDisplay]
    [InlineData("99999x99999")]
    [InlineData("300x9000")]
    public async Task An_oversized_window_opens_fitted_to_the_screen(string size)
    {
        using var data = new TempFolder();
        var shot = data.File("big.png");
        using var host = HostProcess.Start(true, "--frames", "3", "--window-size", size, "--screenshot", shot, "--data-dir", data.Path);

        Assert.Equal(0, await host.WaitForExitAsync(TimeSpan.FromSeconds(120)));
        var picture = Screenshot.Load(shot);
        // The test does not know the screen's size, so it checks a range: not below the loop's
        // minimum, and far under the 99999 or 9000 asked for.
        Assert.InRange(picture.Width, WindowLoop.MinimumWidth, 4096);
        Assert.InRange(picture.Height, WindowLoop.MinimumHeight, 4096);
    }

    /// <summary>
    /// Each entry breaks one thing. The cut at 20 bytes falls inside the table record, which runs
    /// from 12 to 28; the length of 100,000 goes far past the 32-byte file; the collection's header
    /// announces no fonts.
    /// </summary>
    public static TheoryData<string, byte[]> NotFonts => new()
    {
        { "text", "just some text that is long enough"u8.ToArray() },
        { "zeros", new byte[4096] },
        { "cut short", Font()[..20] },
        { "table outside the file", Font(tableLength: 100_000) },
        { "no tables", Font(tables: 0) },
        { "empty collection", [.. "ttcf"u8, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(NotFonts))]
    public void A_file_that_is_not_a_font_is_never_handed_to_raylib(string what, byte[] bytes)
    {
        using var data = new TempFolder();
        var path = data.File("fake.ttf");
        File.WriteAllBytes(path, bytes);

        Assert.True(FontFile.FindProblem(path) is not null, $"{what} passed as a font");
    }

    [Fact]
    public void A_well_formed_font_header_passes_and_the_installed_font_too()
    {
        Assert.Null(FontFile.CheckFont(Font()));
        // The installed font is checked only where one is found; elsewhere this half is passed
        // over without a word.
        if (FontLocator.Find("sans:bold") is { } installed)
        {
            Assert.Null(FontFile.FindProblem(installed));
        }
    }

    [Theory]
    [InlineData("sans:bold", "Bold")]
    [InlineData("sans", "Arial.ttf")]
    public void Without_fontconfig_the_usual_system_fonts_are_tried_in_the_weight_asked_for_first(string pattern, string firstMac)
    {
        var files = FontLocator.SystemFonts(pattern);
        // Looks only at the macOS paths. They must be listed on every platform, since First throws
        // when there are none.
        var firstMacFile = files.First(f => f.StartsWith("/System", StringComparison.Ordinal));

        Assert.Contains(firstMac, firstMacFile, StringComparison.Ordinal);
        Assert.True(files.Count >= 8, "both weights are listed, so one of them is found");
    }

    [Fact]
    public void The_first_system_font_that_exists_is_taken()
    {
        using var data = new TempFolder();
        var second = data.File("second.ttf");
        var third = data.File("third.ttf");
        File.WriteAllBytes(second, Font());
        File.WriteAllBytes(third, Font());

        // The missing file comes first and a second existing one last, so the result shows both
        // that gaps are skipped and that order decides.
        Assert.Equal(second, FontLocator.FirstExisting([data.File("missing.ttf"), second, third]));
        Assert.Null(FontLocator.FirstExisting([data.File("missing.ttf")]));
    }

    /// <summary>
    /// Three ways to hang: saying nothing, printing a path and then stalling, and exiting at once
    /// while a background child keeps the output open. The last means that waiting for the process
    /// to exit is not enough, as reading its output to the end would still block.
    /// </summary>
    [Theory]
    [InlineData("sleep 40")]
    [InlineData("echo /usr/share/fonts/x.ttf; sleep 40")]
    [InlineData("sleep 40 & echo started")]
    public void A_hung_fontconfig_is_given_up_on_within_the_timeout(string script)
    {
        using var data = new TempFolder();
        var tool = FakeTool(data, "fc-match", script);
        var clock = Stopwatch.StartNew();

        var found = FontLocator.Find("sans:bold", TimeSpan.FromSeconds(1), tool);

        Assert.Null(found);
        // Five seconds leaves slack over the one-second timeout on a busy machine, yet stays far
        // below the script's 40.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"took {clock.Elapsed.TotalSeconds:0.0} s");
    }

    [FactRequiresDisplay]
    public async Task A_font_file_fontconfig_names_but_that_is_not_a_font_falls_back_to_the_built_in_one()
    {
        using var data = new TempFolder();
        var fake = data.File("broken.ttf");
        File.WriteAllBytes(fake, new byte[8192]);
        FakeTool(data, "fc-match", $"printf '%s' '{fake}'");
        // The folder goes in front of PATH so that the fake fc-match is found before an installed
        // one.
        var path = data.Path + ":" + Environment.GetEnvironmentVariable("PATH");
        using var host = HostProcess.StartWith(null, new Dictionary<string, string?> { ["PATH"] = path }, true,
            "--frames", "3", "--data-dir", data.Path);

        // Exit code 0 matters as much as the message: a bad font is reported but does not stop the
        // game.
        Assert.Equal(0, await host.WaitForExitAsync(TimeSpan.FromSeconds(120)));
        Assert.Contains("is not a font", host.Output, StringComparison.Ordinal);
    }

    private static string FakeTool(TempFolder folder, string name, string script)
    {
        var path = folder.File(name);
        File.WriteAllText(path, "#!/bin/sh\n" + script + "\n");
        // The script needs the execute bit to be started, and SetUnixFileMode is not supported on
        // Windows.
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        return path;
    }

    // The smallest sfnt header: one "head" table.
    private static byte[] Font(int tables = 1, uint tableLength = 4)
    {
        // 12 bytes of header, 16 for each table record and 4 of table data: 32 for one table. Max
        // keeps room for a record even with no tables, because the writes below fill one
        // regardless.
        var bytes = new byte[12 + (16 * Math.Max(tables, 1)) + 4];
        BinaryPrimitives.WriteUInt32BigEndian(bytes, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(4), (ushort)tables);
        "head"u8.CopyTo(bytes.AsSpan(12));
        // The offset points at the last 4 bytes, 28 in a file of 32. The default length of 4
        // therefore ends exactly at the end of the file, and anything longer runs past it.
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(20), (uint)(bytes.Length - 4));
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(24), tableLength);
        return bytes;
    }
}
