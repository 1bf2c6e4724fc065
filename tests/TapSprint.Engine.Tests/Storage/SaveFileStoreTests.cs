/*
 * Checks the save file store, which takes values of many types under string keys and writes
 * save.json on each change unless a batch is open. Open builds a separate store on the same
 * folder, so what it loads comes from disk and not from the memory of the store under test. The
 * tests cover exact round trips, batches, reads as the wrong type, recovery from the backup and
 * failing writes. Chest, Slot and Rarity are sample types for the round trips, and AssertExact
 * compares dates more strictly than Assert.Equal would.
 */
using TapSprint.Engine.Diagnostics;
using TapSprint.Engine.Storage;

namespace TapSprint.Engine.Tests.Storage;

public sealed class SaveFileStoreTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    public enum Rarity
    {
        Common,
        /// <summary>
        /// The gap in the numbering separates the stored value 5 from the member's position, which
        /// would be 1.
        /// </summary>
        Rare = 5,
    }

    /// <summary>
    /// Holds its data in public fields, which System.Text.Json skips by default, so this type shows
    /// that the store includes them. Slot covers the other shape, a record filled through its
    /// constructor.
    /// </summary>
    public sealed class Chest
    {
        public string name = "";
        public Rarity rarity;
        public DateTime openedAt;
        public List<int> items = [];
    }

    public sealed record Slot(string Hat, double Speed);

    private SaveFileStore Open() => new(folder.Path, TestClocks.At10());

    [Fact]
    public void Values_of_every_supported_type_survive_a_reopen()
    {
        // The extra ticks are finer than a millisecond, so a format that rounds would lose them.
        var utc = new DateTime(2026, 12, 22, 10, 0, 0, DateTimeKind.Utc).AddTicks(1234567);
        // In Central European time the clocks jump from 2:00 to 3:00 on this night, so 2:30 does
        // not exist there. A conversion to UTC and back could shift it.
        var local = new DateTime(2026, 3, 29, 2, 30, 0, DateTimeKind.Local).AddTicks(1);
        var unspecified = new DateTime(2026, 1, 1, 23, 59, 59, DateTimeKind.Unspecified).AddTicks(9999999);
        var store = Open();
        store.Save("int", -42);
        store.Save("long", long.MaxValue);
        store.Save("float", 0.1f);
        store.Save("nan", float.NaN);
        store.Save("double", Math.PI);
        store.Save("bool", true);
        store.Save("string", "Läufer ✓ \"q\"");
        store.Save("utc", utc);
        store.Save("local", local);
        store.Save("unspecified", unspecified);
        store.Save("min", DateTime.MinValue);
        store.Save("max", DateTime.MaxValue);
        // An odd number of ticks and a negative sign show that a time span is kept to the tick.
        store.Save("span", TimeSpan.FromTicks(-123456789012345));
        store.Save("array", new[] { 3, 1, 2 });
        store.Save("list", new List<string> { "b", "a" });
        store.Save("dict", new Dictionary<string, int> { ["z"] = 1, ["a"] = 2 });
        store.Save("dates", new Dictionary<string, DateTime> { ["first"] = utc, ["second"] = local });
        store.Save("chest", new Chest { name = "gold", rarity = Rarity.Rare, openedAt = utc, items = [1, 2] });
        store.Save("slots", new Dictionary<string, Slot> { ["head"] = new("cap", 1.5) });

        var reopened = Open();

        Assert.Equal(-42, reopened.Load("int", 0));
        Assert.Equal(long.MaxValue, reopened.Load("long", 0L));
        Assert.Equal(0.1f, reopened.Load("float", 0f));
        Assert.True(float.IsNaN(reopened.Load("nan", 0f)));
        Assert.Equal(Math.PI, reopened.Load("double", 0d));
        Assert.True(reopened.Load("bool", false));
        Assert.Equal("Läufer ✓ \"q\"", reopened.Load("string", ""));
        AssertExact(utc, reopened.Load("utc", default(DateTime)));
        AssertExact(local, reopened.Load("local", default(DateTime)));
        AssertExact(unspecified, reopened.Load("unspecified", default(DateTime)));
        // The default differs from the stored value on purpose: with default(DateTime), which
        // equals MinValue, a failed load would look like a success.
        AssertExact(DateTime.MinValue, reopened.Load("min", DateTime.UnixEpoch));
        AssertExact(DateTime.MaxValue, reopened.Load("max", DateTime.UnixEpoch));
        Assert.Equal(TimeSpan.FromTicks(-123456789012345), reopened.Load("span", TimeSpan.Zero));
        Assert.Equal([3, 1, 2], reopened.Load("array", Array.Empty<int>()));
        Assert.Equal(["b", "a"], reopened.Load("list", new List<string>()));
        Assert.Equal(new Dictionary<string, int> { ["z"] = 1, ["a"] = 2 }, reopened.Load("dict", new Dictionary<string, int>()));
        var dates = reopened.Load("dates", new Dictionary<string, DateTime>());
        AssertExact(utc, dates["first"]);
        AssertExact(local, dates["second"]);
        var chest = reopened.Load("chest", new Chest());
        Assert.Equal(("gold", Rarity.Rare), (chest.name, chest.rarity));
        Assert.Equal([1, 2], chest.items);
        AssertExact(utc, chest.openedAt);
        Assert.Equal(new Slot("cap", 1.5), reopened.Load("slots", new Dictionary<string, Slot>())["head"]);
    }

    [Fact]
    public void Date_times_are_stored_in_round_trip_form_and_enums_as_numbers()
    {
        var store = Open();
        // 1230000 ticks are 0.123 seconds, and the text keeps all seven digits as .1230000. The Z
        // marks the UTC kind.
        store.Save("at", new DateTime(2026, 12, 22, 10, 0, 0, DateTimeKind.Utc).AddTicks(1230000));
        store.Save("rarity", Rarity.Rare);

        Assert.Equal(
            """{"format":"savefile","version":1,"data":{"at":"2026-12-22T10:00:00.1230000Z","rarity":5}}""",
            folder.Read("save.json"));
    }

    [Fact]
    public void Every_change_is_on_disk_at_once()
    {
        var store = Open();

        store.Save("coins", 5);
        // No save step stands between the change and the new store, unlike in the key-value store.
        Assert.Equal(5, Open().Load("coins", 0));

        store.Save("coins", 6);
        store.Save("gems", 1);
        Assert.Equal((6, 1), (Open().Load("coins", 0), Open().Load("gems", 0)));

        store.DeleteKey("coins");
        Assert.False(Open().KeyExists("coins"));
        Assert.True(Open().KeyExists("gems"));

        store.DeleteAll();
        Assert.Empty(Open().Keys);
        // The store that made the change must agree with the disk, so its own memory is checked as
        // well.
        Assert.Empty(store.Keys);
    }

    [Fact]
    public void A_batch_writes_once_when_the_outermost_batch_ends()
    {
        var store = Open();
        store.Save("before", 1);

        using (store.Batch())
        {
            store.Save("a", 1);
            using (store.Batch())
            {
                store.Save("b", 2);
            }

            store.DeleteKey("before");
            // The inner batch has ended by now, but the outer one is still open, so the disk must
            // show the state from before both.
            Assert.True(Open().KeyExists("before"));
            Assert.False(Open().KeyExists("a"));
        }

        var reopened = Open();
        Assert.Equal((false, 1, 2), (reopened.KeyExists("before"), reopened.Load("a", 0), reopened.Load("b", 0)));
        // One write means that the backup is the file from just before the batch, with "before"
        // and without "a". Had the batch written more than once, a state from its middle would
        // have become the backup.
        Assert.Contains("\"before\":1", folder.Read("save.json.bak"), StringComparison.Ordinal);
        Assert.DoesNotContain("\"a\"", folder.Read("save.json.bak"), StringComparison.Ordinal);
    }

    [Fact]
    public void Disposing_a_batch_twice_ends_it_once()
    {
        var store = Open();
        var outer = store.Batch();
        var inner = store.Batch();
        store.Save("a", 1);

        inner.Dispose();
        // Two batches are open, and the first inner Dispose leaves one. If the second call counted
        // as well, the outer batch would end early and "a" would be written too soon.
        inner.Dispose();

        Assert.False(Open().KeyExists("a"));
        outer.Dispose();
        Assert.True(Open().KeyExists("a"));
    }

    /// <summary>
    /// The array and dictionary defaults are shared instances, so the cases can check by reference
    /// that the caller's own default came back and not an equal copy.
    /// </summary>
    private static readonly int[] ArrayDefault = [-1];
    private static readonly Dictionary<string, int> DictionaryDefault = new() { ["d"] = -1 };

    /// <summary>Each case loads a stored value as the wrong type and says whether the default came back.</summary>
    public static TheoryData<string, Func<SaveFileStore, bool>> Mismatches => new()
    {
        { "text as int", s => s.Load("text", -1) == -1 },
        { "fraction as int", s => s.Load("fraction", -1) == -1 },
        { "bool as int", s => s.Load("flag", -1) == -1 },
        { "int as string", s => s.Load("number", "default") == "default" },
        { "object as array", s => ReferenceEquals(s.Load("object", ArrayDefault), ArrayDefault) },
        { "text as date", s => s.Load("text", DateTime.UnixEpoch) == DateTime.UnixEpoch },
        { "array as dictionary", s => ReferenceEquals(s.Load("array", DictionaryDefault), DictionaryDefault) },
    };

    [Theory]
    [MemberData(nameof(Mismatches))]
    public void A_value_read_as_the_wrong_type_gives_the_default_and_a_warning(string what, Func<SaveFileStore, bool> loadGivesDefault)
    {
        var store = Open();
        store.Save("text", "seven");
        store.Save("fraction", 1.5);
        store.Save("flag", true);
        store.Save("number", 7);
        store.Save("object", new Dictionary<string, int> { ["a"] = 1 });
        store.Save("array", new[] { 1 });
        // Capturing starts after the saves, so the single warning expected below belongs to the
        // load.
        using var log = Log.Capture();

        // A new store reads the values from the file, where their .NET types are gone and only the
        // JSON kinds are left to compare with the requested type.
        Assert.True(loadGivesDefault(Open()), what);

        var warning = Assert.Single(log.OfLevel(LogLevel.Warning));
        Assert.Contains(folder.File("save.json"), warning.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_stored_null_or_missing_key_gives_the_default()
    {
        var store = Open();
        // The key exists although its value is null, so KeyExists and Load answer different
        // questions: Load gives the default in both cases.
        store.Save<string?>("name", null);

        Assert.True(store.KeyExists("name"));
        Assert.Equal("fallback", Open().Load("name", "fallback"));
        Assert.Equal("fallback", Open().Load("other", "fallback"));
    }

    [Fact]
    public void A_damaged_file_falls_back_to_the_backup()
    {
        var store = Open();
        store.Save("coins", 1);
        store.Save("coins", 2);
        // The JSON is well formed but its version 2 is above the supported 1, so the file counts
        // as damaged. The save of 2 had made the file with 1 the backup, hence 1 and not 2 or 3.
        folder.Write("save.json", """{"format":"savefile","version":2,"data":{"coins":3}}""");
        using var log = Log.Capture();

        var reopened = Open();

        Assert.Equal(LoadSource.Backup, reopened.LoadedFrom);
        Assert.Equal(1, reopened.Load("coins", 0));
        Assert.Contains("\"version\":2", folder.Read($"save.json.damaged-{TestClocks.Stamp}"), StringComparison.Ordinal);
    }

    [Fact]
    public void Stray_temps_from_a_crash_are_ignored_then_cleaned_by_the_next_write()
    {
        var store = Open();
        store.Save("coins", 1);
        // The name has the form of the store's own temp files, with a leading dot, the target name
        // and 32 hex digits. Its content breaks off, so reading it could not work.
        folder.Write(".save.json.0123456789abcdef0123456789abcdef.tmp", """{"format":"savefile","version":1,"data":{"coins":9""");

        var reopened = Open();
        Assert.Equal(1, reopened.Load("coins", 0));

        reopened.Save("coins", 2);
        // Names includes hidden files, so the exact list proves that the stray temp is gone and
        // that the write left none of its own.
        Assert.Equal(["save.json", "save.json.bak"], folder.Names());
    }

    [Fact]
    public void An_in_memory_store_keeps_values_and_writes_nothing()
    {
        var store = SaveFileStore.InMemory();
        store.Save("a", new[] { 1, 2 });
        using (store.Batch())
        {
            store.Save("b", 3);
        }

        Assert.Equal([1, 2], store.Load("a", Array.Empty<int>()));
        Assert.Equal(3, store.Load("b", 0));
        Assert.Null(store.FilePath);
    }

    /// <summary>
    /// DateTime equality looks at the ticks and ignores the kind, so a UTC value that came back as
    /// local would pass a plain Assert.Equal.
    /// </summary>
    private static void AssertExact(DateTime expected, DateTime actual)
    {
        Assert.Equal(expected.Ticks, actual.Ticks);
        Assert.Equal(expected.Kind, actual.Kind);
    }

    [Fact]
    public void Failed_writes_are_logged_once_and_reported_until_a_write_succeeds()
    {
        var store = new SaveFileStore(folder.Path, TestClocks.At10());
        // The store is opened first, because loading would move the folder aside and the writes
        // would then succeed.
        Directory.CreateDirectory(folder.File(SaveFileStore.FileName));
        using var log = Log.Capture();

        store.Save("a", 1);
        store.Save("b", 2);
        store.Save("c", 3);

        Assert.True(store.LastWriteFailed);
        // Three writes fail but one error is logged, so a lasting problem does not flood the log.
        // LastWriteFailed carries the state in the meantime.
        Assert.Single(log.OfLevel(LogLevel.Error));
        Directory.Delete(folder.File(SaveFileStore.FileName));
        store.Save("d", 4);
        Assert.False(store.LastWriteFailed);
        // A write stores everything in memory, so the write of "d" also brings in "c", whose own
        // write had failed.
        Assert.Equal(3, new SaveFileStore(folder.Path, TestClocks.At10()).Load("c", 0));
    }
}
