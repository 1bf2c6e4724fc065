/*
 * Checks that the badges on the store's tabs light up when a tab has something to offer and go
 * dark once it is used up or looked at. Each test opens the scene, then the store, and reads the
 * badge widget found beneath a tab. The tests change the player, the item or the character
 * directly, and expect the badge to follow at once, with no frame run between the last change and
 * the check.
 */
using TapSprint.Game.Progression;
using TapSprint.Game.Tests.UI.Items;
using TapSprint.Game.UI.Widgets;

namespace TapSprint.Game.Tests.UI.Store;

public sealed class StoreBadgeTests : ItemScreensWorld
{
    private static UpgradeNotification Badge(UIItemElement tab) => tab.GetComponentInChildren<UpgradeNotification>()!;

    private static bool Shown(UpgradeNotification badge) => badge._base!.activeSelf;

    [Fact]
    public void The_chest_tab_points_to_spare_keys()
    {
        Open(keys: 1);
        var store = OpenStore();
        var badge = Badge(store.ChestTab!);
        Assert.Equal(UpgradeNotification.Target.Keys, badge.WatchedTarget);
        Assert.True(Shown(badge));

        Player.Keys = 0;

        Assert.False(Shown(badge));
    }

    [Fact]
    public void The_hat_tab_points_to_a_new_hat_until_it_is_looked_at()
    {
        Open();
        var hat = Items.heads[2];
        hat.have = true;
        hat.newItem = true;
        var store = OpenStore();
        var badge = Badge(store.HatTab!);
        Assert.True(Shown(badge));

        store.HeadClick(null);
        Tick();
        var card = store.HatsPanel!.itemElements.Single(c => ReferenceEquals(c.Item, hat));
        // The card press and the wearing both come before the check, so the test does not tell
        // which of them clears the badge.
        card.OnClick();
        Character.Head = hat;

        Assert.False(Shown(badge));
    }

    [Fact]
    public void The_ride_and_outfit_tabs_watch_their_own_kind()
    {
        Open();
        var store = OpenStore();

        Assert.Equal(UpgradeNotification.Target.Bodys, Badge(store.BodyTab!).WatchedTarget);
        Assert.Equal(UpgradeNotification.Target.Transport, Badge(store.BootsTab!).WatchedTarget);
        Assert.Equal(UpgradeNotification.Target.Heads, Badge(store.HatTab!).WatchedTarget);
    }
}
