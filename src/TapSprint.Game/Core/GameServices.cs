using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Timing;
using TapSprint.Game.Services;

namespace TapSprint.Game.Core;

/// <summary>
/// The services the game reads from the running world: the wall clock, the shared random
/// source and the rewarded-ad layer. Each falls back to a working default when the host set none.
/// </summary>
public static class GameServices
{
    /// <summary>The world's wall clock, or the machine's clock when none is set.</summary>
    public static IWallClock WallClock => World.CurrentOrNull?.GetService<IWallClock>() ?? SystemWallClock.Instance;

    /// <summary>
    /// The world's random source. A world without one gets a clock-seeded source, registered so
    /// that every later draw comes from the same sequence.
    /// </summary>
    public static Rng Rng
    {
        get
        {
            var world = World.Current;
            if (world.GetService<Rng>() is { } rng)
            {
                return rng;
            }
            var created = new Rng(unchecked((int)WallClock.UtcNow.Ticks));
            world.SetService(created);
            return created;
        }
    }

    /// <summary>The rewarded-ad layer, or one that never has an ad to show.</summary>
    public static IRewardedAds Ads => World.CurrentOrNull?.GetService<IRewardedAds>() ?? NoRewardedAds.Instance;
}
