/*
 * Checks when the ad controller shows an ad, what it grants, and how its timers and saved chest
 * allowance move. Tests set stamps, saves and the clock first, because the controller picks them
 * up when Start loads the main scene; Run then advances quarter-second frames, and calls on the
 * fake network play the part of an ad being completed or skipped. UseUpGifts marks the free first
 * drink and coach as spent, so that attempts have to go through the network. Restart keeps the
 * stores but replaces the network and the screens.
 */
using TapSprint.Game.Core;
using TapSprint.Game.Services;

namespace TapSprint.Game.Tests.Services;

public sealed class AdControllerTests : AdsWorld
{
    private const RewardedPlacement Chest = RewardedPlacement.free_open_chest;

    public static TheoryData<RewardedPlacement, bool, bool, bool, bool> Attempts()
    {
        // placement, ad loaded, cool-down elapsed, expected result, expected to go ahead
        var rows = new TheoryData<RewardedPlacement, bool, bool, bool, bool>();
        foreach (var placement in Enum.GetValues<RewardedPlacement>())
        {
            var drink = placement is RewardedPlacement.get_stamina_drink or RewardedPlacement.get_speed_drink;
            var chest = placement == Chest;
            // The result and going ahead are separate columns because a chest attempt returns
            // false even when its ad is shown.
            rows.Add(placement, true, true, !chest, true);
            // Drinks have no cool-down, so they are the placements that still go ahead here.
            rows.Add(placement, true, false, drink, drink);
            rows.Add(placement, false, true, false, false);
            rows.Add(placement, false, false, false, false);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(Attempts))]
    public void A_rewarded_attempt_goes_ahead_only_with_a_loaded_ad_and_a_ready_offer(
        RewardedPlacement placement, bool loaded, bool elapsed, bool expected, bool goesAhead)
    {
        UseUpGifts();
        if (!elapsed)
        {
            // The chest's "cool-down" is today's used-up allowance.
            Saves.Save(AdController.ChestCDKey, true);
            Saves.Save(AdController.ChestAdsCounterKey, 0);
            // The renewal day is tomorrow, so starting does not refill the allowance: the clock
            // stands at 1 March, day 60, and 61 is stored.
            Saves.Save(AdController.ChestExpireDayKey, WallClock.Now.DayOfYear + 1);
        }
        Start();
        if (elapsed)
        {
            // Makes 244 frames of 0.25 s, just past the 60 s after which the upgrade offers open.
            Run(61f);
        }
        Network.Rewarded = loaded;
        // Both timers are read before the attempt, since the checks below compare against them for
        // placements that must leave them alone.
        var buttonTimer = Ads.ButtonTimer;
        var coachTimer = Ads.CoachTimer;
        var granted = 0;
        Ads.SetRewardCallback(() => granted++);

        var result = Ads.TryToShowRewardedAd(placement);

        Assert.Equal(expected, result);
        Assert.Equal(goesAhead ? 1 : 0, Network.RewardedShows);
        Assert.Equal(goesAhead ? 0 : 1, Screens.ErrorMessages);
        Assert.Equal(0, granted);
        var upgrade = placement is RewardedPlacement.free_speed_upgrade or RewardedPlacement.free_stamina_upgrade or RewardedPlacement.free_income_upgrade;
        Assert.Equal(upgrade && goesAhead ? 120f : buttonTimer, Ads.ButtonTimer);
        var coach = placement == RewardedPlacement.get_coach_buff;
        // Three cases: another placement leaves the timer as it was, a coach that goes ahead sets
        // it to 60, and a refused coach adds 5 s to it.
        Assert.Equal(!coach ? coachTimer : goesAhead ? 60f : coachTimer + 5f, Ads.CoachTimer);
        if (goesAhead)
        {
            // The timer stands at 75 before the ad completes, so showing the ad restarts the
            // interstitial period, while the grant waits for completion.
            Assert.Equal(75f, Ads.AdsTimer);
            Network.CompleteRewarded();
            Assert.Equal(1, granted);
        }
    }

    [Fact]
    public void A_later_caller_replaces_the_pending_grant_and_a_skip_grants_nothing()
    {
        UseUpGifts();
        Start();
        Network.Rewarded = true;
        var grants = new List<string>();

        Ads.SetRewardCallback(() => grants.Add("first"));
        Ads.SetRewardCallback(() => grants.Add("second"));
        Assert.True(Ads.TryToShowRewardedAd(RewardedPlacement.get_speed_drink));
        Network.SkipRewarded();
        Assert.Empty(grants);

        // The skip left the second callback pending, so this completion still pays it out.
        Network.CompleteRewarded();
        Assert.Equal(["second"], grants);
    }

