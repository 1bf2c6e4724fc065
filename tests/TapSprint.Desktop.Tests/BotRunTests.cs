/*
 * Seeds a key-value store on disk, lets the built host play 20000 headless frames as a bot over
 * the same folder, then judges the run by the store and the event journal it left. The two
 * processes share only that folder, so the store must be saved before the host starts and read
 * through a new instance once it has exited.
 */
using System.Text.Json;
using TapSprint.Engine.Storage;
using TapSprint.Engine.Timing;
using TapSprint.Game.Platform;

namespace TapSprint.Desktop.Tests;

public class BotRunTests
{
    private static readonly TimeSpan HeadlessTimeout = TimeSpan.FromSeconds(120);

    [Fact]
    public async Task A_headless_bot_with_keys_on_a_fresh_folder_opens_its_chests_in_the_store_and_puts_on_a_better_item()
    {
        using var data = new TempFolder();
        // a fresh install handed eight keys after one won race
        var prefs = new KeyValueStore(data.Path, SystemWallClock.Instance);
        prefs.SetInt("key", 8);
        prefs.SetInt("lvl", 1);
        prefs.Save();

        using var host = HostProcess.Start(false, "--headless", "--bot", "--seed", "5", "--frames", "20000", "--data-dir", data.Path);
        Assert.Equal(0, await host.WaitForExitAsync(HeadlessTimeout));

        var after = new KeyValueStore(data.Path, SystemWallClock.Instance);
        Assert.Equal(0, after.GetInt("key"));
        var journal = File.ReadAllLines(data.File(AnalyticsJournal.FileName));
        var unlocks = journal.Count(l => l.Contains("\"skin_unlock\"", StringComparison.Ordinal));
        // a race the bot wins meanwhile pays one more key, which it opens too
        var wins = journal.Count(l => l.Contains("\"level_finish\"", StringComparison.Ordinal) && l.Contains("\"win\"", StringComparison.Ordinal));
        // With two wins in the journal ten unlocks must be there; the zero key count alone would
        // not show that each key opened something.
        Assert.Equal(8 + wins, unlocks);
        using var record = JsonDocument.Parse(after.GetString("character0"));
        var root = record.RootElement;
        var worn = (root.GetProperty("_headIndex").GetInt32(), root.GetProperty("_bodyIndex").GetInt32(), root.GetProperty("_transportIndex")[0].GetProperty("index").ToString());
        // The tuple is compared as a whole, so a change in any one slot is enough.
        Assert.NotEqual((0, 0, "[0,0,0]"), worn);
    }
}
