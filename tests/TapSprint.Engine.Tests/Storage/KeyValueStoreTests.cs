/*
 * Checks the typed key-value store that keeps changes in memory until Save writes them to
 * prefs.json. Open builds a new store from the same folder, so a test compares what one store
 * holds in memory with what a second one finds on disk. Each successful save over an existing file
 * leaves the previous content as the backup, which the damage test depends on. The fixed clock
 * makes the name of a file moved aside predictable.
 */
using TapSprint.Engine.Diagnostics;
using TapSprint.Engine.Storage;

namespace TapSprint.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private KeyValueStore Open() => new(folder.Path, TestClocks.At10());

    [Fact]
    public void Values_of_every_type_survive_a_save_and_reopen()
    {
        var store = Open();
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetFloat("tenth", 0.1f);
        store.SetFloat("tiny", float.Epsilon);
        store.SetFloat("big", float.MaxValue);
        // Minus zero, NaN and the infinities have no plain JSON number that every reader keeps, so
        // they are the values most easily lost in a save.
        store.SetFloat("minus zero", -0f);
        store.SetFloat("nan", float.NaN);
        store.SetFloat("inf", float.PositiveInfinity);
        store.SetFloat("-inf", float.NegativeInfinity);
        store.SetString("text", "Läufer \"Ω\" \\ \n ✓");
        store.SetString("empty", "");
        // The empty key and the dotted key with a slash must be taken literally, not refused or
        // split into a path.
        store.SetInt("", 3);
        store.SetInt("a.b/c", 4);
        Assert.True(store.Save());

        var reopened = Open();

        // Without this check, a load from the backup could pass unnoticed.
        Assert.Equal(LoadSource.File, reopened.LoadedFrom);
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        Assert.Equal(0.1f, reopened.GetFloat("tenth"));
        Assert.Equal(float.Epsilon, reopened.GetFloat("tiny"));
        Assert.Equal(float.MaxValue, reopened.GetFloat("big"));
        // 0f and -0f compare as equal, so the sign has to be tested by itself. The default of 1f
        // makes a lost key fail too.
        Assert.True(float.IsNegative(reopened.GetFloat("minus zero", 1f)), "minus zero keeps its sign");
        Assert.True(float.IsNaN(reopened.GetFloat("nan")));
        Assert.Equal(float.PositiveInfinity, reopened.GetFloat("inf"));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("-inf"));
        Assert.Equal("Läufer \"Ω\" \\ \n ✓", reopened.GetString("text"));
        Assert.True(reopened.HasKey("empty"));
        // The non-empty default tells a stored empty string from a missing key.
        Assert.Equal("", reopened.GetString("empty", "default"));
        Assert.Equal(3, reopened.GetInt(""));
        Assert.Equal(4, reopened.GetInt("a.b/c"));
    }

    [Fact]
    public void Changes_reach_the_file_only_on_save()
    {
        var store = Open();
        store.SetInt("coins", 10);
        Assert.True(store.IsDirty);
        // The second store reads only the disk, so it cannot see the unsaved 10.
        Assert.False(Open().HasKey("coins"));

        store.Save();
        Assert.False(store.IsDirty);
        Assert.Equal(10, Open().GetInt("coins"));

        store.DeleteKey("coins");
        store.SetString("name", "Bo");
        // The deletion and the new string are both pending, so the file still has the value of the
        // last save.
        Assert.Equal(10, Open().GetInt("coins"));

        store.Save();
        var reopened = Open();
        Assert.False(reopened.HasKey("coins"));
        Assert.Equal("Bo", reopened.GetString("name"));
    }

    [Fact]
    public void Delete_all_clears_memory_at_once_and_the_file_on_save()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.Save();

        store.DeleteAll();

        Assert.False(store.HasKey("a"));
        Assert.True(store.IsDirty);
        Assert.True(Open().HasKey("a"));
        store.Save();
        Assert.False(Open().HasKey("b"));
    }

    [Fact]
    public void Deleting_nothing_leaves_the_store_clean()
    {
        var store = Open();
        // Dirty means that the content changed, not that a method was called: removing an absent
        // key or clearing an empty store leaves nothing to save.
        store.DeleteKey("absent");
        store.DeleteAll();

        Assert.False(store.IsDirty);
    }

    [Fact]
    public void A_key_read_as_another_type_gives_the_default()
    {
        var store = Open();
        store.SetInt("i", 5);
        store.SetFloat("f", 1.5f);
        store.SetString("s", "7");

        // Values are not converted between types: the int 5 is not read as 5f, 1.5f is not cut to
        // 1, and the string "7" is not parsed.
        Assert.Equal(-1f, store.GetFloat("i", -1f));
        Assert.Equal("none", store.GetString("i", "none"));
        Assert.Equal(-1, store.GetInt("f", -1));
        Assert.Equal(-1, store.GetInt("s", -1));
        Assert.Equal(-1, store.GetInt("missing", -1));
    }

    [Fact]
    public void Setting_a_key_as_another_type_replaces_it_in_memory_and_on_disk()
    {
        var store = Open();
        store.SetInt("k", 5);
        store.Save();
        store.SetString("k", "five");
        store.Save();

        var reopened = Open();

        Assert.Equal("five", reopened.GetString("k"));
        Assert.Equal(0, reopened.GetInt("k"));
        // Each type has its own section in the file, so the old int has to be removed from "ints"
        // when the key moves to "strings", or both would be stored.
        Assert.DoesNotContain("\"k\":5", folder.Read(KeyValueStore.FileName), StringComparison.Ordinal);
    }

    [Fact]
    public void The_file_is_the_versioned_key_value_envelope()
    {
        var store = Open();
        store.SetString("b", "x");
        store.SetInt("a", 1);
        store.SetFloat("c", 0.5f);
        store.Save();

        // The sections come in a fixed order, ints, floats, strings, although the string was set
        // first. The exact text is compared because existing files depend on this layout.
        Assert.Equal(
            """{"format":"keyvalue","version":1,"data":{"ints":{"a":1},"floats":{"c":0.5},"strings":{"b":"x"}}}""",
            folder.Read("prefs.json"));
    }

    [Fact]
    public void A_damaged_file_falls_back_to_the_backup_and_is_kept_aside()
    {
        var store = Open();
        store.SetInt("level", 3);
        store.Save();
        // The second save turns the file with level 3 into the backup, so a fallback gives 3, not
        // 4.
        store.SetInt("level", 4);
        store.Save();
        var full = folder.Read("prefs.json");
        // Half of the text is broken JSON, as after a write that was cut short.
        folder.Write("prefs.json", full[..(full.Length / 2)]);
        using var log = Log.Capture();

        var reopened = Open();

        Assert.Equal(LoadSource.Backup, reopened.LoadedFrom);
        Assert.Equal(3, reopened.GetInt("level"));
        Assert.Equal(full[..(full.Length / 2)], folder.Read($"prefs.json.damaged-{TestClocks.Stamp}"));
        Assert.Contains(log.OfLevel(LogLevel.Warning), e => e.Message.Contains(folder.File("prefs.json"), StringComparison.Ordinal));
    }

    [Fact]
    public void A_save_that_cannot_write_is_logged_and_the_store_stays_dirty()
    {
        var store = Open();
        // A folder put in the file's place after the start: loading would have moved it aside.
        Directory.CreateDirectory(folder.File("prefs.json"));
        using var log = Log.Capture();
        store.SetInt("a", 1);

        Assert.False(store.Save());

        // Staying dirty keeps the change pending, so a later Save can try again.
        Assert.True(store.IsDirty);
        Assert.Equal(1, store.GetInt("a"));
        Assert.Contains(log.OfLevel(LogLevel.Error), e => e.Message.Contains(folder.File("prefs.json"), StringComparison.Ordinal));
    }

    [Fact]
    public void An_in_memory_store_keeps_values_and_writes_nothing()
    {
        var store = KeyValueStore.InMemory();
        store.SetInt("a", 1);

        // Save reports success and clears the dirty flag even without a file, so callers need no
        // special case.
        Assert.True(store.Save());

        Assert.False(store.IsDirty);
        Assert.Equal(1, store.GetInt("a"));
        Assert.Null(store.FilePath);
    }
}
