using TapSprint.Engine.Core;
using TapSprint.Engine.UI;
using TapSprint.Game.Core;
using TapSprint.Game.Items;
using TapSprint.Game.Progression;
using TapSprint.Game.UI.Chest;
using TapSprint.Game.UI.Items;
using TapSprint.Game.UI.Store;
using TapSprint.Game.UI.Wheel;
using TapSprint.Game.UI.Widgets;
using Item = TapSprint.Game.Items.ItemData.Item;

namespace TapSprint.Game.Bot;

/// <summary>What the bot looks at in the store, the chest screen, the item info panel and the wheel, and which control it presses there.</summary>
internal static class BotShopper
{
    public const string EquipButtonName = "EquipButton";
    public const string CloseButtonName = "CloseButton";
    public const string StopButtonName = "StopButton";
    public const string RollButtonName = "RollButton";
    public const string BackButtonName = "BackButton";

    public static ItemInfoPanel? ItemInfo(BotSight sight) =>
        sight.ItemInfo is { IsOpen: true, ShownItem: not null } info && Settled(info) ? info : null;

    public static WheelSpinPanel? Wheel(BotSight sight) =>
        sight.Wheel is { Speed: > 0f } wheel && Settled(wheel) ? wheel : null;

    public static UIChessPanel? ChestScreen(BotSight sight) => sight.Chest;

    public static StorePanel? Store(BotSight sight) => sight.Store is { } store && Settled(store) ? store : null;

    /// <summary>Wheel notches per turn when a card sits outside a list's view: about a card's height.</summary>
    public const float WheelNotches = 3f;

    /// <summary>
    /// Keys to spend, or something owned that beats what is worn and that the store lists (the
    /// default head, outfit and ride of each ground have no card), leaving out what the bot gave up on.
    /// </summary>
    public static bool WantsStore(ISet<Item> passed) =>
        CanOpenChest() || BetterOwned(Item.Type.Head, passed) is not null || BetterOwned(Item.Type.Body, passed) is not null || BetterRide(passed) is not null;

    public static bool CanOpenChest() => PlayerData.Instance.Keys > 0 && Items.GetAllClosedItems().Count > 0;

    /// <summary>Whether the shown item is owned, not worn, and adds more than the worn one of its kind (a ride: the one worn on its ground).</summary>
    public static bool Better(ItemInfoPanel info) =>
        info.ShownItem is { Have: true } item && info.EquipShown && !ReferenceEquals(item, WornLike(item)) && Score(item) > Score(WornLike(item));

    /// <summary>
    /// In the store: open a chest while keys last, then put on better owned items (turning a list
    /// to bring a card into view), then leave. What cannot be reached goes into <paramref name="passed"/>,
    /// so the bot does not come back for it.
    /// </summary>
    public static StoreMove NextInStore(StorePanel store, ISet<Item> passed)
    {
        if (CanOpenChest())
        {
            if (store.ChestContent is { activeSelf: false } && store.ChestTab is { } tab)
            {
                return StoreMove.Pressing(tab.GetComponentInChildren<Button>());
            }
            return StoreMove.Pressing(store.Roll?.GetComponent<Button>());
        }
        foreach (var (type, tab, list) in new[]
        {
            (Item.Type.Head, store.HatTab, store.HatsPanel),
            (Item.Type.Body, store.BodyTab, store.BodyPanel),
        })
        {
            while (BetterOwned(type, passed) is { } better)
            {
                if (tab is null || list is null)
                {
                    passed.Add(better);
                    continue;
                }
                if (!list.gameObject.activeSelf)
                {
                    return StoreMove.Pressing(tab.GetComponentInChildren<Button>());
                }
                var move = Reach(list, better);
                if (!move.IsNone)
                {
                    return move;
                }
                passed.Add(better);
            }
        }
        while (BetterRide(passed) is { } ride)
        {
            var move = ReachRide(store, ride);
            if (!move.IsNone)
            {
                return move;
            }
            passed.Add(ride);
        }
        return StoreMove.Pressing(Find(store.transform, BackButtonName));
    }

    /// <summary>Leaving without having got to them: everything still wanted is given up on.</summary>
    public static void GiveUp(ISet<Item> passed)
    {
        foreach (var type in new[] { Item.Type.Head, Item.Type.Body })
        {
            while (BetterOwned(type, passed) is { } item)
            {
                passed.Add(item);
            }
        }
        while (BetterRide(passed) is { } ride)
        {
            passed.Add(ride);
        }
    }

    public static Button? Find(Transform root, string name)
    {
        foreach (var button in root.gameObject.GetComponentsInChildren<Button>())
        {
            if (button.gameObject.name == name && BotPlayer.Usable(button))
            {
                return button;
            }
        }
        return null;
    }

