/*
 * Checks when a notification badge shows or hides for keys, new items and new transports. A helper
 * starts the scene on first use, swaps in a test catalogue and builds the badge on a canvas. Tests
 * then change player data or item flags and read whether the badge's base object is active.
 * Setting an item's flag notifies nobody, so a recount needs a player event or a disable and
 * enable cycle.
 */
using System.Numerics;
using TapSprint.Engine.UI;
using TapSprint.Game.Core;
using TapSprint.Game.Items;
using TapSprint.Game.Progression;
using TapSprint.Game.Scenes;

namespace TapSprint.Game.Tests.Progression;

public sealed class UpgradeNotificationTests : MainSceneWorld
{
    /// <summary>
    /// Null until the first badge is requested, which also makes it the sign that the scene has not
    /// been started yet.
    /// </summary>
    private Canvas _canvas = null!;

    private UpgradeNotification Badge(UpgradeNotification.Target target)
    {
        if (_canvas is null)
        {
            StartMainScene();
            // The catalogue has to be replaced before the badge is created, since the badge counts
            // its items when it is enabled.
            CharacterManager.Instance.itemData = TestCatalogue.Create();
            _canvas = UIFactory.CreateCanvas("Test");
        }
        return WidgetTemplates.CreateBadge(_canvas.transform, target, Vector2.Zero);
    }

    /// <summary>
    /// Reads the base object's own flag, so the result does not depend on whether the parents are
    /// active.
    /// </summary>
    private static bool Shown(UpgradeNotification badge) => badge._base!.activeSelf;

    /// <summary>
    /// Forces a recount without raising any player event, by sending the badge through disable and
    /// enable.
    /// </summary>
    private static void Reopen(UpgradeNotification badge)
    {
        badge.gameObject.SetActive(false);
        badge.gameObject.SetActive(true);
    }

    [Fact]
    public void A_keys_badge_shows_the_moment_a_key_is_won()
    {
        var badge = Badge(UpgradeNotification.Target.Keys);
        Assert.False(Shown(badge));

        PlayerData.Instance.Keys += 1;
        Assert.True(Shown(badge));

        PlayerData.Instance.Keys = 0;
        Assert.False(Shown(badge));
    }

    [Fact]
    public void An_all_badge_recounts_new_items_only_on_a_key_change_or_when_enabled()
    {
        var badge = Badge(UpgradeNotification.Target.All);
        Assert.False(Shown(badge));

        CharacterManager.Instance.itemData.heads[1].newItem = true;
        Assert.False(Shown(badge));

        // Assigning 0 adds no key, yet it still raises the key event, and the recount then finds
        // the new head.
        PlayerData.Instance.Keys = 0;
        Assert.True(Shown(badge));

        CharacterManager.Instance.itemData.heads[1].newItem = false;
        Assert.True(Shown(badge));
        Reopen(badge);
        Assert.False(Shown(badge));

        // Keys alone are enough here: the new item flag was cleared above.
        PlayerData.Instance.Keys = 2;
        Assert.True(Shown(badge));
    }

    [Fact]
    public void A_transport_badge_counts_only_transports_of_unlocked_grounds_and_groups()
    {
        var badge = Badge(UpgradeNotification.Target.Transport);
        var items = CharacterManager.Instance.itemData;
        TestCatalogue.Transport(items, 1, 1).newItem = true;
        Reopen(badge);
        Assert.False(Shown(badge));

        // Ground 0 now holds a new transport too, but its group is locked, so the recount still
        // finds nothing to show.
        items.transports.grounds[0].groupTransports[0].locked = true;
        TestCatalogue.Transport(items, 0, 1).newItem = true;
        Reopen(badge);
        Assert.False(Shown(badge));

        items.transports.grounds[0].groupTransports[0].locked = false;
        // The event is raised by hand with a transport other than the new one: the badge recounts
        // on the event and does not look for the new item in its argument.
        PlayerData.Instance.Character.OnTransportChange?.Invoke(TestCatalogue.Transport(items, 0, 0));
        Assert.True(Shown(badge));

        foreach (var ground in items.transports.grounds)
        {
            ground.locked = true;
        }
        Reopen(badge);
        Assert.False(Shown(badge));
    }

    [Theory]
    [InlineData(UpgradeNotification.Target.Heads)]
    [InlineData(UpgradeNotification.Target.Bodys)]
    public void Head_and_body_badges_recount_when_the_worn_item_of_their_kind_changes(UpgradeNotification.Target target)
    {
        var badge = Badge(target);
        var items = CharacterManager.Instance.itemData;
        // The item of the other kind is marked first, to prove that a heads badge ignores bodies
        // and the reverse. The cast gives both branches of the conditional one common type.
        var other = target == UpgradeNotification.Target.Heads ? (ItemData.Item)items.bodys[1] : items.heads[1];
        var mine = target == UpgradeNotification.Target.Heads ? (ItemData.Item)items.heads[1] : items.bodys[1];

        other.newItem = true;
        Reopen(badge);
        Assert.False(Shown(badge));

        mine.newItem = true;
        var character = PlayerData.Instance.Character;
        (target == UpgradeNotification.Target.Heads ? character.OnHeadChange : character.OnBodyChange)?.Invoke(mine);
        Assert.True(Shown(badge));
    }

    [Theory]
    [InlineData(UpgradeNotification.Target.Keys)]
    [InlineData(UpgradeNotification.Target.All)]
    public void Enabling_and_disabling_leaves_one_subscription_while_enabled_and_none_after(UpgradeNotification.Target target)
    {
        var badge = Badge(target);
        var data = PlayerData.Instance;
        // The baseline includes the enabled badge and whatever else listens to the key event, so
        // the loop compares against it and not against 1. A delegate without subscribers is null,
        // hence the fallback to 0.
        var enabled = data.OnKeyChange?.GetInvocationList().Length ?? 0;

        // Three rounds expose a leak that one might hide, since a subscription left behind would
        // raise the count in each round.
        for (var i = 0; i < 3; i++)
        {
            badge.gameObject.SetActive(false);
            Assert.Equal(enabled - 1, data.OnKeyChange?.GetInvocationList().Length ?? 0);
            badge.gameObject.SetActive(true);
            Assert.Equal(enabled, data.OnKeyChange?.GetInvocationList().Length ?? 0);
        }
    }

    [Fact]
    public void A_disabled_badge_is_hidden_and_ignores_new_keys()
    {
        var badge = Badge(UpgradeNotification.Target.Keys);
        PlayerData.Instance.Keys = 3;
        Assert.True(Shown(badge));

        // Disables the component alone and leaves its object active; the badge must hide and stop
        // listening in this case too.
        badge.enabled = false;
        Assert.False(Shown(badge));
        PlayerData.Instance.Keys = 4;
        Assert.False(Shown(badge));
    }
}
