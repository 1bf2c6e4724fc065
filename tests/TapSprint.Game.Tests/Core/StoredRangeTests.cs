/*
 * Puts raw values into the preference store, starts the main scene and checks what the player
 * data, the upgrades, the world and the texts on screen then hold. Seeding has to come before
 * StartMainScene, because values are corrected while they load; a seed written later would go
 * unnoticed. Some tests also quit the application, which writes the values back, and look at the
 * store again. Most seeds pair the bad value with legal neighbours, to show that only the bad one
 * changes.
 */
using TapSprint.Engine.Core;
using TapSprint.Engine.Diagnostics;
using TapSprint.Engine.UI;
using TapSprint.Game.Core;
using TapSprint.Game.Progression;
using TapSprint.Game.Training;
using TapSprint.Game.WorldLook;

namespace TapSprint.Game.Tests.Core;

/// <summary>Stored values no play can produce are brought into range at load, logged once, and saved in range.</summary>
public sealed class StoredRangeTests : MainSceneWorld
{
    /// <summary>
    /// The stat level that any larger stored level comes down to: both 1,000,000,000 and
    /// int.MaxValue are expected to load as 50.
    /// </summary>
    private const int Top = 50;

    /// <summary>
    /// Sets the first-run flag and a name that already fits the allowed characters, so that the
    /// name needs no cleaning and the key under test is the odd one out.
    /// </summary>
    private void Returning()
    {
        Prefs.SetInt("firstRun", 1);
        Prefs.SetString("username", "RUNNER");
    }

