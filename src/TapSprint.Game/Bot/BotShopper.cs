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

    public static ItemInfoPanel? ItemInfo() =>
        EngineObject.FindObjectOfType<ItemInfoPanel>() is { IsOpen: true, ShownItem: not null } info && Settled(info) ? info : null;

    public static WheelSpinPanel? Wheel() =>
        EngineObject.FindObjectOfType<WheelSpinPanel>() is { Speed: > 0f } wheel && Settled(wheel) ? wheel : null;

    public static UIChessPanel? ChestScreen() => EngineObject.FindObjectOfType<UIChessPanel>();

    public static StorePanel? Store() => EngineObject.FindObjectOfType<StorePanel>() is { } store && Settled(store) ? store : null;

    /// <summary>Keys to spend, or something owned that beats what is worn.</summary>
    public static bool WantsStore() => CanOpenChest() || BetterOwned(Item.Type.Head) is not null || BetterOwned(Item.Type.Body) is not null || BetterOwned(Item.Type.Transport) is not null;

    public static bool CanOpenChest() => PlayerData.Instance.Keys > 0 && Items.GetAllClosedItems().Count > 0;

    /// <summary>Whether the shown item is owned, not worn, and adds more than the worn one of its kind.</summary>
    public static bool Better(ItemInfoPanel info) =>
        info.ShownItem is { Have: true } item && info.EquipShown && Score(item) > Score(Worn(item.type));

    /// <summary>In the store: open a chest while keys last, then put on better owned items, then leave.</summary>
    public static Button? NextInStore(StorePanel store)
    {
        if (CanOpenChest())
        {
            if (store.ChestContent is { activeSelf: false } && store.ChestTab is { } tab)
            {
                return tab.GetComponentInChildren<Button>();
            }
            return store.Roll?.GetComponent<Button>();
        }
        foreach (var (type, tab, list) in new[]
        {
            (Item.Type.Head, store.HatTab, store.HatsPanel),
            (Item.Type.Body, store.BodyTab, store.BodyPanel),
        })
        {
            if (BetterOwned(type) is not { } better || tab is null || list is null)
            {
                continue;
            }
            if (!list.gameObject.activeSelf)
            {
                return tab.GetComponentInChildren<Button>();
            }
            return CardOf(list, better);
        }
        if (BetterOwned(Item.Type.Transport) is ItemTransport ride && store.BootsTab is { } boots && store.TransportPanel is { } rides)
        {
            if (!rides.gameObject.activeSelf)
            {
                return boots.GetComponentInChildren<Button>();
            }
            var grid = (int)ride.groundType < rides.Grids.Count ? rides.Grids[(int)ride.groundType] : null;
            if (grid is not null && !grid.gameObject.activeSelf && (int)ride.groundType < rides.GroundButtons.Count)
            {
                return rides.GroundButtons[(int)ride.groundType].GetComponentInChildren<Button>();
            }
            if (grid is not null && CardOf(grid, ride) is { } card)
            {
                return card;
            }
        }
        return Find(store.transform, BackButtonName);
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

    private static Button? CardOf(ItemListPanel list, Item item)
    {
        foreach (var card in list.itemElements)
        {
            if (ReferenceEquals(card.Item, item) && card.Vision && card.GetComponentInChildren<Button>() is { } button && BotPlayer.Usable(button))
            {
                return button;
            }
        }
        return null;
    }

    /// <summary>The owned item of that kind (rides: of an open ground) that adds the most, when it beats the worn one.</summary>
    private static Item? BetterOwned(Item.Type type)
    {
        var items = Items;
        IEnumerable<Item> owned = type switch
        {
            Item.Type.Head => items.heads,
            Item.Type.Body => items.bodys,
            _ => items.GetAllUnlockedTransport().Where(t => (int)t.groundType == (int)PlayerData.Instance.Character.GroundType),
        };
        var worn = Worn(type);
        Item? best = null;
        foreach (var item in owned)
        {
            if (item.Have && !ReferenceEquals(item, worn) && Score(item) > Score(best ?? worn))
            {
                best = item;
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

    // A rarer item first (it carries the buffs), then the bigger bonuses.
    private static float Score(Item? item) => item is null ? float.MinValue : (int)item.rare * 100f + item.speed + item.stamina + item.income + item.Busts.Sum(b => b.value);

    // A window still fading in or out takes no decisions yet.
    private static bool Settled(Behaviour panel) =>
        panel.GetComponent<WindowToggle>() is not { } window || (window.IsShown && !window.IsTransitioning);
}
