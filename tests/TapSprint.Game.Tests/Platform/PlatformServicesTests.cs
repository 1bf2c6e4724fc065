/*
 * Runs the game's real setup and platform services headless over a temporary folder, to check ads,
 * rewards and the journal together. Open must come first in each test, because it creates the
 * world, registers the scene and ticks once. Run then moves the world on in 0.1 s frames, and
 * Journal reads the file back after quitting has written it out.
 */
using System.Text.Json;
using TapSprint.Engine.Core;
using TapSprint.Engine.Storage;
using TapSprint.Engine.Timing;
using TapSprint.Game.Platform;
using TapSprint.Game.Scenes;
using TapSprint.Game.Services;

namespace TapSprint.Game.Tests.Platform;

using World = World;

public sealed class PlatformServicesTests : IDisposable
{
    private const string Scene = "AdsScene";

    private readonly TempFolder _folder = new();
    private readonly ManualWallClock _clock = new(new DateTime(2026, 5, 4, 9, 0, 0, DateTimeKind.Utc));
    /// <summary>
    /// Null until Open runs, hence the null check in Dispose.
    /// </summary>
    private World _world = null!;

    public void Dispose()
    {
        // The world goes first, so that nothing still uses the folder when it is removed.
        _world?.Dispose();
        _folder.Dispose();
    }

    private void Open(AdsMode mode)
    {
        _world = new World(new WorldOptions { ThrowOnError = true });
        var options = new GameSetupOptions { DataFolder = _folder.Path, Seed = 9, Clock = _clock, Ads = mode, Headless = true };
        GameSetup.Configure(_world, options);
        PlatformServices.Register(_world, options);
        _world.Scenes.Register(Scene, scene =>
        {
            MainScene.Build(scene);
            new GameObject(nameof(AnalyticsEventer)).AddComponent<AnalyticsEventer>();
            new GameObject(nameof(AdController)).AddComponent<AdController>();
        });
        var prefs = _world.GetRequiredService<KeyValueStore>();
        // Both values are stored before the scene loads, so its components find them when they
        // start.
        prefs.SetInt("last_booster_click", 100);
        prefs.SetInt("last_coach_click", 100);
        _world.Scenes.LoadScene(Scene);
        _world.Tick(0.1f);
    }

    private void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += 0.1f)
        {
            _world.Tick(0.1f);
        }
    }

    private string[] Journal() => File.ReadAllLines(Path.Combine(_folder.Path, AnalyticsJournal.FileName));

    [Fact]
    public void A_rewarded_ad_from_the_simulated_network_grants_and_lands_in_the_data_folder_journal()
    {
        Open(AdsMode.Always);
        Run(1f);
        var ads = AdController.Instance;
        Assert.True(ads.IsRewardReady());
        var granted = 0;
        ads.SetRewardCallback(() => granted++);

        Assert.True(ads.TryToShowRewardedAd(RewardedPlacement.get_stamina_drink));
        // The test never closes the ad, so the grant depends on the network closing it by itself
        // within the extra half second.
        Run(SimulatedAdTimings.Fast.RewardedLength + 0.5f);
        // Buffered lines have to reach the disk before Journal reads them. The world is disposed
        // again at teardown, so a second Dispose must be harmless.
        _world.SendApplicationQuit();
        _world.Dispose();

        Assert.Equal(1, granted);
        var lines = Journal().Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // The purchase line comes before the watch line because revenue is reported when the ad
        // opens, not when it ends.
        Assert.Equal(
            ["video_ads_available", "video_ads_started", "purchase", "video_ads_watch"],
            lines.Select(l => l.GetProperty("name").GetString()));
        var purchase = lines[2].GetProperty("params");
        Assert.Equal("revenue", lines[2].GetProperty("service").GetString());
        // Parameters are [name, value] pairs, so [0][1] is the first value; it must stay a number
        // and not turn into text.
        Assert.Equal(JsonValueKind.Number, purchase[0][1].ValueKind);
        Assert.Equal("US", purchase[2][1].GetString());
        Assert.Equal("2026-05-04T09:00:00.000Z", lines[0].GetProperty("t").GetString());
    }

    [Fact]
    public void Without_any_fill_a_rewarded_offer_is_refused_and_the_player_carries_on()
    {
        Open(AdsMode.Never);
        Run(30f);
        var ads = AdController.Instance;
        var granted = 0;
        ads.SetRewardCallback(() => granted++);

        Assert.False(ads.TryToShowRewardedAd(RewardedPlacement.get_speed_drink));
        var followUps = 0;
        // The callback must run even when there is no ad, or the player would be stuck waiting.
        ads.ShowAdsWithCallback(() => followUps++);

        Assert.Equal(0, granted);
        Assert.Equal(1, followUps);
        Assert.Null(_world.GetRequiredService<SimulatedAdNetwork>().Current);
        // Both lookups must give one object, so consent and ads share their state.
        Assert.Same(_world.GetService<SimulatedAdNetwork>(), _world.GetService<IAdConsent>());
    }
}
