/*
 * Checks the money earned while the game is closed or in the background. Quitting, pausing and a
 * periodic stamp store a leave time in the preferences; the next start or resume turns the gap
 * into a waiting grant, and Collect pays it out. Tests move the wall clock by hand between these
 * steps, and Restart begins a new run on the same stored data. Ticking frames does not move the
 * wall clock, so only explicit advances count as absence.
 */
using TapSprint.Engine.Core;
using TapSprint.Game.Core;
using TapSprint.Game.Progression;

namespace TapSprint.Game.Tests.Progression;

public sealed class OfflineEarningsTests : MainSceneWorld
{
    // a training payment every 10 units at the 0.4 jog: one payment each 25 s away
    private const int SecondsPerPayment = 25;

    /// <summary>
    /// Cut to a whole number before it is multiplied, as Payout does, so fractions are lost per
    /// payment.
    /// </summary>
    private static int Income => (int)PlayerData.Instance.Character.IncomeComplete;

    private static OfflineEarnings Earnings => OfflineEarnings.Instance;

    /// <summary>
    /// Uses quarter-second frames and drops any remainder: 10.1 s becomes 40 frames.
    /// </summary>
    private void PlayFor(float seconds) => Tick(dt: 0.25f, frames: (int)(seconds / 0.25f));

    /// <summary>Plays a first start, quits, lets the clock run by <paramref name="away"/> and starts again.</summary>
    private void LeaveAndReturn(TimeSpan away)
    {
        StartMainScene();
        // The quit notice stores the leave time, so it has to come before the clock moves.
        World.SendApplicationQuit();
        WallClock.Advance(away);
        Restart();
        StartMainScene();
    }

    /// <summary>
    /// One minute is the shortest absence that pays, and longer ones stop at 7200 s. Five hours and
    /// forty days therefore both give 7200 / 25 = 288 payments.
    /// </summary>
    [Theory]
    [InlineData(60, 60)]
    [InlineData(3600, 3600)]
    [InlineData(2 * 3600, 2 * 3600)]
    [InlineData(5 * 3600, 2 * 3600)]
    [InlineData(40 * 24 * 3600, 2 * 3600)]
    public void Time_away_pays_the_jog_up_to_two_hours(int awaySeconds, int paidSeconds)
    {
        LeaveAndReturn(TimeSpan.FromSeconds(awaySeconds));

        Assert.Equal(paidSeconds, Earnings.PendingSeconds);
        // The integer division comes first, so 60 s is two whole payments and the last 10 s earn
        // nothing.
        Assert.Equal(paidSeconds / SecondsPerPayment * Income, Earnings.PendingMoney);
        // The real absence is reported without the cap.
        Assert.Equal(awaySeconds, Earnings.LastAwaySeconds);
    }

    /// <summary>
    /// 59 is one second below the minimum, and a negative absence must not turn into a charge.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(59)]
    [InlineData(-3600)]
    public void A_short_absence_or_a_clock_set_back_grants_nothing(int awaySeconds)
    {
        LeaveAndReturn(TimeSpan.FromSeconds(awaySeconds));

        Assert.Equal(0, Earnings.PendingMoney);
        Assert.Equal(0, Earnings.PendingSeconds);
    }

    [Fact]
    public void The_grant_waits_for_collect_and_is_paid_once()
    {
        LeaveAndReturn(TimeSpan.FromHours(1));
        var grant = Earnings.PendingMoney;
        var money = PlayerData.Instance.Money;
        Assert.True(grant > 0);

        // killed before collecting: the next start shows the same grant, not a second one
        Restart();
        StartMainScene();
        Assert.Equal(grant, Earnings.PendingMoney);
        Assert.Equal(money, PlayerData.Instance.Money);

        Assert.Equal(grant, Earnings.Collect());
        Assert.Equal(money + grant, PlayerData.Instance.Money);
        Assert.Equal(0, Earnings.PendingMoney);

        // A further start proves that collecting also cleared the stored grant, not just the one
        // in memory.
        Restart();
        StartMainScene();
        Assert.Equal(money + grant, PlayerData.Instance.Money);
        Assert.Equal(0, Earnings.PendingMoney);
        Assert.Equal(0, Earnings.Collect());
    }

