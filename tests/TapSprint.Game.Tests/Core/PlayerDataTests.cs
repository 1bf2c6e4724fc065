/*
 * Tests how PlayerData loads from Prefs, writes back, raises its change events and recovers from
 * damaged character text. Stored values are set before the record is created, because it reads
 * them while loading; tests then change properties and compare the record with the store. Where
 * loading itself is watched, CreateListening attaches handlers early enough to hear it. Saving has
 * two stages that the tests keep apart: a property write reaches Prefs at once, while
 * Prefs.IsDirty stays true until a flush such as the one on pause.
 */
using System.Text.RegularExpressions;
using TapSprint.Engine.Core;
using TapSprint.Engine.Diagnostics;
using TapSprint.Game.Core;
using TapSprint.Game.Progression;

namespace TapSprint.Game.Tests.Core;

public sealed partial class PlayerDataTests : MainSceneWorld
{
    // Creation steps wait for the end of the build scope, so a handler added here hears the load.
    private PlayerData CreateListening(List<string> nicknames, List<int> money)
    {
        PlayerData data;
        // The record is returned only after this scope has closed, so loading is finished and both
        // lists already hold whatever it raised.
        using (World.BeginBuild())
        {
            data = new GameObject("record").AddComponent<PlayerData>();
            data.OnNicknameChange += nicknames.Add;
            data.OnMoneyChange += money.Add;
        }
        return data;
    }

    [GeneratedRegex("^PLAYER[0-9]{4}$")]
    private static partial Regex Nickname();

    [Fact]
    public void First_start_generates_a_nickname_once_and_marks_the_first_run()
    {
        var nicknames = new List<string>();
        var data = CreateListening(nicknames, []);

        Assert.Matches(Nickname(), data.Username);
        var number = int.Parse(data.Username["PLAYER".Length..], System.Globalization.CultureInfo.InvariantCulture);
        // Narrower than the pattern, which would also accept 0000 to 0999 and 9999.
        Assert.InRange(number, 1000, 9998);
        Assert.True(data.FirstRun);
        Assert.Equal([data.Username], nicknames);
        Assert.Equal(data.Username, Prefs.GetString("username"));
        Assert.Equal(1, Prefs.GetInt("firstRun"));
    }

    [Fact]
    public void Second_start_keeps_the_stored_nickname_and_raises_nothing_while_loading()
    {
        // With a name already stored, none is generated. An event for the name or the 77 coins
        // would mean that loading goes through the notifying setters.
        Prefs.SetString("username", "PLAYER4321");
        Prefs.SetInt("firstRun", 1);
        Prefs.SetInt("money", 77);
        var nicknames = new List<string>();
        var money = new List<int>();

        var data = CreateListening(nicknames, money);

        Assert.Equal("PLAYER4321", data.Username);
        Assert.Equal(77, data.Money);
        Assert.Empty(nicknames);
        Assert.Empty(money);
    }