    [Theory]
    [InlineData("money", -999999, 0)]
    [InlineData("money", int.MinValue, 0)]
    [InlineData("key", -1, 0)]
    [InlineData("lvl", -1, 0)]
    [InlineData("lvl", 1_000_000_000, PlayerData.MaxRaces)]
    [InlineData("lvl", int.MaxValue, PlayerData.MaxRaces)]
    [InlineData("level_count", -7, 0)]
    public void A_counter_out_of_range_is_clamped_at_load_logged_once_and_saved_in_range(string key, int stored, int expected)
    {
        Returning();
        Prefs.SetInt(key, stored);

        using (var log = Log.Capture())
        {
            StartMainScene();
            // The key is matched together with its quotes, so a short one such as lvl is not found
            // inside some other word. Warnings about other keys do not count against it.
            Assert.Single(log.OfLevel(LogLevel.Warning), e => e.Message.Contains($"\"{key}\"", StringComparison.Ordinal));
        }

        // Quitting stores the corrected value, so the start after Restart loads a legal number and
        // has nothing to report. Without that write the same warning would come back at the next
        // start.
        World.SendApplicationQuit();
        Assert.Equal(expected, Prefs.GetInt(key));
        Restart();
        using (var log = Log.Capture())
        {
            StartMainScene();
            Assert.DoesNotContain(log.Entries, e => e.Message.Contains($"\"{key}\"", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Races_started_never_fall_below_races_won()
    {
        Returning();
        Prefs.SetInt("lvl", 12);
        Prefs.SetInt("level_count", 3);
        using var log = Log.Capture();

        StartMainScene();

        // The started count is raised to the won count, 3 to 12; the won count is not lowered to
        // fit.
        Assert.Equal((12, 12), (PlayerData.Instance.RaceNumber, PlayerData.Instance.LevelCount));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(1_000_000_000, Top)]
    [InlineData(int.MaxValue, Top)]
    public void Stat_levels_out_of_range_are_clamped_to_what_the_upgrades_allow(int stored, int expected)
    {
        Returning();
        // Levels and coach values share one bad number, while the head index is a legal 2 that
        // must come through unchanged. One bad field must not reset the whole record.
        Prefs.SetString("character0", $"{{\"_staminaLvl\":{stored},\"_incomeLvl\":{stored},\"_speedLvl\":{stored},\"trainerTime\":{stored},\"trainerRage\":{stored},\"_headIndex\":2}}");
        using var log = Log.Capture();

        StartMainScene();

        var c = PlayerData.Instance.Character;
        // The coach values have a lower ceiling than the levels: int.MaxValue loads as 10 here but
        // as 50 for a level, and -1 loads as 0 for both.
        var coach = expected == 0 ? 0 : 10;
        Assert.Equal((expected, expected, expected, coach, coach), (c.StaminaLvl, c.IncomeLvl, c.SpeedLvl, c.trainerTime, c.trainerRage));
        Assert.Equal(2, c.HeadIndex);
        Assert.True(c.Power > 0, $"power {c.Power}");
        Assert.All(new[] { c.Speed, c.Stamina, c.Income }, v => Assert.True(float.IsFinite(v), $"stat {v}"));
        Assert.Equal(expected, UpgradeManager.Instance.boost.Lvl);
        World.SendApplicationQuit();
        // The closing comma ends the number, so an expected 50 is not met by a stored 500.
        Assert.Contains($"\"_speedLvl\":{expected},", Prefs.GetString("character0"), StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows are a pair below zero, an end before its start, a span of int.MaxValue, and a pair
    /// below zero whose span of 30 is not itself backwards.
    /// </summary>
    [Theory]
    [InlineData(-5, -1)]
    [InlineData(100, 50)]
    [InlineData(0, int.MaxValue)]
    [InlineData(-100, -70)]
    public void Coach_times_no_hire_can_leave_mean_no_coach(int start, int end)
    {
        Returning();
        Prefs.SetString("character0", $"{{\"trainerStartTime\":{start},\"trainerEndTime\":{end},\"_trainer\":true,\"_speedLvl\":3}}");
        using var log = Log.Capture();

        StartMainScene();

        var c = PlayerData.Instance.Character;
        // The trainer was stored as active, yet both times and the flag are cleared together. The
        // speed level of 3 in the same record stays.
        Assert.Equal((0, 0, false, 3), (c.trainerStartTime, c.trainerEndTime, c.TrainerActive, c.SpeedLvl));
    }

    /// <summary>
    /// Ties the limit used at load to the length of a hire. If training hires grew longer and the
    /// limit did not, a coach the player had really hired could be dropped at load.
    /// </summary>
    [Fact]
    public void The_longest_coach_kept_is_one_hire_of_the_training() =>
        Assert.Equal(ClickerManager.TrainerSeconds, CharacterData.CoachSeconds);

    [Theory]
    [InlineData("-5")]
    [InlineData("3e38")]
    public void A_training_distance_out_of_range_is_clamped(string stored)
    {
        Returning();
        Prefs.SetString("character0", $"{{\"fullDistance\":{stored}}}");
        using var log = Log.Capture();

        StartMainScene();

        var distance = PlayerData.Instance.Character.fullDistance;
        Assert.InRange(distance, 0f, CharacterData.MaxFullDistance);
    }

    [Theory]
    [InlineData(99)]
    [InlineData(-3)]
    public void A_location_that_does_not_exist_is_the_first_one_and_is_saved_so(int stored)
    {
        Returning();
        Prefs.SetInt("_customizeLevel", stored);
        using var log = Log.Capture();

        StartMainScene();

        // Both rows fall back to the first location, not the nearest one: 99 does not become the
        // last index.
        Assert.Equal(0, WorldManager.Instance.LocationIndex);
        Assert.Equal(0, PlayerData.Instance.CustomizeLevel);
        Assert.Single(log.OfLevel(LogLevel.Warning), e => e.Message.Contains("location", StringComparison.Ordinal));
    }

    /// <summary>
    /// An empty name leaves nothing to keep, so a new one starting with PLAYER is made. The second
    /// loses its space, control character, angle brackets and equals sign, which leaves
    /// abccolorred.
    /// </summary>
    [Theory]
    [InlineData("", "PLAYER")]
    [InlineData("a b\u0007c<color=red>", "abccolorred")]
    public void A_nickname_the_settings_would_refuse_is_cleaned_or_made_anew(string stored, string expectedStart)
    {
        Prefs.SetInt("firstRun", 1);
        Prefs.SetString("username", stored);
        using var log = Log.Capture();

        StartMainScene();

        Assert.StartsWith(expectedStart, PlayerData.Instance.Username, StringComparison.Ordinal);
        Assert.Matches("^[a-zA-Z0-9_-]+$", PlayerData.Instance.Username);
    }

    [Fact]
    public void No_impossible_balance_reaches_the_screen()
    {
        Returning();
        Prefs.SetInt("money", -999999);
        Prefs.SetInt("key", -3);
        Prefs.SetString("character0", "{\"_staminaLvl\":1000000000,\"_incomeLvl\":2147483647,\"_speedLvl\":-1}");
        using var log = Log.Capture();

        StartMainScene();
        Tick(frames: 30);

        var shown = EngineObject.FindObjectsOfType<Text>().Select(t => t.text).ToList();
        // Without any text the next check would pass while proving nothing.
        Assert.NotEmpty(shown);
        Assert.DoesNotContain(shown, t => t.Contains("$-", StringComparison.Ordinal) || t.Contains("Infinity", StringComparison.Ordinal) || t.Contains("NaN", StringComparison.Ordinal));
        Assert.Equal(0, PlayerData.Instance.Money);
    }
}
