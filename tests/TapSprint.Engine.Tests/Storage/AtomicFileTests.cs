/*
 * Checks that AtomicFile replaces a file in such a way that readers find complete contents and the
 * previous version stays in a .bak file beside it. Each test works in its own TempFolder and
 * compares both the contents and the exact list of file names, so leftover temporary files show up
 * as failures. An optional callback on Write runs at named steps during the write; tests use it to
 * look at the folder midway or to throw there.
 */
using TapSprint.Engine.Storage;

namespace TapSprint.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Each_write_keeps_the_previous_contents_as_the_backup()
    {
        var path = folder.File("data.json");

        AtomicFile.Write(path, "one");
        // The first write has nothing to keep, so no backup appears.
        Assert.Equal(["data.json"], folder.Names());

        AtomicFile.Write(path, "two");
        AtomicFile.Write(path, "three");

        Assert.Equal("three", folder.Read("data.json"));
        // One earlier version is kept: the third write replaces the backup "one" with "two".
        Assert.Equal("two", folder.Read("data.json.bak"));
        Assert.Equal(["data.json", "data.json.bak"], folder.Names());
    }

    [Fact]
    public void At_every_step_of_a_write_the_old_file_and_the_backup_are_complete()
    {
        var path = folder.File("data.json");
        AtomicFile.Write(path, "first");
        AtomicFile.Write(path, "second");

        var seen = new List<string>();
        AtomicFile.Write(path, "third", step =>
        {
            // At both steps the new text is not yet visible under the real name.
            Assert.Equal("second", folder.Read("data.json"));
            var backup = folder.Read("data.json.bak");
            // The backup changes from "first" to "second" during the write. Either is a complete
            // earlier version, so both are accepted; empty or partial text is not.
            Assert.True(backup is "first" or "second", $"backup at step {step} was '{backup}'");
            seen.Add(step);
        });

        Assert.Equal(["temp", "backup"], seen);
        Assert.Equal("third", folder.Read("data.json"));
        Assert.Equal("second", folder.Read("data.json.bak"));
    }

    [Theory]
    [InlineData("temp")]
    [InlineData("backup")]
    public void A_write_that_fails_midway_leaves_the_old_file_and_no_temp(string failingStep)
    {
        var path = folder.File("data.json");
        AtomicFile.Write(path, "old");

        // The callback's exception passes through Write to the caller, and the temporary file has
        // to be gone by then.
        Assert.Throws<IOException>(() => AtomicFile.Write(path, "new", step =>
        {
            if (step == failingStep)
            {
                throw new IOException("disk gone");
            }
        }));

        Assert.Equal("old", folder.Read("data.json"));
        Assert.DoesNotContain(folder.Names(), n => n.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void The_next_write_removes_temps_left_by_a_crash_but_not_other_files_temps()
    {
        var path = folder.File("data.json");
        AtomicFile.Write(path, "old");
        // Temporary names consist of a dot, the target's name, 32 hex digits and .tmp. Both the
        // data file and its backup can leave one behind, while the one for other.json must survive
        // because it may belong to another write.
        folder.Write(".data.json.0123456789abcdef0123456789abcdef.tmp", "{\"half");
        folder.Write(".data.json.bak.0123456789abcdef0123456789abcdef.tmp", "ol");
        folder.Write(".other.json.0123456789abcdef0123456789abcdef.tmp", "x");

        AtomicFile.Write(path, "new");

        Assert.Equal(
            [".other.json.0123456789abcdef0123456789abcdef.tmp", "data.json", "data.json.bak"],
            folder.Names());
    }

    [Fact]
    public void Writes_from_many_threads_leave_one_complete_file()
    {
        var path = folder.File("data.json");
        // Each text repeats one letter and has its own length, from 1000 to 1039, so a mixed or
        // cut-off file matches none of them.
        var texts = Enumerable.Range(0, 40).Select(i => new string((char)('a' + (i % 26)), 1000 + i)).ToArray();

        Parallel.ForEach(texts, text => AtomicFile.Write(path, text));

        // Which write finishes last is not fixed, so any of the texts will do, but it must match
        // in full.
        Assert.Contains(folder.Read("data.json"), texts);
        Assert.Contains(folder.Read("data.json.bak"), texts);
        Assert.Equal(["data.json", "data.json.bak"], folder.Names());
    }

    [Fact]
    public void Writing_creates_the_folder_and_reading_a_missing_file_gives_null()
    {
        var path = Path.Combine(folder.Path, "sub", "data.json");

        // The folder is missing too at this point, and reading still gives null instead of
        // throwing.
        Assert.Null(AtomicFile.ReadOrNull(path));
        AtomicFile.Write(path, "é ✓");

        Assert.Equal("é ✓", AtomicFile.ReadOrNull(path));
        // C3 A9 is é in UTF-8. Finding it in the first two bytes also shows that no byte order
        // mark is written.
        Assert.Equal([0xC3, 0xA9], File.ReadAllBytes(path)[..2]);
    }
}