    [Fact]
    public void The_first_drink_of_an_install_is_free_even_without_an_ad_and_the_second_is_not()
    {
        // UseUpGifts is left out on purpose of this case: without a booster stamp the gift is
        // still open.
        Start();
        Network.Rewarded = false;
        var grants = 0;
        Ads.SetRewardCallback(() => grants++);

        Assert.True(Ads.TryToShowRewardedAd(RewardedPlacement.get_stamina_drink));

        Assert.Equal(1, grants);
        Assert.Equal(0, Network.RewardedShows);
        Assert.Equal(Clock.NowSecond, PlayerData.Instance.LastBoosterClick);
        Assert.NotEqual(0, Prefs.GetInt("last_booster_click"));

        // Both drinks share one gift. The stamina drink stamped it as used, so the speed drink now
        // needs an ad.
        Assert.False(Ads.TryToShowRewardedAd(RewardedPlacement.get_speed_drink));
        Assert.Equal(1, grants);
        Assert.Equal(1, Screens.ErrorMessages);

        Network.Rewarded = true;
        Assert.True(Ads.TryToShowRewardedAd(RewardedPlacement.get_speed_drink));
        Assert.Equal(1, Network.RewardedShows);
        // The count stays at 1 because the ad has been shown but not completed.
        Assert.Equal(1, grants);
    }

    [Fact]
    public void The_first_coach_is_free_but_only_while_the_offer_shows()
    {
        // Only the drink gift is stamped as used; the coach gift stays open for this test.
        Prefs.SetInt("last_booster_click", 100);
        Start();
        Ads.StartShowAd(true);
        Network.Rewarded = true;
        var offers = new List<bool>();
        Ads.OnCoachTimerEnd += offers.Add;
        var grants = 0;
        Ads.SetRewardCallback(() => grants++);

        Assert.False(Ads.TryToShowRewardedAd(RewardedPlacement.get_coach_buff));
        Assert.Equal(0, grants);
        Assert.Equal([false], offers);
        Assert.Equal(0, PlayerData.Instance.LastCoachClick);

        // Runs long enough for the coach timer to end and the offer to turn from false to true.
        Run(36f);
        Assert.True(offers[^1]);
        Assert.True(Ads.TryToShowRewardedAd(RewardedPlacement.get_coach_buff));
        Assert.Equal(1, grants);
        Assert.Equal(0, Network.RewardedShows);
        Assert.Equal(60f, Ads.CoachTimer);
        Assert.Equal(Clock.NowSecond, PlayerData.Instance.LastCoachClick);

        // Outlasts the 60 s set by the free coach. The gift is now spent, so the next attempt
        // shows an ad and the grant count does not move.
        Run(61f);
        Assert.True(Ads.TryToShowRewardedAd(RewardedPlacement.get_coach_buff));
        Assert.Equal(1, Network.RewardedShows);
        Assert.Equal(1, grants);
    }

    [Fact]
    public void The_coach_offer_waits_for_the_first_race_and_for_a_loaded_ad()
    {
        Start();
        var offers = new List<bool>();
        Ads.OnCoachTimerEnd += offers.Add;
        Network.Rewarded = true;
        // No offer event is raised in these 40 s, although an ad is loaded, because StartShowAd
        // has not been called.
        Run(40f);
        Assert.Empty(offers);

        Ads.StartShowAd(true);
        Network.Rewarded = false;
        Tick();
        Assert.Equal([false], offers);
        // With no ad loaded the controller reports false and waits about 5 s before trying again;
        // the range allows for the frame already run.
        Assert.InRange(Ads.CoachTimer, 4.9f, 5f);

        Network.Rewarded = true;
        Run(5.5f);
        Assert.True(offers[^1]);
        Assert.True(Saves.Load(AdController.CoachTimerStartKey, false));
    }

    [Fact]
    public void Watching_the_last_chest_ad_uses_up_the_allowance_until_tomorrow()
    {
        UseUpGifts();
        Start();
        Ads.ChestAdsCounter = 1;
        Assert.True(Ads.IsPlacementReady(Chest));

        // The setter does more than count: on reaching 0 it starts the cool-down and saves the
        // flag, the count and the renewal day.
        Ads.ChestAdsCounter--;

        Assert.Equal(0, Ads.ChestAdsCounter);
        Assert.True(Ads.ChestCD);
        Assert.False(Ads.IsPlacementReady(Chest));
        Assert.True(Saves.Load(AdController.ChestCDKey, false));
        Assert.Equal(0, Saves.Load(AdController.ChestAdsCounterKey, -1));
        // 1 March 2026 is day 60 of the year, so tomorrow is 61.
        Assert.Equal(61, Saves.Load(AdController.ChestExpireDayKey, -1));
    }

