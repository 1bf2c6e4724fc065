/*
 * Pins the exact lines the analytics reporter writes for races, upgrades, unlocks and ads. Tests
 * start the AdsWorld scene, then call AnalyticsEventer directly or drive an ad through the fake
 * network, and read the journal back as text: Written holds what was flushed, Journal.Buffered
 * what was not, and Lines both in order. The wall clock is not moved here, so the lines share one
 * timestamp. Restart opens the next launch on the same saves, which is how a race cut off by
 * closing comes to light.
 */
using TapSprint.Game.Platform;
using TapSprint.Game.Progression;
using TapSprint.Game.Services;

namespace TapSprint.Game.Tests.Services;

public sealed class AnalyticsEventerTests : AdsWorld
{
    private const string T = "{\"t\":\"2026-03-01T10:00:00.000Z\",";

    /// <summary>
    /// T opens the JSON object and the doubled brace at the end closes it. Parameters are passed as
    /// finished JSON pairs, so a test can tell the number 1 from the text "1".
    /// </summary>
    private static string Event(string name, string parameters) => T + $"\"service\":\"events\",\"name\":\"{name}\",\"params\":[{parameters}]}}";

    /// <summary>
    /// The mark is an earlier Lines.Count. It stays valid across a flush, because flushed lines
    /// move from the buffer to the end of the written ones and keep their place.
    /// </summary>
    private List<string> Since(int mark) => Lines.Skip(mark).ToList();

    [Fact]
    public void Race_start_and_finish_send_their_exact_lines_after_the_progression_step()
    {
        Start();
        var mark = Lines.Count;

        Analytics.StartRace(1, 0, "City");
        Analytics.CompleteRace(1, 0, "City");
        Analytics.StartRace(2, 1, "Canyon");
        Analytics.FailRace(2, 1, "Canyon");

        Assert.Equal(
        [
            T + "\"service\":\"progression\",\"name\":\"start\",\"params\":[[\"progression\",\"race-1\"]]}",
            Event("level_start", "[\"level_number\",1],[\"level_count\",1],[\"level_name\",\"City\"]"),
            T + "\"service\":\"progression\",\"name\":\"complete\",\"params\":[[\"progression\",\"race-1\"]]}",
            Event("level_finish", "[\"level_number\",1],[\"level_count\",1],[\"level_name\",\"City\"],[\"result\",\"win\"]"),
            T + "\"service\":\"progression\",\"name\":\"start\",\"params\":[[\"progression\",\"race-2\"]]}",
            Event("level_start", "[\"level_number\",2],[\"level_count\",2],[\"level_name\",\"Canyon\"]"),
            T + "\"service\":\"progression\",\"name\":\"fail\",\"params\":[[\"progression\",\"race-2\"]]}",
            Event("level_finish", "[\"level_number\",2],[\"level_count\",2],[\"level_name\",\"Canyon\"],[\"result\",\"lose\"]"),
        ], Since(mark));
        // Race lines must not wait in the buffer, or closing the game could lose them.
        Assert.Empty(Journal.Buffered);
    }

    [Fact]
    public void A_race_cut_off_by_closing_is_reported_at_every_start_until_the_next_race_ends()
    {
        Start();
        Assert.DoesNotContain("level_finish", Names());
        // In the closing report the first argument, 4, appears as level_count, and the second, 2,
        // counts from zero and appears as level_number 3.
        Analytics.StartRace(4, 2, "Forest");

        Restart();
        var mark = Lines.Count;
        Start();
        // Here result comes before level_name, the reverse of a normal finish, and the comparison
        // is on exact text.
        var closed = Event("level_finish", "[\"level_number\",3],[\"level_count\",4],[\"result\",\"game_closed\"],[\"level_name\",\"Forest\"]");
        Assert.Equal([closed], Since(mark));

        // Reporting the cut-off race does not clear its record, so a launch without a new race
        // sends the same line again.
        Restart();
        mark = Lines.Count;
        Start();
        Assert.Equal([closed], Since(mark));

        Analytics.StartRace(5, 2, "Forest");
        // A lost race counts as properly ended too, which is what silences the report at the next
        // start.
        Analytics.FailRace(5, 2, "Forest");
        Restart();
        mark = Lines.Count;
        Start();
        Assert.Empty(Since(mark));
    }