    [Fact]
    public void Every_key_reads_from_its_exact_store_literal()
    {
        (string Key, int Value)[] ints =
        [
            ("money", 1), ("key", 2), ("lvl", 3), ("lvlIndex", 4), ("_customizeLevel", 5), ("_decorLevel", 6),
            ("level_count", 7), ("appOffTime", 8), ("firstTrainer", 9), ("firstBooster", 10),
            ("last_booster_click", 11), ("last_coach_click", 12),
        ];
        // Each key gets its own number, so two swapped keys show up as two wrong positions in the
        // list below.
        foreach (var (key, value) in ints)
        {
            Prefs.SetInt(key, value);
        }
        Prefs.SetString("flag", "f");
        Prefs.SetString("username", "PLAYER1000");
        Prefs.SetInt("firstRun", 1);

        // The first use of Instance comes after the writes, since the record takes its values from
        // the store when it is created.
        var d = PlayerData.Instance;

        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12],
            [d.Money, d.Keys, d.RaceNumber, d.LvlIndex, d.CustomizeLevel, d.DecorLevel, d.LevelCount, d.AppOffTime,
             d.FirstTrainer, d.FirstBuster, d.LastBoosterClick, d.LastCoachClick]);
        Assert.Equal("f", d.Flag);
        Assert.Equal("PLAYER1000", d.Username);
    }

    [Fact]
    public void Callbacks_are_raised_with_the_new_value_even_when_it_did_not_change()
    {
        var data = PlayerData.Instance;
        data.Money = 5;
        data.Keys = 2;
        var money = new List<int>();
        var keys = new List<int>();
        var names = new List<string>();
        // The handlers are added after the first assignments, so the lists hold only what the
        // repeated values raise.
        data.OnMoneyChange += money.Add;
        data.OnKeyChange += keys.Add;
        data.OnNicknameChange += names.Add;

        data.Money = 5;
        data.Keys = 2;
        data.Username = data.Username;

        Assert.Equal([5], money);
        Assert.Equal([2], keys);
        Assert.Equal([data.Username], names);
    }

    [Fact]
    public void The_value_is_stored_before_the_callback_runs()
    {
        var data = PlayerData.Instance;
        // Starting at -1 tells a handler that never ran from one that ran too early and read 0.
        var seen = -1;
        data.OnMoneyChange += _ => seen = Prefs.GetInt("money");
        data.Money = 40;
        Assert.Equal(40, seen);
    }

    [Fact]
    public void Listen_money_calls_the_new_handler_at_once_then_on_every_change()
    {
        var data = PlayerData.Instance;
        data.Money = 12;
        var heard = new List<int>();
        // Unlike a plain subscription, ListenMoney hands over the current balance at once, so a
        // new listener needs no separate first read.
        data.ListenMoney(heard.Add);
        Assert.Equal([12], heard);
        data.Money = 15;
        Assert.Equal([12, 15], heard);
    }

    [Fact]
    public void Pause_stamps_the_time_writes_both_characters_and_flushes_and_resume_writes_nothing()
    {
        StartMainScene();
        var data = PlayerData.Instance;
        data.Character.SpeedLvl = 3;
        SaveLoader.SaveAll();
        // One day and ten seconds after the start of 2022: 86,400 + 10 = 86,410, the stamp
        // expected below.
        WallClock.Now = new DateTime(2022, 1, 2, 0, 0, 10);

        World.SendApplicationPause(true);

        Assert.Equal(86410, data.AppOffTime);
        Assert.Equal(86410, Prefs.GetInt("appOffTime"));
        Assert.Contains("\"_speedLvl\":3", Prefs.GetString("character0"), StringComparison.Ordinal);
        Assert.StartsWith("{\"name\":", Prefs.GetString("enemy0"), StringComparison.Ordinal);
        Assert.False(Prefs.IsDirty);

        // If resuming wrote a stamp as well, these five minutes would move it to 86,710.
        WallClock.Advance(TimeSpan.FromMinutes(5));
        World.SendApplicationPause(false);
        Assert.False(Prefs.IsDirty);
        Assert.Equal(86410, Prefs.GetInt("appOffTime"));
    }

    [Fact]
    public void Clear_data_empties_the_store_but_the_running_record_keeps_its_values_and_the_next_start_is_a_first_start()
    {
        StartMainScene();
        var data = PlayerData.Instance;
        data.Money = 300;
        var name = data.Username;

        // Clearing and flushing touch only the store. The live record still holds 300 and its
        // name, so the loss shows only after the restart below.
        data.ClearData();

        Assert.Equal(300, data.Money);
        Assert.Equal(name, data.Username);
        Assert.False(Prefs.HasKey("money"));
        Assert.False(Prefs.HasKey("username"));
        Assert.False(Prefs.IsDirty);

        Restart();
        StartMainScene();
        Assert.Equal(0, PlayerData.Instance.Money);
        Assert.Matches(Nickname(), PlayerData.Instance.Username);
        Assert.True(PlayerData.Instance.FirstRun);
    }

    /// <summary>
    /// The rows cover text that is not JSON, valid JSON that is not an object, a member of the
    /// wrong type, and indexes outside their range. The three transport rows differ in kind: a
    /// single entry in place of three, an inner index of 7, and an entry with two numbers in place
    /// of three.
    /// </summary>
    [Theory]
    [InlineData("character0", "{\"_speedLvl\":")]
    [InlineData("character0", "not json at all")]
    [InlineData("character0", "null")]
    [InlineData("character0", "[1,2,3]")]
    [InlineData("character0", "{\"_speedLvl\":\"fast\"}")]
    [InlineData("character0", "{\"_headIndex\":99}")]
    [InlineData("character0", "{\"_bodyIndex\":-1}")]
    [InlineData("character0", "{\"_transportIndex\":[{\"index\":[0,0,0]}]}")]
    [InlineData("character0", "{\"_transportIndex\":[{\"index\":[0,0,0]},{\"index\":[1,0,0]},{\"index\":[2,7,0]}]}")]
    [InlineData("character0", "{\"_transportIndex\":[{\"index\":[0,0]},{\"index\":[1,0,0]},{\"index\":[2,0,0]}]}")]
    [InlineData("character0", "{\"_groundType\":9}")]
    [InlineData("enemy0", "{\"_staminaLvl\":1,")]
    [InlineData("enemy0", "{\"_transportIndex\":null}")]
    public void An_unreadable_character_is_kept_aside_logged_and_replaced_by_a_new_one(string key, string text)
    {
        Prefs.SetString(key, text);
        // Capture starts before the scene does, because the error is logged while the record
        // loads.
        using var log = Log.Capture();

        StartMainScene();

        var data = PlayerData.Instance;
        // The same rules apply to both stored characters, so the key decides which record to
        // compare.
        var record = key == PlayerData.CharacterKey ? data.Character : data.EnemyPatternData;
        // Comparing the JSON of a new CharacterData shows that nothing from the damaged text was
        // carried over, not even members that could be read.
        Assert.Equal(new CharacterData().ToJson(), record.ToJson());
        Assert.Equal(text, Prefs.GetString(key + PlayerData.DamagedSuffix));
        var error = Assert.Single(log.OfLevel(LogLevel.Error));
        Assert.Contains(key + PlayerData.DamagedSuffix, error.Message, StringComparison.Ordinal);

        // Quitting writes the new character over the damaged text, so from here on the copy under
        // the suffixed key is the only place where the old text remains.
        World.SendApplicationQuit();
        Assert.Equal(new CharacterData().ToJson(), Prefs.GetString(key));
        Assert.Equal(text, Prefs.GetString(key + PlayerData.DamagedSuffix));
    }

    [Fact]
    public void A_character_text_missing_members_keeps_the_defaults_for_them()
    {
        Prefs.SetString("character0", "{\"_incomeLvl\":4,\"_groundType\":1}");
        using var log = Log.Capture();

        StartMainScene();

        var c = PlayerData.Instance.Character;
        Assert.Equal(4, c.IncomeLvl);
        Assert.Equal(TapSprint.Game.Items.GroundType.Dirt, c.GroundType);
        // The transport list is absent from the text, so its first indexes 0, 1 and 2 come from
        // the defaults. Missing members are not damage: no error is logged and no copy is set
        // aside.
        Assert.Equal([0, 1, 2], c.TransportIndexes.Select(t => t.index[0]));
        Assert.Empty(log.OfLevel(LogLevel.Error));
        Assert.False(Prefs.HasKey("character0_damaged"));
    }
}
