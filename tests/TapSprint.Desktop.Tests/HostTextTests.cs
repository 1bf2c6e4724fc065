/*
 * Checks which characters the host font is asked to load and how screenshot files are named. The
 * screenshot tests use a set time or a manual clock, so whole file names can be compared.
 */
using TapSprint.Desktop.Text;
using TapSprint.Desktop.Windowing;
using TapSprint.Engine.Timing;

namespace TapSprint.Desktop.Tests;

public class HostTextTests
{
    [Fact]
    public void Font_code_points_cover_ascii_and_every_character_of_the_texts_once()
    {
        var codepoints = HostFont.CodepointsFor(["Crème brûlée", "×2 ★", "\U0001F3C3 run\n"]);

        // Comparing the list with its own distinct, sorted form proves ascending order and no
        // duplicates in one step.
        Assert.Equal(codepoints.Distinct().Order(), codepoints);
        foreach (var c in "AZaz09 ~èû×★")
        {
            Assert.Contains((int)c, codepoints);
        }
        // The runner lies above U+FFFF and takes two chars in a string, so this shows that
        // surrogate pairs are joined into one code point.
        Assert.Contains(0x1F3C3, codepoints);
        Assert.DoesNotContain('\n', codepoints);
    }

    [Theory]
    [InlineData(2026, 3, 7, 15, 4, 9, "screenshot-20260307-150409.png")]
    [InlineData(2025, 12, 31, 0, 0, 0, "screenshot-20251231-000000.png")]
    public void Screenshot_names_carry_the_local_time(int year, int month, int day, int hour, int minute, int second, string expected)
    {
        Assert.Equal(expected, ScreenCapture.FileNameAt(new DateTime(year, month, day, hour, minute, second, DateTimeKind.Local)));
    }

    [Fact]
    public void Screenshots_within_one_second_do_not_overwrite_each_other()
    {
        using var folder = new TempFolder();
        var clock = new ManualWallClock(new DateTime(2026, 3, 7, 15, 4, 9, DateTimeKind.Utc));

        var names = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            var path = ScreenCapture.PathIn(folder.Path, clock);
            // The file must exist before the next call, so that its name is taken when the same
            // second comes round again.
            File.WriteAllText(path, "png");
            names.Add(Path.GetFileName(path));
        }

        Assert.Equal(["screenshot-20260307-150409.png", "screenshot-20260307-150409-2.png", "screenshot-20260307-150409-3.png"], names);
    }
}