    [Fact]
    public void The_last_race_record_keeps_its_defaults_for_missing_or_odd_entries()
    {
        // Saved before Start because the record is read at launch. The false flag triggers the
        // report, the text where a number belongs falls back to 0, and the absent name becomes a
        // single space.
        Saves.Save(AnalyticsEventer.LastRaceInfo, new Dictionary<string, object>
        {
            [AnalyticsEventer.FinishedCorrectKey] = false,
            [AnalyticsEventer.LastRaceNumberKey] = "seven",
        });

        Start();

        Assert.Equal([Event("level_finish", "[\"level_number\",0],[\"level_count\",0],[\"result\",\"game_closed\"],[\"level_name\",\" \"]")], Lines);
    }

    [Fact]
    public void A_stat_upgrade_sends_level_up_with_text_levels_and_is_not_flushed()
    {
        Start();
        var upgrades = UpgradeManager.Instance;

        upgrades.boost.Upgrade();
        upgrades.boost.Upgrade();
        upgrades.stamina.Upgrade();
        // Sends no line: the three expected ones come from boost and stamina. Their sum_level runs
        // across both stats, so stamina at level 1 after two speed upgrades gives 3.
        upgrades.trainerTime.Upgrade();

        Assert.Equal(
        [
            Event("level_up", "[\"level\",\"1\"],[\"type\",\"Speed\"],[\"sum_level\",\"1\"]"),
            Event("level_up", "[\"level\",\"2\"],[\"type\",\"Speed\"],[\"sum_level\",\"2\"]"),
            Event("level_up", "[\"level\",\"1\"],[\"type\",\"Stamina\"],[\"sum_level\",\"3\"]"),
        ], Journal.Buffered);
        Assert.Empty(Written);
    }

    [Fact]
    public void A_drawn_item_sends_skin_unlock_and_is_flushed()
    {
        Start();

        Analytics.SkinUnlock("Head", "Crown", "Legendary");

        // Read from Written and not from Lines, so the test also fails if the line is left in the
        // buffer.
        Assert.Equal([Event("skin_unlock", "[\"skin_type\",\"Head\"],[\"skin_name\",\"Crown\"],[\"skin_rarity\",\"Legendary\"],[\"unlock_type\",\"random_ads\"]")], Written);
    }

    [Fact]
    public void A_watched_rewarded_ad_sends_its_three_ad_lines_and_its_revenue()
    {
        // Without the stamps the first drink would be free and no ad would be shown, so no ad
        // lines would come.
        UseUpGifts();
        Start();
        Network.Rewarded = true;
        // Reachability is copied into the connection field and does not hold the ad back.
        Reachability.IsReachable = false;

        Ads.TryToShowRewardedAd(RewardedPlacement.get_speed_drink);
        // The revenue is paid before the reward arrives, so its line is expected between started
        // and watched.
        Network.PayRevenue(FakeAdNetwork.Info());
        Network.ReceiveReward();
        Network.CompleteRewarded();

        Assert.Equal(
        [
            Event("video_ads_available", "[\"ad_type\",\"rewarded\"],[\"placement\",\"get_speed_drink\"],[\"result\",\"success\"],[\"connection\",false]"),
            Event("video_ads_started", "[\"ad_type\",\"rewarded\"],[\"placement\",\"get_speed_drink\"],[\"result\",\"started\"],[\"connection\",false]"),
            T + "\"service\":\"revenue\",\"name\":\"purchase\",\"params\":[[\"value\",0.0125],[\"currency\",\"USD\"],[\"location\",\"DE\"],[\"networkName\",\"Sim Video\"],[\"adUnitIdentifier\",\"88e4978949f13b16\"]]}",
            Event("video_ads_watch", "[\"ad_type\",\"rewarded\"],[\"placement\",\"get_speed_drink\"],[\"result\",\"watched\"],[\"connection\",false],[\"level_number\",1]"),
        ], Lines);
    }

    [Fact]
    public void An_interstitial_sends_its_three_ad_lines()
    {
        Start();
        // Four races won make level_number 5 in the watch line; the rewarded test, with none won,
        // expects 1.
        PlayerDataRaces(4);
        Network.Interstitial = true;

        Ads.ShowAdsWithCallback(null);
        Network.CompleteInterstitial();

        Assert.Equal(
        [
            Event("video_ads_available", "[\"ad_type\",\"interstitial\"],[\"placement\",\"By_Cooldown\"],[\"result\",\"success\"],[\"connection\",true]"),
            Event("video_ads_started", "[\"ad_type\",\"interstitial\"],[\"placement\",\"By_Cooldown\"],[\"result\",\"started\"],[\"connection\",true]"),
            Event("video_ads_watch", "[\"ad_type\",\"interstitial\"],[\"placement\",\"By_Cooldown\"],[\"result\",\"watched\"],[\"connection\",true],[\"level_number\",5]"),
        ], Lines);
    }