    [Fact]
    public void A_clock_set_back_keeps_the_stored_leave_time_so_the_real_absence_still_pays()
    {
        StartMainScene();
        World.SendApplicationQuit();
        var left = Prefs.GetInt(OfflineEarnings.LeaveKey);

        WallClock.Advance(TimeSpan.FromHours(-3));
        Restart();
        StartMainScene();
        // Long enough for a periodic stamp to fall due, so both that stamp and the quit must
        // refuse to replace the later time with an earlier one.
        PlayFor(OfflineEarnings.StampInterval + 1f);
        World.SendApplicationQuit();
        Assert.Equal(left, Prefs.GetInt(OfflineEarnings.LeaveKey));
        Assert.Equal(0, Earnings.PendingMoney);

        // back to real time, one hour after the real leave
        WallClock.Advance(TimeSpan.FromHours(4));
        // Three hours back and four forward is one hour after the stored leave time, hence 3600 s.
        Restart();
        StartMainScene();
        Assert.Equal(3600, Earnings.PendingSeconds);
    }

    [Fact]
    public void A_save_from_before_the_leave_time_was_kept_loads_and_grants_nothing()
    {
        Prefs.SetInt("money", 500);
        Prefs.SetInt("firstRun", 1);
        Prefs.SetString("username", "PLAYER1234");
        // This older time lies a full day back, yet it must not stand in for the missing leave
        // time, or the start would grant money.
        Prefs.SetInt("appOffTime", Clock.ToStamp(WallClock.Now.AddDays(-1)));

        StartMainScene();

        Assert.Equal(0, Earnings.PendingMoney);
        Assert.Equal(500, PlayerData.Instance.Money);
        // The first start writes the current time, so the next absence can be measured.
        Assert.Equal(OfflineEarnings.NowStamp, Prefs.GetInt(OfflineEarnings.LeaveKey));
    }

    [Fact]
    public void A_pause_and_resume_counts_the_time_in_the_background()
    {
        StartMainScene();
        World.SendApplicationPause(true);
        WallClock.Advance(TimeSpan.FromMinutes(10));
        World.SendApplicationPause(false);

        Assert.Equal(600, Earnings.PendingSeconds);

        // a second trip tops the same grant up, never past the cap
        World.SendApplicationPause(true);
        WallClock.Advance(TimeSpan.FromHours(3));
        World.SendApplicationPause(false);
        // 600 s are already waiting and 10,800 more would make 11,400, so the total is held at
        // 7200. Money follows the capped total and is not added up trip by trip.
        Assert.Equal(OfflineEarnings.CapSeconds, Earnings.PendingSeconds);
        Assert.Equal(OfflineEarnings.CapSeconds / SecondsPerPayment * Income, Earnings.PendingMoney);
    }

    [Fact]
    public void Play_stamps_the_leave_time_so_a_killed_run_does_not_pay_for_its_own_play()
    {
        StartMainScene();
        WallClock.Advance(TimeSpan.FromHours(1));
        // Lets the periodic stamp move the leave time past the hour just played; otherwise the
        // restart would count that hour as absence.
        PlayFor(OfflineEarnings.StampInterval + 1f);
        SaveLoader.SaveAll();

        // killed: no pause or quit notice
        Restart();
        StartMainScene();

        Assert.Equal(0, Earnings.PendingMoney);
    }

    [Fact]
    public void The_leave_time_is_kept_in_universal_time_so_a_daylight_saving_shift_is_not_time_away()
    {
        StartMainScene();
        World.SendApplicationQuit();
        var left = Prefs.GetInt(OfflineEarnings.LeaveKey);
        Assert.Equal(OfflineEarnings.ToStamp(WallClock.UtcNow), left);
        // Holds only while the test clock's local time differs from UTC, which is what makes the
        // two stamps distinguishable.
        Assert.NotEqual(Clock.NowSecond, left);
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(24, 0)]
    [InlineData(25, 1)]
    [InlineData(3600, 144)]
    [InlineData(int.MaxValue, 288)]
    public void The_payout_counts_whole_payments_within_the_cap(int seconds, int payments)
    {
        // Income of 11.9 is cut to 11 per payment. 24 s is short of one payment, 25 s is one, 3600
        // / 25 is 144, and the largest int is capped to 7200 s, or 288.
        Assert.Equal(payments * 11, OfflineEarnings.Payout(seconds, 11.9f));
    }

    [Fact]
    public void A_damaged_waiting_grant_is_dropped_at_start()
    {
        Prefs.SetInt(OfflineEarnings.PendingMoneyKey, 999);
        // A negative time makes the pair invalid, so the 999 is discarded with it and never paid.
        Prefs.SetInt(OfflineEarnings.PendingSecondsKey, -4);

        StartMainScene();

        Assert.Equal(0, Earnings.PendingMoney);
        Assert.Equal(0, PlayerData.Instance.Money);
    }

    [Fact]
    public void Only_one_manager_counts_the_absence()
    {
        StartMainScene();
        var second = new GameObject("Second").AddComponent<OfflineEarnings>();
        // The second manager needs a frame to start, find that one already exists and remove
        // itself.
        Tick();

        Assert.NotSame(second, Earnings);
        Assert.False(second.IsAlive());
    }
}
