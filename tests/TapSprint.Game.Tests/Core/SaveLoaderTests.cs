/*
 * Checks the typed preference wrapper against the in-memory store that the base class registers in
 * the world. Each test either seeds Prefs and then builds a loader, or writes through a loader and
 * looks at Prefs, so both directions of the conversion are judged by the raw stored value. A seed
 * has to be in place before the loader is built, because the key is read at construction.
 */
using TapSprint.Game.Core;

namespace TapSprint.Game.Tests.Core;

public sealed class SaveLoaderTests : GameWorld
{
    [Theory]
    [InlineData(2, true)]
    [InlineData(1, true)]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    public void Bool_reads_any_non_zero_integer_as_true(int stored, bool expected)
    {
        Prefs.SetInt("flag", stored);
        Assert.Equal(expected, new SaveLoader<bool>("flag").Data);
    }

    [Fact]
    public void Bool_writes_true_as_one_and_false_as_zero()
    {
        var flag = new SaveLoader<bool>("flag") { Data = true };
        Assert.Equal(1, Prefs.GetInt("flag"));
        flag.Set(false);
        Assert.Equal(0, Prefs.GetInt("flag"));
        Assert.True(Prefs.HasKey("flag"));
    }

    [Fact]
    public void Absent_keys_read_as_defaults_and_strings_are_never_null()
    {
        Assert.Equal(0, new SaveLoader<int>("money").Data);
        Assert.False(new SaveLoader<bool>("firstRun").Data);
        Assert.Equal("", new SaveLoader<string>("username").Data);
    }

    [Fact]
    public void Reads_are_served_from_the_cache_after_construction()
    {
        Prefs.SetInt("money", 5);
        // The loader takes 5 here, so the 9 written straight to the store on the next line never
        // reaches Data.
        var money = new SaveLoader<int>("money");
        Prefs.SetInt("money", 9);
        Assert.Equal(5, money.Data);
        money.Data = 7;
        Assert.Equal(7, Prefs.GetInt("money"));
    }

    [Fact]
    public void Writes_are_not_flushed_until_save_all()
    {
        var money = new SaveLoader<int>("money") { Data = 3 };
        Assert.True(Prefs.IsDirty);
        SaveLoader.SaveAll();
        Assert.False(Prefs.IsDirty);
        Assert.Equal(3, money.Data);
    }

    [Fact]
    public void Clear_all_wipes_every_key_but_leaves_live_caches_as_written()
    {
        var money = new SaveLoader<int>("money") { Data = 42 };
        Prefs.SetString("unbound", "x");
        SaveLoader.ClearAll();
        Assert.Equal(42, money.Data);
        Assert.False(Prefs.HasKey("money"));
        Assert.False(Prefs.HasKey("unbound"));
        // The wipe is flushed too: nothing is left waiting for a later save.
        Assert.False(Prefs.IsDirty);
        // A loader built now reads the emptied store and gets 0, while the older one still answers
        // 42.
        Assert.Equal(0, new SaveLoader<int>("money").Data);
    }

    [Fact]
    public void Only_int_bool_and_string_are_supported()
    {
        Assert.Throws<NotSupportedException>(() => new SaveLoader<float>("f"));
    }
}
