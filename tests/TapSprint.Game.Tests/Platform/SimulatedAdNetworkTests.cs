/*
 * Drives the simulated ad network by hand through loading, showing, clicking and closing, and
 * checks which events it raises and in what order. Create wires the handlers to a shared text log
 * before it starts the network, then Run or Advance moves simulated time. Showing an ad only
 * requests it: events arrive on a later Advance, so tests step once more after Show or Close
 * before they compare the log. A fixed seed makes the fills repeatable.
 */
using TapSprint.Engine.Mathematics;
using TapSprint.Game.Platform;
using TapSprint.Game.Services;

namespace TapSprint.Game.Tests.Platform;

public sealed class SimulatedAdNetworkTests
{
    private const string Inter = "b9181c7f4e4f3892";
    private const string Reward = "88e4978949f13b16";

    /// <summary>
    /// Holds events in the order they were raised; xUnit builds a new instance per test, so it
    /// starts empty.
    /// </summary>
    private readonly List<string> _events = [];

    /// <summary>
    /// Leaving out the key uses the one from the settings, which the network accepts; the
    /// malformed-key test passes its own.
    /// </summary>
    private SimulatedAdNetwork Create(AdsMode mode, int seed = 7, string? key = null)
    {
        var network = new SimulatedAdNetwork(mode, new Rng(seed), Inter, Reward);
        network.OnInterstitialClicked += (id, _) => _events.Add("interstitial-clicked " + id);
        network.OnRewardedClicked += (id, _) => _events.Add("rewarded-clicked " + id);
        network.OnRewardedReceivedReward += (id, _) => _events.Add("reward-received " + id);
        network.OnInterstitialRevenuePaid += (id, info) => _events.Add($"interstitial-revenue {id} {info.Format}");
        network.OnRewardedRevenuePaid += (id, info) => _events.Add($"rewarded-revenue {id} {info.Format}");
        network.OnRewardedCompleted += () => _events.Add("rewarded-completed");
        network.OnRewardedSkipped += () => _events.Add("rewarded-skipped");
        network.OnInterstitialCompleted += () => _events.Add("interstitial-completed");
        network.AdOpened += ad => _events.Add("opened " + ad.Format);
        network.AdClosed += ad => _events.Add("closed " + ad.Format);
        // The key is set before initialization, because a malformed one must stop loading from the
        // start.
        network.SetSdkKey(key ?? AdSettings.Load().sdkKey);
        network.InitializeSdk();
        network.Initialize();
        return network;
    }

    private static void Run(SimulatedAdNetwork network, float seconds, float step = 0.1f)
    {
        for (var t = 0f; t < seconds; t += step)
        {
            network.Advance(step);
        }
    }

    [Theory]
    [InlineData(AdsMode.Always, true)]
    [InlineData(AdsMode.Never, false)]
    public void Always_fills_within_the_load_delay_and_never_fills_nothing(AdsMode mode, bool ready)
    {
        var network = Create(mode);
        Assert.False(network.IsRewardedReady());

        Run(network, SimulatedAdTimings.Normal.LoadMax + 0.2f);
        // The extra two minutes leave room for retries, none of which may fill in this mode.
        if (mode == AdsMode.Never)
        {
            Run(network, 120f);
        }

        Assert.Equal(ready, network.IsRewardedReady() && network.IsRewardedAdReady(Reward));
        Assert.Equal(ready, network.IsInterstitialReady() && network.IsInterstitialReady(Inter));
        // The interstitial's id must not count as a rewarded ad, even when both formats are
        // loaded.
        Assert.False(network.IsRewardedAdReady(Inter));
        // In Always mode the two counts match, as each answer is a fill; in Never mode answers
        // arrive but none fill.
        Assert.Equal(ready ? network.RequestsAnswered : 0, network.RequestsFilled);
        Assert.True(network.RequestsAnswered >= 2);
    }

    [Fact]
    public void Random_fills_about_as_often_as_a_real_network_and_repeats_with_the_seed()
    {
        // Shows 300 interstitials and returns (answered, filled). Requests that come back empty
        // during the waiting loop raise only the first number.
        static (int, int) Cycle(SimulatedAdNetwork network)
        {
            for (var i = 0; i < 300; i++)
            {
                while (!network.IsInterstitialReady())
                {
                    network.Advance(0.5f);
                }
                network.ShowInterstitial();
                network.Advance(network.Timings.InterstitialSkipAfter + 0.1f);
                Assert.True(network.Close());
            }
            return (network.RequestsAnswered, network.RequestsFilled);
        }

        var first = Cycle(Create(AdsMode.Random, seed: 11));
        var again = Cycle(Create(AdsMode.Random, seed: 11));

        Assert.Equal(first, again);
        // For example, 300 fills in 353 answers give 0.85, the middle of the accepted range.
        Assert.InRange(first.Item2 / (double)first.Item1, 0.78, 0.92);
    }

