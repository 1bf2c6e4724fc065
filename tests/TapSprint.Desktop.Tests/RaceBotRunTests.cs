/*
 * Plays a long headless bot session in a separate process and then checks the races it wrote to
 * its log.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace TapSprint.Desktop.Tests;

public partial class RaceBotRunTests
{
    private static readonly TimeSpan HeadlessTimeout = TimeSpan.FromSeconds(120);

    /// <summary>
    /// Groups are read by number below: 1 is the place, 2 the punches landed, 4 the sips and 6 the
    /// key. A log line worded differently is not counted as a race.
    /// </summary>
    [GeneratedRegex(@"Bot race: place (\d+) of \d+, punches landed (\d+), taken (\d+), sips (\d+), ramp launches (\d+), key (won|not won)")]
    private static partial Regex RaceLine();

    [Fact]
    public async Task The_headless_bot_logs_each_race_it_fights_through_and_holds_the_key_exactly_when_it_won()
    {
        using var data = new TempFolder();

        using var host = HostProcess.Start(false, "--headless", "--bot", "--seed", "3", "--ads", "always", "--frames", "30000", "--data-dir", data.Path);
        // The log is read only after the process has ended, when its lines are complete.
        Assert.Equal(0, await host.WaitForExitAsync(HeadlessTimeout));

        var races = File.ReadAllLines(data.File("tapsprint.log")).Select(l => RaceLine().Match(l)).Where(m => m.Success).ToList();
        Assert.True(races.Count >= 2, $"{races.Count} races logged");
        int Sum(int group) => races.Sum(m => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture));
        Assert.True(Sum(2) > 0, "no punch landed");
        Assert.True(Sum(4) > 0, "no sip");
        Assert.All(races, m => Assert.Equal(m.Groups[1].Value == "1", m.Groups[6].Value == "won"));
    }
}