    [Theory]
    [InlineData(0.0, true)]
    [InlineData(-0.001, false)]
    [InlineData(0.5, true)]
    public void Revenue_is_reported_unless_negative(double revenue, bool reported)
    {
        Start();

        Network.PayRevenue(FakeAdNetwork.Info(AdFormat.Interstitial, revenue));
        // Banner revenue follows the same rule as interstitial revenue, so a row gives two lines
        // or none. Zero is still reported.
        Network.PayRevenue(FakeAdNetwork.Info(AdFormat.Banner, revenue));

        Assert.Equal(reported ? 2 : 0, Names(LocalRevenueAnalytics.Service).Count);
    }

    [Fact]
    public void Repeated_failed_readiness_is_reported_once_until_a_success_comes_between()
    {
        Start();

        Analytics.IntReady(VideoLoaded.not_available);
        Analytics.IntReady(VideoLoaded.not_available);
        // A new attempt number rules out the one-report-per-attempt rule as the reason for
        // silence. The rewarded failure is held back because the interstitial one was already
        // reported: both ad types share this state, and a success from either test call path
        // resets it.
        Analytics.RewardNumber++;
        Analytics.RewardedReady(VideoLoaded.not_available, RewardedPlacement.free_open_chest);
        Analytics.IntReady(VideoLoaded.success);
        Analytics.IntReady(VideoLoaded.not_available);
        Analytics.RewardNumber++;
        Analytics.RewardedReady(VideoLoaded.not_available, RewardedPlacement.free_open_chest);

        Assert.Equal(
            ["not_available", "success", "not_available"],
            Lines.Select(l => l.Split("[\"result\",\"")[1].Split('"')[0]));
    }

    [Fact]
    public void One_rewarded_attempt_gives_one_readiness_report()
    {
        Start();

        Analytics.RewardNumber++;
        Analytics.RewardedReady(VideoLoaded.success, RewardedPlacement.get_coach_buff);
        Analytics.RewardedReady(VideoLoaded.success, RewardedPlacement.get_coach_buff);
        // RewardNumber identifies the attempt. The two calls under the first number give one
        // report, and raising the number allows a second, hence 2.
        Analytics.RewardNumber++;
        Analytics.RewardedReady(VideoLoaded.success, RewardedPlacement.get_coach_buff);

        Assert.Equal(2, Names().Count(n => n == "video_ads_available"));
    }

    [Fact]
    public void A_rewarded_ad_clicked_then_watched_reports_only_the_click()
    {
        UseUpGifts();
        Start();
        Network.Rewarded = true;
        // The result is ignored because a chest attempt returns false even when its ad is shown.
        Ads.TryToShowRewardedAd(RewardedPlacement.free_open_chest);

        // The click comes first and settles the result; the reward, completion and skip after it
        // must add no further watch line.
        Network.ClickRewarded();
        Network.ReceiveReward();
        Network.CompleteRewarded();
        Network.SkipRewarded();

        var watch = Lines.Where(l => l.Contains("video_ads_watch", StringComparison.Ordinal)).ToList();
        Assert.Single(watch);
        Assert.Contains("[\"result\",\"clicked\"]", watch[0], StringComparison.Ordinal);
        Assert.Contains("[\"placement\",\"free_open_chest\"]", watch[0], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false, "watched")]
    [InlineData(true, "clicked")]
    public void An_interstitial_reports_one_result_a_click_or_else_watched(bool click, string result)
    {
        Start();
        Network.Interstitial = true;

        Ads.ShowAdsWithCallback(null);
        if (click)
        {
            Network.ClickInterstitial();
        }
        Network.CompleteInterstitial();
        // Sent directly after the completion to show that an interstitial which already has its
        // result does not get another.
        Analytics.IntResult(VideoResult.watched, 0);

        var watch = Lines.Where(l => l.Contains("video_ads_watch", StringComparison.Ordinal)).ToList();
        Assert.Single(watch);
        Assert.Contains($"[\"result\",\"{result}\"]", watch[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// Sets the count of races won; ad lines report this plus one as level_number.
    /// </summary>
    private static void PlayerDataRaces(int won) => Game.Core.PlayerData.Instance.RaceNumber = won;
}
