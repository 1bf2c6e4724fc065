/*
 * Checks the file layer that wraps data in an envelope of format name, version and data, and
 * recovers from the .bak copy when the main file can't be used. Load takes a reader for the data
 * element and a function for the defaults, and reports the source next to the value. A bad file is
 * renamed with a time stamp, and a good backup is then written back as the main file. Most tests
 * plant files by hand, load through a new VersionedFile and compare both the result and the
 * folder. The values tell the sources apart: 5 is the main file, 7 the backup and -1 the defaults.
 */
using System.Text.Json;
using TapSprint.Engine.Diagnostics;
using TapSprint.Engine.Storage;

namespace TapSprint.Engine.Tests.Storage;

public sealed class VersionedFileTests : IDisposable
{
    private const string Good = """{"format":"test","version":2,"data":{"n":5}}""";
    private const string GoodBackup = """{"format":"test","version":2,"data":{"n":7}}""";

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The cases fail at different stages: text that is not JSON, an envelope with a wrong or
    /// missing part, a version outside 1 to 2, and data on which the reader itself throws. The
    /// outcome has to be the same for them all.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "cut short", """{"format":"test","version":2,"data":{"n":5""" },
        { "empty", "" },
        { "zero bytes of a lost write", "\0\0\0\0" },
        { "not JSON", "hello" },
        { "not an object", "[1,2]" },
        { "another kind", """{"format":"other","version":2,"data":{"n":5}}""" },
        { "no kind", """{"version":2,"data":{"n":5}}""" },
        { "newer version", """{"format":"test","version":3,"data":{"n":5}}""" },
        { "version zero", """{"format":"test","version":0,"data":{"n":5}}""" },
        { "version as text", """{"format":"test","version":"2","data":{"n":5}}""" },
        { "no data", """{"format":"test","version":2}""" },
        { "data the reader rejects", """{"format":"test","version":2,"data":{"n":"five"}}""" },
    };

    private VersionedFile File() => new(folder.File("test.json"), "test", 2, TestClocks.At10());

    /// <summary>
    /// The reader throws when "n" is missing or not a number, which Load has to treat as damage and
    /// not pass on.
    /// </summary>
    private LoadedFile<int> Load(VersionedFile file) => file.Load(data => data.GetProperty("n").GetInt32(), () => -1);

    [Fact]
    public void A_missing_file_gives_the_defaults_quietly_and_writes_nothing()
    {
        using var log = Log.Capture();

        var loaded = Load(File());

        Assert.Equal(new LoadedFile<int>(-1, LoadSource.Missing), loaded);
        // A missing file without a backup is an ordinary first start, so it must not warn or
        // create anything.
        Assert.Empty(log.Entries);
        Assert.Empty(folder.Names());
    }

    [Fact]
    public void A_written_file_reads_back_in_the_envelope()
    {
        var file = File();
        file.Write("""{"n":5}""");

        Assert.Equal(Good, folder.Read("test.json"));
        Assert.Equal(new LoadedFile<int>(5, LoadSource.File), Load(file));
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_and_the_backup_used_and_restored(string what, string text)
    {
        folder.Write("test.json", text);
        folder.Write("test.json.bak", GoodBackup);
        using var log = Log.Capture();

        var loaded = Load(File());

        Assert.Equal(new LoadedFile<int>(7, LoadSource.Backup), loaded);
        // The damaged text is kept byte for byte under the new name, so that it can still be
        // examined or rescued.
        Assert.Equal(text, folder.Read($"test.json.damaged-{TestClocks.Stamp}"));
        Assert.Equal(GoodBackup, folder.Read("test.json"));
        // Restoring copies the backup and does not move it, so a second copy remains if the
        // restored file is lost as well.
        Assert.Equal(GoodBackup, folder.Read("test.json.bak"));
        // Recovery may log other warnings, so the filter picks the one about the damage.
        var warning = Assert.Single(log.OfLevel(LogLevel.Warning), e => e.Message.Contains("is damaged:", StringComparison.Ordinal));
        Assert.Contains(folder.File("test.json"), warning.Message, StringComparison.Ordinal);
        // The path alone does not help anyone, so the message must be more than 20 characters
        // longer than the path.
        Assert.True(warning.Message.Length > folder.File("test.json").Length + 20, $"{what}: the warning should say what is wrong");
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_without_a_backup_gives_the_defaults(string what, string text)
    {
        folder.Write("test.json", text);
        using var log = Log.Capture();

        var loaded = Load(File());

        // Defaults differs from Missing: there was a file, but nothing in it could be used.
        Assert.True(loaded == new LoadedFile<int>(-1, LoadSource.Defaults), $"{what}: got {loaded}");
        // No new test.json appears, because defaults are not written to disk by a load.
        Assert.Equal([$"test.json.damaged-{TestClocks.Stamp}"], folder.Names());
        Assert.Contains(log.OfLevel(LogLevel.Warning), e => e.Message.Contains(folder.File("test.json"), StringComparison.Ordinal));
    }

    [Fact]
    public void When_both_are_damaged_both_are_kept_aside_and_the_defaults_used()
    {
        folder.Write("test.json", "{\"format\":\"test\",\"ver");
        folder.Write("test.json.bak", """{"format":"test","version":9,"data":{"n":7}}""");
        using var log = Log.Capture();

        var loaded = Load(File());

        Assert.Equal(new LoadedFile<int>(-1, LoadSource.Defaults), loaded);
        // Ordinal order puts ".bak" before ".damaged". The backup's own name gets the suffix, so
        // the two files cannot collide.
        Assert.Equal([$"test.json.bak.damaged-{TestClocks.Stamp}", $"test.json.damaged-{TestClocks.Stamp}"], folder.Names());
        var messages = log.Entries.Select(e => e.Message).ToArray();
        Assert.Contains(messages, m => m.Contains(folder.File("test.json.bak"), StringComparison.Ordinal) && m.Contains("newer", StringComparison.Ordinal));
    }

    [Fact]
    public void The_backup_is_used_whole_not_merged_with_the_readable_part_of_the_file()
    {
        // The pairs "a" and "b" can be made out in the broken text. Mixing them with "c" from the
        // backup would give a state that was never saved.
        folder.Write("test.json", """{"format":"test","version":2,"data":{"a":1,"b":2""");
        folder.Write("test.json.bak", """{"format":"test","version":2,"data":{"c":3}}""");
        using var log = Log.Capture();

        var loaded = File().Load(
            data => data.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32()),
            () => new Dictionary<string, int>());

        Assert.Equal(new Dictionary<string, int> { ["c"] = 3 }, loaded.Value);
    }

    [Fact]
    public void Files_moved_aside_in_the_same_second_get_a_counter()
    {
        folder.Write($"test.json.damaged-{TestClocks.Stamp}", "earlier");
        folder.Write($"test.json.damaged-{TestClocks.Stamp}-2", "earlier still");
        folder.Write("test.json", "broken");
        using var log = Log.Capture();

        Load(File());

        Assert.Equal("earlier", folder.Read($"test.json.damaged-{TestClocks.Stamp}"));
        // The plain stamp and "-2" are taken, so the next free name is "-3", and neither earlier
        // file is overwritten.
        Assert.Equal("broken", folder.Read($"test.json.damaged-{TestClocks.Stamp}-3"));
    }

    [Fact]
    public void An_older_version_is_read_through_the_migration()
    {
        folder.Write("test.json", """{"format":"test","version":1,"data":{"old":4}}""");
        var fromVersions = new List<int>();
        var file = new VersionedFile(folder.File("test.json"), "test", 2, TestClocks.At10(), (version, data) =>
        {
            fromVersions.Add(version);
            // Renames "old" to "n" and multiplies by 10, so 4 becomes 40. The reader could not
            // find "n" in the old layout, so 40 shows that the migration ran before it.
            return JsonSerializer.SerializeToElement(new { n = data.GetProperty("old").GetInt32() * 10 });
        });

        Assert.Equal(new LoadedFile<int>(40, LoadSource.File), Load(file));
        // The migration is called once and is given the version found in the file, 1, not the
        // current 2.
        Assert.Equal([1], fromVersions);
    }

    [Fact]
    public void An_older_version_is_read_as_it_is_without_a_migration()
    {
        folder.Write("test.json", """{"format":"test","version":1,"data":{"n":4}}""");

        // Version 1 is below 2 but still valid, so without a migration the data goes to the reader
        // unchanged.
        Assert.Equal(new LoadedFile<int>(4, LoadSource.File), Load(File()));
    }

    [Fact]
    public void A_temp_file_left_by_a_crash_is_ignored()
    {
        folder.Write("test.json", Good);
        folder.Write(".test.json.0123456789abcdef0123456789abcdef.tmp", """{"format":"test","version":2,"da""");

        Assert.Equal(new LoadedFile<int>(5, LoadSource.File), Load(File()));
    }

    [Fact]
    public void A_missing_file_with_a_good_backup_loads_the_backup_and_puts_it_back()
    {
        folder.Write("test.json.bak", GoodBackup);
        using var log = Log.Capture();

        var loaded = Load(File());

        Assert.Equal(new LoadedFile<int>(7, LoadSource.Backup), loaded);
        Assert.Equal(GoodBackup, folder.Read("test.json"));
        Assert.Equal(GoodBackup, folder.Read("test.json.bak"));
        Assert.Contains(log.OfLevel(LogLevel.Warning), e => e.Message.Contains("is missing", StringComparison.Ordinal));
    }

    /// <summary>
    /// The load puts 7 back as the main file. Writing 8 then moves 7 to the backup, and writing 9
    /// moves 8 there, so the backup holds real data after each save.
    /// </summary>
    [Fact]
    public void Saving_after_a_start_from_the_backup_never_turns_the_backup_into_the_defaults()
    {
        folder.Write("test.json.bak", GoodBackup);
        var file = File();
        Assert.Equal(7, Load(file).Value);

        file.Write("""{"n":8}""");
        file.Write("""{"n":9}""");

        Assert.Equal("""{"format":"test","version":2,"data":{"n":8}}""", folder.Read("test.json.bak"));
        Assert.Equal(9, Load(File()).Value);
    }

    [Fact]
    public void A_damaged_backup_alone_is_moved_aside_and_the_start_is_fresh()
    {
        folder.Write("test.json.bak", "{\"format\":\"te");
        using var log = Log.Capture();

        var loaded = Load(File());

        Assert.Equal(-1, loaded.Value);
        // The damaged backup must leave its name, or the next start would meet it again.
        Assert.Equal([$"test.json.bak.damaged-{TestClocks.Stamp}"], folder.Names());
    }

    public static TheoryData<string> Unusable => new() { "folder", "pipe", "dangling link", "link to /dev/zero", "link to a good file elsewhere", "17 MB file", "empty file" };

    [Theory]
    [MemberData(nameof(Unusable))]
    public async Task Something_other_than_a_small_regular_file_is_not_read_but_set_aside_for_the_backup(string what)
    {
        using var elsewhere = new TempFolder();
        // The file is valid for the reader, so following the link would give 666 instead of 7 and
        // show the mistake.
        elsewhere.Write("other.json", """{"format":"test","version":2,"data":{"n":666}}""");
        var main = folder.File("test.json");
        Plant(what, main, elsewhere.File("other.json"));
        folder.Write("test.json.bak", GoodBackup);
        using var log = Log.Capture();

        // Opening a pipe without a writer blocks and /dev/zero has no end, so the load runs on
        // another thread where it can be timed.
        var load = Task.Run(() => Load(File()));

        // WhenAny returns the task that ends first. If that is the delay, the test fails after 10
        // seconds and does not hang.
        Assert.Same(load, await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(10))));
        Assert.Equal(new LoadedFile<int>(7, LoadSource.Backup), await load);
        Assert.Equal(GoodBackup, System.IO.File.ReadAllText(main));
        // The text alone could have been read through a link, so the entry itself must be a
        // regular file.
        Assert.Equal(EntryKind.File, FileEntry.Inspect(main).Kind);
        Assert.Equal(EntryKind.File, FileEntry.Inspect(elsewhere.File("other.json")).Kind);
        // The linked file must be neither overwritten by the restore nor moved aside in place of
        // the link.
        Assert.Contains("666", elsewhere.Read("other.json"), StringComparison.Ordinal);
        // Only the kind is checked, since a pipe or a dangling link that was moved aside cannot be
        // read like a file.
        Assert.NotEqual(EntryKind.Missing, FileEntry.Inspect($"{main}.damaged-{TestClocks.Stamp}").Kind);
    }

    [Theory]
    [InlineData("damaged")]
    [InlineData("missing")]
    [InlineData("folder")]
    public void At_every_step_of_recovery_a_start_would_still_find_the_record(string what)
    {
        // A constant, so that it can be used in the pattern match below.
        const string Damaged = "{\"format\":\"test\",\"ver";
        if (what == "damaged")
        {
            folder.Write("test.json", Damaged);
        }
        else if (what == "folder")
        {
            Directory.CreateDirectory(folder.File("test.json"));
        }

        folder.Write("test.json.bak", GoodBackup);
        var steps = new List<string>();
        using var log = Log.Capture();

        // The callback runs at each named step inside Load and looks at the disk as a crash at
        // that moment would leave it.
        using (FaultPoint.Observe(step =>
        {
            steps.Add(step);
            Assert.Equal(GoodBackup, folder.Read("test.json.bak"));
            var main = FileEntry.Inspect(folder.File("test.json")).Kind;
            // The kind is tested first because a missing file or a folder cannot be read.
            // Otherwise the text must be whole, either old or restored, never a partial write.
            Assert.True(
                main is EntryKind.Missing or EntryKind.Directory || folder.Read("test.json") is Damaged or GoodBackup,
                $"{what}, at {step}: the file holds neither the damaged text nor the backup");
        }))
        {
            Assert.Equal(7, Load(File()).Value);
        }

        // Makes sure that the steps were really observed; with no callbacks the checks above would
        // pass without testing anything.
        Assert.Contains(FaultPoint.RecoveryRestored, steps);
        Assert.Equal(GoodBackup, folder.Read("test.json"));
        if (what == "damaged" && OperatingSystem.IsLinux())
        {
            // The damaged file gets its second name before the restored copy replaces it, never after.
            Assert.Equal([FaultPoint.RecoveryBackupRead, FaultPoint.RecoveryKeptAside, FaultPoint.RecoveryTempWritten, FaultPoint.RecoveryRestored], steps);
        }
    }

    [Fact]
    public void A_folder_where_the_backup_goes_is_set_aside_so_that_saves_keep_working()
    {
        folder.Write("test.json", Good);
        Directory.CreateDirectory(folder.File("test.json.bak"));
        var file = File();
        using var log = Log.Capture();

        Assert.Equal(5, Load(file).Value);
        file.Write("""{"n":6}""");

        // The save needs the backup's name for the previous file, here 5. The folder has to be out
        // of the way by then.
        Assert.Equal(Good, folder.Read("test.json.bak"));
        Assert.Equal(6, Load(File()).Value);
    }

    private static void Plant(string what, string path, string elsewhere)
    {
        switch (what)
        {
            case "folder":
                // The folder gets content, so it cannot simply be removed as an empty one and has
                // to be renamed.
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case "pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path))
                {
                    // The pipe must exist before the load starts, or the test would see a missing
                    // file.
                    mkfifo.WaitForExit();
                }

                break;
            case "dangling link":
                System.IO.File.CreateSymbolicLink(path, path + ".nowhere");
                break;
            case "link to /dev/zero":
                System.IO.File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link to a good file elsewhere":
                System.IO.File.CreateSymbolicLink(path, elsewhere);
                break;
            case "17 MB file":
                using (var big = new FileStream(path, FileMode.CreateNew))
                {
                    // Setting the length makes the file large without writing 17 MB of data.
                    big.SetLength(17L * 1024 * 1024);
                }

                break;
            // Covers "empty file", a regular file with no content to parse.
            default:
                System.IO.File.WriteAllText(path, string.Empty);
                break;
        }
    }
}
