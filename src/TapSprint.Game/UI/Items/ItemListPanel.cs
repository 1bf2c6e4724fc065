using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Tweening;
using TapSprint.Engine.UI;
using TapSprint.Game.Items;
using TapSprint.Game.UI.Widgets;
using Item = TapSprint.Game.Items.ItemData.Item;

namespace TapSprint.Game.UI.Items;

/// <summary>
/// A scrolling grid of item cards: owned items first, then the closed ones, the rarer first in
/// each group. The first item of the list it is given is the default one and is never shown.
/// Cards scrolled far out of view stop drawing. A click on an owned item's card is passed on.
/// </summary>
public sealed class ItemListPanel : Behaviour
{
    /// <summary>Seconds after showing before the cards are culled again, once the layout has settled.</summary>
    public const float CullDelay = 0.1f;

    public Action<Item>? OnItemClick;
    public Item.Type itemType;

    internal RectTransform? _itemListBase;
    internal Template? _itemPreff;
    internal RectTransform? _rectTransform;
    internal ScrollRect? _scroll;
    internal int _columns = 3;
    internal Vector2 _cellSize = new(240, 240);
    internal Vector2 _spacing = new(24, 24);
    internal float _topMargin = 16f;

    public readonly List<UIItemElement> itemElements = [];

    private readonly List<UIItemElement> _order = [];
    private readonly Comparison<UIItemElement> _byOwnedThenRarity;
    private Tween? _cullLater;

    public ItemListPanel()
    {
        _byOwnedThenRarity = CompareOwnedThenRarity;
    }

    /// <summary>The cards in the order they are laid out, shown or hidden.</summary>
    public IReadOnlyList<UIItemElement> Order => _order;

    protected override void Awake()
    {
        if (_scroll is not null)
        {
            WhileAlive.Listen(_scroll, static (s, h) => s.onValueChanged += h, static (s, h) => s.onValueChanged -= h, (Action<Vector2>)HandleScroll);
        }
    }

    protected override void OnEnable()
    {
        UpdateItemElements();
        _cullLater?.Kill();
        _cullLater = Tween.DelayedCall(CullDelay, CheckVisibles).SetTarget(this);
    }

    protected override void OnDisable()
    {
        _cullLater?.Kill();
        _cullLater = null;
    }

    /// <summary>Builds one card per item after the first, owned ones first.</summary>
    public void GenerateItemElements(IReadOnlyList<Item> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        if (_itemPreff is not { } template || _itemListBase is not { } container)
        {
            return;
        }
        for (var i = 1; i < items.Count; i++)
        {
            var card = Instantiate<UIItemElement>(template, container.transform);
            card.itemType = itemType;
            card.Item = items[i];
            WhileAlive.Listen(card, static c => ref c.OnClickEvent, ItemClick);
            itemElements.Add(card);
        }
        _order.Clear();
        _order.AddRange(itemElements);
        StableSort(_order, CompareOwned);
        Arrange();
    }

    /// <summary>Sorts again (owned, then rarer first), hides transports of locked groups, refreshes and culls.</summary>
    public void UpdateItemElements()
    {
        _order.Clear();
        _order.AddRange(itemElements);
        StableSort(_order, _byOwnedThenRarity);
        var items = Progression.CharacterManager.HasInstance ? Progression.CharacterManager.Instance.itemData : null;
        for (var i = 0; i < _order.Count; i++)
        {
            var card = _order[i];
            if (card.Item is ItemTransport transport && items is not null)
            {
                var ground = items.transports.grounds[(int)transport.groundType];
                var shown = !ground.locked && !ground.groupTransports[transport.index.index[1]].locked;
                if (card.gameObject.activeSelf != shown)
                {
                    card.gameObject.SetActive(shown);
                }
            }
            card.UpdateInfo();
        }
        Arrange();
        CheckVisibles();
    }

    /// <summary>Cards more than a card's height outside the visible area stop drawing.</summary>
    public void CheckVisibles()
    {
        if (_rectTransform is not { } area)
        {
            return;
        }
        Span<Vector2> corners = stackalloc Vector2[4];
        area.GetWorldCorners(corners);
        var y0 = (corners[0].Y + corners[1].Y) * 0.5f;
        var height = corners[1].Y - corners[0].Y;
        for (var i = 0; i < itemElements.Count; i++)
        {
            var card = itemElements[i];
            var rect = card.baseRect ?? card.GetComponent<RectTransform>();
            if (rect is null)
            {
                continue;
            }
            rect.GetWorldCorners(corners);
            var y = (corners[0].Y + corners[1].Y) * 0.5f;
            var h = corners[1].Y - corners[0].Y;
            card.SetVision(y0 - height / 2f - h < y && y < y0 + height / 2f + h);
        }
    }

    /// <summary>A card was pressed: an owned item is passed on; any item stops being new.</summary>
    public void ItemClick(Item item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.Have)
        {
            OnItemClick?.Invoke(item);
        }
        item.newItem = false;
    }

    private void HandleScroll(Vector2 position) => CheckVisibles();

    // Shown cards in order, row by row from the top; the content grows to hold them.
    private void Arrange()
    {
        var slot = 0;
        var width = _columns * _cellSize.X + (_columns - 1) * _spacing.X;
        for (var i = 0; i < _order.Count; i++)
        {
            var card = _order[i];
            card.transform.SetSiblingIndex(i);
            if (!card.gameObject.activeSelf || card.GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }
            var column = slot % _columns;
            var row = slot / _columns;
            rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 1f);
            rect.anchoredPosition = new Vector2(
                -width / 2f + _cellSize.X / 2f + column * (_cellSize.X + _spacing.X),
                -_topMargin - _cellSize.Y / 2f - row * (_cellSize.Y + _spacing.Y));
            slot++;
        }
        if (_itemListBase is { } content)
        {
            var rows = (slot + _columns - 1) / _columns;
            content.sizeDelta = new Vector2(content.sizeDelta.X, _topMargin * 2f + rows * _cellSize.Y + Math.Max(rows - 1, 0) * _spacing.Y);
        }
    }

    private static int CompareOwned(UIItemElement a, UIItemElement b) => Owned(b).CompareTo(Owned(a));

    private static int CompareOwnedThenRarity(UIItemElement a, UIItemElement b)
    {
        var owned = CompareOwned(a, b);
        return owned != 0 ? owned : Rarity(b).CompareTo(Rarity(a));
    }

    private static bool Owned(UIItemElement card) => card.Item is { Have: true };

    private static int Rarity(UIItemElement card) => card.Item is { } item ? (int)item.rare : -1;

    // Insertion sort keeps equal cards in their list order, which List.Sort does not promise.
    private static void StableSort(List<UIItemElement> cards, Comparison<UIItemElement> compare)
    {
        for (var i = 1; i < cards.Count; i++)
        {
            var card = cards[i];
            var j = i - 1;
            while (j >= 0 && compare(cards[j], card) > 0)
            {
                cards[j + 1] = cards[j];
                j--;
            }
            cards[j + 1] = card;
        }
    }
}