    /// <summary>
    /// The renewal day is stored as a day of the year with no year beside it, which is why the turn
    /// of the year has its own rows. Written on 30 December, day 364, it is 365, and 1 January is
    /// day 1, so that restart does not renew.
    /// </summary>
    [Theory]
    [InlineData("2026-03-01", "2026-03-01", false)]
    [InlineData("2026-03-01", "2026-03-02", true)]
    [InlineData("2026-12-31", "2026-12-31", true)]
    [InlineData("2026-12-31", "2027-01-01", true)]
    [InlineData("2026-12-30", "2027-01-01", false)]
    public void The_chest_allowance_renews_at_the_first_start_on_or_after_its_renewal_day(string written, string restarted, bool renewed)
    {
        // Written at 20:00 and restarted at 08:00, so 1 to 2 March is a gap of 12 hours: the date
        // decides, not the hours passed. Parse leaves the kind unspecified, hence SpecifyKind.
        WallClock.UtcNow = DateTime.SpecifyKind(DateTime.Parse(written, System.Globalization.CultureInfo.InvariantCulture).AddHours(20), DateTimeKind.Utc);
        Start();
        Ads.ChestAdsCounter = 0;
        Restart();
        // The clock is moved between Restart and Start, because the allowance is checked when the
        // scene starts.
        WallClock.UtcNow = DateTime.SpecifyKind(DateTime.Parse(restarted, System.Globalization.CultureInfo.InvariantCulture).AddHours(8), DateTimeKind.Utc);

        Start();

        Assert.Equal(renewed ? 3 : 0, Ads.ChestAdsCounter);
        Assert.Equal(!renewed, Ads.ChestCD);
    }

    [Fact]
    public void The_cadence_interstitial_never_starts_outside_training_and_follows_soon_after_the_return()
    {
        UseUpGifts();
        Start();
        Network.Interstitial = true;
        Run(100f);
        Assert.Equal(0, Network.InterstitialShows);

        Ads.StartShowAd(true);
        Screens.IsClickerScreen = false;
        // Twice the 75 s period passes away from the training screen without even a countdown.
        Run(150f);
        Assert.Equal(0, Network.InterstitialShows);
        Assert.False(Ads.TimerStarted);
        Assert.Empty(Screens.Countdown);

        Screens.IsClickerScreen = true;
        // The overdue ad needs a short wait and its countdown, not a new period; the panel is
        // switched on and then off again.
        Run(8.25f);
        Assert.Equal(1, Network.InterstitialShows);
        Assert.Equal([true, false], Screens.Countdown);
        Assert.False(Ads.TimerStarted);

        Network.CompleteInterstitial();
        Assert.Equal(75f, Ads.AdsTimer);
    }

    [Fact]
    public void A_rewarded_ad_during_the_countdown_cancels_it_and_pushes_the_next_interstitial_a_full_period_away()
    {
        UseUpGifts();
        Start();
        Network.Interstitial = true;
        Network.Rewarded = true;
        Ads.StartShowAd(true);
        // Leaves about 2 s of the 75 s period, by which time the countdown is running.
        Run(73f);
        Assert.True(Ads.TimerStarted);

        Ads.TryToShowRewardedAd(RewardedPlacement.get_speed_drink);
        // The rewarded ad put the timer back to 75, and 14 frames of 0.25 s bring it to about
        // 71.5.
        Run(3.5f);

        Assert.Equal(0, Network.InterstitialShows);
        Assert.False(Ads.TimerStarted);
        Assert.InRange(Ads.AdsTimer, 71f, 72f);
    }

    [Fact]
    public void Without_an_interstitial_the_follow_up_runs_at_once()
    {
        Start();
        Network.Interstitial = false;
        var followUps = 0;

        Ads.ShowAdsWithCallback(() => followUps++);

        Assert.Equal(1, followUps);
        Assert.Equal(0, Network.InterstitialShows);
    }

    [Fact]
    public void With_an_interstitial_the_follow_up_runs_once_when_it_completes()
    {
        Start();
        Network.Interstitial = true;
        var followUps = 0;

        Ads.ShowAdsWithCallback(() => followUps++);
        Assert.Equal(0, followUps);
        Assert.Equal(1, Network.InterstitialShows);

        Network.CompleteInterstitial();
        Assert.Equal(1, followUps);
        Network.CompleteInterstitial();
        // The callback is used up by the first completion, so a second one must not run it again.
        Assert.Equal(1, followUps);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void A_rewarded_ad_is_ready_only_when_the_sdk_and_the_layer_both_say_so(bool sdk, bool layer, bool ready)
    {
        Start();
        Network.SdkRewarded = sdk;
        Network.LayerRewarded = layer;

        Assert.Equal(ready, Ads.IsRewardReady());
        Assert.Equal(AdSettings.Load().rewardedAdUnitId, Network.RewardedUnitAsked);
    }

    [Fact]
    public void Start_up_hands_the_sdk_its_key_before_starting_it()
    {
        Start();

        // The fake network is registered as both ad services, so one list holds the calls made
        // through either and shows their order.
        Assert.Equal(["SetSdkKey:" + AdSettings.Load().sdkKey, "InitializeSdk", "Initialize"], Network.Calls);
        Assert.Equal(86, AdSettings.Load().sdkKey.Length);
    }

    [Fact]
    public void The_free_upgrade_offers_open_a_half_period_after_launch()
    {
        Start();

        Assert.False(Ads.IsPlacementReady(RewardedPlacement.free_speed_upgrade));
        // Stops just short of 60 s, half of the 120 s period; the three further frames carry it
        // across.
        Run(59.5f);
        Assert.False(Ads.IsPlacementReady(RewardedPlacement.free_income_upgrade));
        Run(0.75f);
        Assert.True(Ads.IsPlacementReady(RewardedPlacement.free_income_upgrade));
        Assert.False(Ads.IsPlacementReady((RewardedPlacement)7));
    }
}
