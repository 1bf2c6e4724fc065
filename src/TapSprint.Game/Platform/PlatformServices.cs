using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Game.Services;

namespace TapSprint.Game.Platform;

/// <summary>Puts the local stand-ins of the outside services into a world: the simulated ad network, the analytics journal, the network check and the store review.</summary>
public static class PlatformServices
{
    // Ads draw from their own sequence, so a fill never shifts the game's own draws.
    private const int AdsSeedSalt = 0x5eed_ad5;

    /// <summary>
    /// Registers the ad settings, the simulated ad network (filled by <see cref="GameSetupOptions.Ads"/>,
    /// short and self-closing for bots and headless runs, shown on an <see cref="AdCardView"/> when
    /// there is a window), the three analytics services writing
    /// to <see cref="AnalyticsJournal.FileName"/> in the data folder, and the reachability check.
    /// </summary>
    /// <returns>The network, for the ad card view to follow.</returns>
    public static SimulatedAdNetwork Register(World world, GameSetupOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        var settings = AdSettings.Load();
        world.SetService(settings);

        var unattended = options.Headless || options.Bot;
        var seed = options.Seed ?? unchecked((int)options.Clock.UtcNow.Ticks);
        var network = new SimulatedAdNetwork(
            options.Ads,
            new Rng(seed ^ AdsSeedSalt),
            settings.interstitialAdUnitId,
            settings.rewardedAdUnitId,
            unattended ? SimulatedAdTimings.Fast : SimulatedAdTimings.Normal)
        {
            AutoClose = unattended,
        };
        world.SetService(network);
        world.SetService<IAdMediation>(network);
        world.SetService<IAdvertising>(network);
        world.SetService<IAdConsent>(network);
        world.AddSystem(network);
        if (!options.Headless)
        {
            network.AdOpened += ad => AdCardView.Show(ad);
        }

        var journal = new AnalyticsJournal(Path.Combine(options.DataFolder, AnalyticsJournal.FileName), options.Clock);
        world.SetService(journal);
        world.AddSystem(journal);
        world.SetService<IProgressionAnalytics>(new LocalProgressionAnalytics(journal));
        world.SetService<IEventAnalytics>(new LocalEventAnalytics(journal));
        world.SetService<IRevenueAnalytics>(new LocalRevenueAnalytics(journal));
        world.SetService<INetworkReachability>(SystemNetworkReachability.Instance);

        var review = new LocalStoreReview();
        world.SetService<IStoreReview>(review);
        if (!options.Headless)
        {
            review.Requested += () => StoreReviewCard.Show();
        }
        return network;
    }
}