    private static ItemData Items => CharacterManager.Instance.itemData;

    private static StoreMove ReachRide(StorePanel store, ItemTransport ride)
    {
        var ground = (int)ride.groundType;
        if (store.BootsTab is not { } boots || store.TransportPanel is not { } rides || Items.transports.grounds[0].locked
            || ground >= rides.Grids.Count || ground >= rides.GroundButtons.Count)
        {
            return default;
        }
        if (!rides.gameObject.activeSelf)
        {
            return StoreMove.Pressing(boots.GetComponentInChildren<Button>());
        }
        var grid = rides.Grids[ground];
        if (!grid.gameObject.activeSelf)
        {
            return StoreMove.Pressing(rides.GroundButtons[ground].GetComponentInChildren<Button>());
        }
        return Reach(grid, ride);
    }

    /// <summary>The item's card when it lies whole inside the list's view, else a turn of the wheel towards it; nothing when the list has no card for it.</summary>
    private static StoreMove Reach(ItemListPanel list, Item item)
    {
        UIItemElement? card = null;
        foreach (var candidate in list.itemElements)
        {
            if (ReferenceEquals(candidate.Item, item) && candidate.gameObject.activeInHierarchy)
            {
                card = candidate;
                break;
            }
        }
        if (card is null || list._rectTransform is not { } area || (card.baseRect ?? card.GetComponent<RectTransform>()) is not { } rect)
        {
            return default;
        }
        var view = area.GetScreenRect();
        var box = rect.GetScreenRect();
        if (box.yMin >= view.yMin - 1f && box.yMax <= view.yMax + 1f)
        {
            return card.Vision && card.GetComponentInChildren<Button>() is { } button && BotPlayer.Usable(button) ? StoreMove.Pressing(button) : default;
        }
        // screen y grows downwards; a wheel turned towards the player (negative) brings lower cards up
        return new StoreMove(null, view.center, box.center.Y > view.center.Y ? -WheelNotches : WheelNotches);
    }

    /// <summary>The listed, owned item of that kind that adds the most, when it beats the worn one.</summary>
    private static Item? BetterOwned(Item.Type type, ISet<Item> passed)
    {
        var items = Items;
        IReadOnlyList<Item> all = type == Item.Type.Head ? items.heads : items.bodys;
        var worn = Worn(type);
        Item? best = null;
        // the first of each list is the default one and has no card
        for (var i = 1; i < all.Count; i++)
        {
            var item = all[i];
            if (item.Have && !ReferenceEquals(item, worn) && !passed.Contains(item) && Score(item) > Score(best ?? worn))
            {
                best = item;
            }
        }
        return best;
    }

    /// <summary>The listed, owned ride of an open ground that beats the one worn on that ground by the most.</summary>
    private static ItemTransport? BetterRide(ISet<Item> passed)
    {
        var grounds = Items.transports.grounds;
        ItemTransport? best = null;
        var gain = 0f;
        for (var g = 0; g < grounds.Length; g++)
        {
            if (grounds[g].locked)
            {
                continue;
            }
            var worn = WornOn(g);
            var first = true;
            foreach (var group in grounds[g].groupTransports)
            {
                foreach (var ride in group.transports)
                {
                    // the ground's first ride is its default one and has no card
                    var listed = !first && !group.locked;
                    first = false;
                    if (listed && ride.Have && !ReferenceEquals(ride, worn) && !passed.Contains(ride) && Score(ride) - Score(worn) > gain)
                    {
                        best = ride;
                        gain = Score(ride) - Score(worn);
                    }
                }
            }
        }
        return best;
    }

    private static Item? Worn(Item.Type type)
    {
        var character = PlayerData.Instance.Character;
        return type switch
        {
            Item.Type.Head => character.Head,
            Item.Type.Body => character.Body,
            _ => character.Transport,
        };
    }

    /// <summary>What is worn in the item's place: a ride is compared with the one chosen for its own ground.</summary>
    private static Item? WornLike(Item item) => item is ItemTransport ride ? WornOn((int)ride.groundType) : Worn(item.type);

    private static ItemTransport WornOn(int ground) => Items.GetTransportPerIndex(PlayerData.Instance.Character.TransportIndexes[ground].index);

    // A rarer item first (it carries the buffs), then the bigger bonuses.
    private static float Score(Item? item) => item is null ? float.MinValue : (int)item.rare * 100f + item.speed + item.stamina + item.income + item.Busts.Sum(b => b.value);

    // A window still fading in or out takes no decisions yet.
    private static bool Settled(Behaviour panel) =>
        panel.GetComponent<WindowToggle>() is not { } window || (window.IsShown && !window.IsTransitioning);
}
