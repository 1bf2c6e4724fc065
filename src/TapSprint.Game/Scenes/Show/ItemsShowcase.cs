using TapSprint.Engine.Core;

namespace TapSprint.Game.Scenes.Show;

/// <summary>
/// Looks at the item screens on the real main scene, from a prepared record (three keys, a won
/// race, a few owned items): the store on each tab, the chest charging, bursting and granting,
/// the item info panel for a hat, an outfit and a ride, a power reward in flight and the wheel.
/// Scenes that catch a moment hold it by stopping game time there.
/// </summary>
public static class ItemsShowcase
{
    public const string Store = "store";
    public const string StoreHats = "store-hats";
    public const string StoreBodies = "store-bodies";
    public const string StoreRides = "store-rides";
    public const string Chest = "chest";
    public const string ChestBurst = "chest-burst";
    public const string ChestGranted = "chest-granted";
    public const string InfoHead = "iteminfo-head";
    public const string InfoBody = "iteminfo-body";
    public const string InfoRide = "iteminfo-ride";
    public const string Reward = "reward";
    public const string Wheel = "wheel";
    public const string WheelWon = "wheel-won";

    public static IReadOnlyList<string> Names { get; } =
        [Store, StoreHats, StoreBodies, StoreRides, Chest, ChestBurst, ChestGranted, InfoHead, InfoBody, InfoRide, Reward, Wheel, WheelWon];

    public static void Register(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        foreach (var name in Names)
        {
            scenes.Register(name, scene =>
            {
                ItemsShowcaseDriver.Prepare(World.Current, name);
                MainScene.Build(scene);
                new GameObject(nameof(ItemsShowcaseDriver)).AddComponent<ItemsShowcaseDriver>().show = name;
            });
        }
    }
}
