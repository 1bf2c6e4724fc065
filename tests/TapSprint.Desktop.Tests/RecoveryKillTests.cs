/*
 * Starts the game headless on a prepared data folder with a fault point named in its environment,
 * so that it dies at that step, then starts it again without one. Each case writes a record and
 * its backup, harms only the record, and runs both processes in turn on the same folder. The
 * amount of money is then read back twice, from the record and from the backup alone.
 */
using TapSprint.Engine.Diagnostics;
using TapSprint.Engine.Storage;
using TapSprint.Engine.Timing;

namespace TapSprint.Desktop.Tests;

/// <summary>The real game killed at each step of recovering or saving its record, then started again.</summary>
[Collection(ProcessHeavyCollection.Name)]
public class RecoveryKillTests
{
    private const int Money = 4321;
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Four recovery steps times three kinds of damage, plus three saving steps on an intact
    /// record: 15 cases.
    /// </summary>
    public static TheoryData<string, string> Kills
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var step in new[] { FaultPoint.RecoveryBackupRead, FaultPoint.RecoveryKeptAside, FaultPoint.RecoveryTempWritten, FaultPoint.RecoveryRestored })
            {
                foreach (var damage in new[] { "damaged", "missing", "folder" })
                {
                    data.Add(step, damage);
                }
            }
            foreach (var step in new[] { FaultPoint.SaveTempWritten, FaultPoint.SaveBackupWritten, FaultPoint.SaveReplaced })
            {
                // Damage has no case for "none", so the record stays whole and the run gets to
                // saving without a recovery.
                data.Add(step, "none");
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Kills))]
    public async Task A_kill_at_any_step_of_recovery_or_saving_loses_nothing_at_the_next_start(string step, string damage)
    {
        using var data = new TempFolder();
        WriteRecord(data.Path);
        Damage(data.File(KeyValueStore.FileName), damage);

        using (var killed = HostProcess.StartWith(null, new Dictionary<string, string?> { [FaultPoint.Variable] = step }, false,
            "--headless", "--frames", "5", "--data-dir", data.Path))
        {
            var exit = await killed.WaitForExitAsync(Timeout);
            // A zero exit code passes only where Reaches says the step cannot occur, which is
            // "missing" with RecoveryKeptAside.
            Assert.True(exit != 0 || !Reaches(step, damage), $"the run was not killed at {step}:\n{killed.Output}");
            // A crash would also give a non-zero exit code; this tells it apart from the intended
            // kill.
            Assert.DoesNotContain("Unhandled exception", killed.Output, StringComparison.Ordinal);
        }

        using var again = HostProcess.Start(false, "--headless", "--frames", "5", "--data-dir", data.Path);
        Assert.Equal(0, await again.WaitForExitAsync(Timeout));

        // The start after the kill found the record, and its saving left two good copies behind.
        Assert.Equal(Money, MoneyIn(data.Path));
        // With the record gone, the second reading can only come from the backup.
        File.Delete(data.File(KeyValueStore.FileName));
        Assert.Equal(Money, MoneyIn(data.Path));
    }

    // A missing file has nothing to keep aside; every other step is reached by its setup.
    private static bool Reaches(string step, string damage) => !(damage == "missing" && step == FaultPoint.RecoveryKeptAside);

    private static void WriteRecord(string folder)
    {
        var store = new KeyValueStore(folder, SystemWallClock.Instance);
        store.SetInt("money", Money);
        store.SetInt("firstRun", 1);
        store.SetString("username", "RUNNER");
        store.SetInt("gdpr_accept", 1);
        Assert.True(store.Save());
        var file = Path.Combine(folder, KeyValueStore.FileName);
        // Gives recovery something to read. The copy does not overwrite, so it throws if a backup
        // already exists.
        File.Copy(file, AtomicFile.BackupPath(file));
    }

    private static void Damage(string file, string damage)
    {
        switch (damage)
        {
            case "damaged":
                // Cuts the text to its first 20 characters; a shorter record would throw here.
                File.WriteAllText(file, File.ReadAllText(file)[..20]);
                break;
            case "missing":
                File.Delete(file);
                break;
            case "folder":
                File.Delete(file);
                // A folder now holds the record's name, so the path exists but cannot be read as a
                // file.
                Directory.CreateDirectory(file);
                break;
        }
    }

    /// <summary>
    /// Opens a new store on every call, so the value comes from disk and not from an earlier
    /// store's memory.
    /// </summary>
    private static int MoneyIn(string folder)
    {
        using var log = Log.Capture();
        return new KeyValueStore(folder, SystemWallClock.Instance).GetInt("money");
    }
}