    [Fact]
    public void A_rewarded_ad_watched_to_the_end_pays_then_rewards_then_completes()
    {
        var network = Create(AdsMode.Always);
        Run(network, 5f);

        // Current is set at once and the loaded ad is used up, but no event is raised until the
        // next Advance.
        network.ShowRewarded();
        Assert.Empty(_events);
        Assert.False(network.IsRewardedReady());
        var ad = network.Current!;
        network.Advance(0.1f);
        Assert.False(ad.Close());
        ad.ClickLearnMore();
        // With the 0.1 s already played, this runs past the full length, so the ad is over and
        // closing it counts as watched.
        Run(network, network.Timings.RewardedLength);
        Assert.True(ad.IsOver);
        Assert.True(ad.Close());
        network.Advance(0.1f);

        // The reward arrives before the close and completion comes last, so code that waits for
        // completion can rely on the reward being known.
        Assert.Equal(
        [
            "opened Rewarded",
            "rewarded-revenue " + Reward + " Rewarded",
            "rewarded-clicked " + Reward,
            "reward-received " + Reward,
            "closed Rewarded",
            "rewarded-completed",
        ], _events);
        Assert.InRange(ad.Info.Revenue, 0.010, 0.030);
        Assert.StartsWith("Sim ", ad.Info.NetworkName, StringComparison.Ordinal);
        Assert.Equal("US", network.CountryCode);
        Assert.Null(network.Current);
    }

    [Fact]
    public void A_rewarded_ad_left_early_is_skipped_without_a_reward_and_the_next_one_loads()
    {
        var network = Create(AdsMode.Always);
        Run(network, 5f);
        network.ShowRewarded();
        var ad = network.Current!;

        // Late enough to close but before the end, so the log has no reward-received entry and
        // finishes with skipped.
        Run(network, network.Timings.RewardedSkipAfter + 0.1f);
        Assert.True(ad.CanClose);
        Assert.True(ad.Close());
        network.Advance(0.1f);

        Assert.Equal(["opened Rewarded", "rewarded-revenue " + Reward + " Rewarded", "closed Rewarded", "rewarded-skipped"], _events);
        // Nothing asks for a new ad here; the network must load the next one by itself.
        Run(network, network.Timings.LoadMax);
        Assert.True(network.IsRewardedReady());
    }

    [Fact]
    public void An_interstitial_may_be_closed_after_its_skip_time_and_reports_clicks()
    {
        var network = Create(AdsMode.Always);
        Run(network, 5f);
        network.ShowInterstitial();
        var ad = network.Current!;

        // Half a second short of the skip time, closing is refused but clicks still count. The
        // later 0.6 s brings the total to 0.1 s past the limit.
        Run(network, network.Timings.InterstitialSkipAfter - 0.5f);
        Assert.False(network.Close());
        network.ClickLearnMore();
        Run(network, 0.6f);
        Assert.True(network.Close());
        // A step of zero length is enough to deliver the waiting events.
        network.Advance(0f);

        Assert.Equal(
        [
            "opened Interstitial",
            "interstitial-revenue " + Inter + " Interstitial",
            "interstitial-clicked " + Inter,
            "closed Interstitial",
            "interstitial-completed",
        ], _events);
        Assert.InRange(ad.Info.Revenue, 0.004, 0.014);
    }

    [Fact]
    public void Showing_without_a_loaded_ad_ends_at_once_on_the_next_step()
    {
        var network = Create(AdsMode.Never);

        network.ShowRewarded();
        network.ShowInterstitial();
        Assert.Empty(_events);
        network.Advance(0f);

        // With nothing loaded, a rewarded request ends as skipped, so no reward is due, while an
        // interstitial ends as completed, so the game goes on. The order follows the two calls.
        Assert.Equal(["rewarded-skipped", "interstitial-completed"], _events);
        Assert.Null(network.Current);
    }

    [Fact]
    public void An_unattended_network_closes_each_ad_when_it_is_over()
    {
        // Built directly because Create offers neither the fast timings nor AutoClose.
        var network = new SimulatedAdNetwork(AdsMode.Always, new Rng(3), Inter, Reward, SimulatedAdTimings.Fast) { AutoClose = true };
        var completed = 0;
        network.OnRewardedCompleted += () => completed++;
        network.SetSdkKey(AdSettings.Load().sdkKey);
        network.InitializeSdk();
        network.Initialize();
        Run(network, 1f);

        network.ShowRewarded();
        Run(network, SimulatedAdTimings.Fast.RewardedLength + 0.2f);

        Assert.Equal(1, completed);
        Assert.Null(network.Current);
    }

    [Fact]
    public void A_malformed_sdk_key_keeps_every_ad_from_loading()
    {
        var network = Create(AdsMode.Always, key: "not-a-key");

        Run(network, 10f);

        Assert.False(network.IsRewardedReady());
        // Zero answers tells this case from Never mode, where requests are answered but not
        // filled.
        Assert.Equal(0, network.RequestsAnswered);
    }
}
