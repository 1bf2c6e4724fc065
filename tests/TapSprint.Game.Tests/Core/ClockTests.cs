/*
 * Tests the second counter and date arithmetic of Clock, then the two click stamps that DatePicker
 * shares with PlayerData. The clock tests set WallClock first and read Clock afterwards. The
 * picker tests need the main scene, and the last one restarts the world on the same folder to tell
 * values held in memory from values saved to disk.
 */
using TapSprint.Game.Core;

namespace TapSprint.Game.Tests.Core;

public sealed class ClockTests : MainSceneWorld
{
    private static readonly DateTime Epoch = new(2022, 1, 1, 0, 0, 0);

    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(86_400.0, 86_400)]
    [InlineData(59.9, 59)]
    [InlineData(-0.5, 0)]
    [InlineData(-1.0, -1)]
    [InlineData(-86_400.7, -86_400)]
    public void Now_second_counts_whole_local_seconds_since_2022_truncating_toward_zero(double secondsFromEpoch, int expected)
    {
        // Rounding to whole ticks removes the binary error of fractions such as 59.9. Truncation
        // then turns -0.5 into 0, where rounding down would give -1.
        WallClock.Now = Epoch.AddTicks((long)Math.Round(secondsFromEpoch * TimeSpan.TicksPerSecond));
        Assert.Equal(expected, Clock.NowSecond);
    }

    [Fact]
    public void Stamps_follow_local_time_not_universal_time()
    {
        // The test clock is two hours ahead of universal time.
        WallClock.UtcNow = new DateTime(2021, 12, 31, 22, 0, 0, DateTimeKind.Utc);
        // 22:00 on 31 December is local midnight on 1 January 2022, the epoch itself. Counting
        // universal time would give -7200.
        Assert.Equal(0, Clock.NowSecond);
    }

    [Fact]
    public void Add_days_to_now_adds_fractions_of_a_day_to_local_time()
    {
        WallClock.Now = new DateTime(2026, 5, 4, 10, 0, 0);
        Assert.Equal(new DateTime(2026, 5, 5, 22, 0, 0), Clock.AddDaysToNow(1.5));
    }

    /// <summary>
    /// The sign follows the input: -61 leaves -1, not 59.
    /// </summary>
    [Theory]
    [InlineData(125, 5)]
    [InlineData(-61, -1)]
    [InlineData(60, 0)]
    [InlineData(59, 59)]
    public void Get_second_is_the_remainder_with_the_sign_of_the_input(int seconds, int expected) =>
        Assert.Equal(expected, Clock.GetSecond(seconds));

    [Fact]
    public void Date_picker_mirrors_the_record_after_its_start_and_writes_through_at_once()
    {
        Prefs.SetInt("last_coach_click", 500);
        Prefs.SetInt("last_booster_click", 600);
        World.Scenes.LoadScene(Game.Scenes.MainScene.Name);
        var picker = DatePicker.Instance;
        // The stored 500 is not visible until a frame has run, so code that reads the picker right
        // after the scene loads gets 0.
        Assert.Equal(0, picker.LastCoachClick);

        Tick();
        Assert.Equal(500, picker.LastCoachClick);
        Assert.Equal(600, picker.LastBoosterClick);

        picker.LastCoachClick = 1234;
        Assert.Equal(1234, PlayerData.Instance.LastCoachClick);
        Assert.Equal(1234, Prefs.GetInt("last_coach_click"));
        Assert.True(Prefs.IsDirty);
    }

    [Fact]
    public void A_date_picker_stamp_survives_a_restart_only_after_the_record_is_saved()
    {
        using var folder = new TempFolder();
        Restart(folder.OpenPrefs(WallClock));
        StartMainScene();
        DatePicker.Instance.LastBoosterClick = 777;

        // Nothing saved the record before this restart, so reopening the folder brings back no
        // stamp.
        Restart(folder.OpenPrefs(WallClock));
        StartMainScene();
        Assert.Equal(0, DatePicker.Instance.LastBoosterClick);

        DatePicker.Instance.LastBoosterClick = 777;
        PlayerData.Instance.Save();
        Restart(folder.OpenPrefs(WallClock));
        StartMainScene();
        Assert.Equal(777, DatePicker.Instance.LastBoosterClick);
    }
}
