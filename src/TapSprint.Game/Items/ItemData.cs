using System.Globalization;
using System.Text.Json.Serialization;
using TapSprint.Engine.Diagnostics;
using TapSprint.Engine.Mathematics;
using TapSprint.Game.Core;

namespace TapSprint.Game.Items;

/// <summary>
/// The catalogue of heads, bodies and transports. The authored record is read-only; the game
/// plays on the working copy made by <see cref="LoadItemData()"/>, which also carries the
/// player's ownership, the unlocked groups and the chest draw.
/// </summary>
public partial class ItemData
{
    public TransportsBase transports = new();

    /// <summary>All bodies; an index into this array is the body's index.</summary>
    public ItemBody[] bodys = [];

    /// <summary>All heads; an index into this array is the head's index.</summary>
    public ItemHead[] heads = [];

    [JsonInclude]
    internal ItemBustData[] _itemBustDatas = [];

    /// <summary>Display colour of each rarity, indexed by <see cref="Item.Rare"/>.</summary>
    public Color[] rarityColors = [];

    /// <summary>Head and body pairs that dress rivals.</summary>
    public List<CharacterLook> characterLooks = [];

    /// <summary>On the working copy, the authored record it was made from.</summary>
    [JsonIgnore]
    public ItemData? root;

    [JsonIgnore]
    internal float _hatsWeight;

    [JsonIgnore]
    internal float _transportWeight;

    [JsonIgnore]
    internal float _bodiesWeight;

    [JsonInclude]
    internal int _legWeight = 2;

    [JsonInclude]
    internal int _epicWeight = 18;

    [JsonInclude]
    internal int _rareWeight = 35;

    [JsonInclude]
    internal int _comWeight = 45;

    [JsonIgnore]
    internal int _legendaryCounter;

    private Rng? _random;

    /// <summary>Chests opened since the last legendary one.</summary>
    [JsonIgnore]
    public int LegendaryCounter
    {
        get => _legendaryCounter;
        set => _legendaryCounter = value;
    }

    /// <summary>The description records, one per buff kind.</summary>
    [JsonIgnore]
    public IReadOnlyList<ItemBustData> ItemBustDatas => _itemBustDatas;

    /// <summary>The source of every draw: the game's shared one unless a test or tool sets its own.</summary>
    [JsonIgnore]
    public Rng Random
    {
        get => _random ?? GameServices.Rng;
        set => _random = value;
    }

    public ItemTransport GetTransportPerIndex(int[] index) =>
        transports.grounds[index[0]].groupTransports[index[1]].transports[index[2]];

    public ItemBody? GetBodyPerIndex(int index) => index == -1 ? null : bodys[index];

    public ItemHead? GetHeadPerIndex(int index) => index == -1 ? null : heads[index];

    /// <summary>The item's position in <see cref="heads"/>, else in <see cref="bodys"/>, else -1.</summary>
    public int GetItemIndex(Item item)
    {
        var head = Array.FindIndex(heads, h => ReferenceEquals(h, item));
        return head >= 0 ? head : Array.FindIndex(bodys, b => ReferenceEquals(b, item));
    }

    /// <summary>Any body, owned or not; none when there are no bodies.</summary>
    public ItemBody? GetRandomBody() => PickUniform(bodys);

    /// <summary>Any head, owned or not; none when there are no heads.</summary>
    public ItemHead? GetRandomHeads() => PickUniform(heads);

    public Color RareColorItem(Item item) => rarityColors[(int)item.rare];

    /// <summary>Items marked new among the unlocked transports, the bodies and the heads.</summary>
    public int GetNewItemCount() =>
        GetAllUnlockedTransport().Count(t => t.newItem) + bodys.Count(b => b.newItem) + heads.Count(h => h.newItem);

    /// <summary>Every transport of every group, locked or not, in group order.</summary>
    public List<ItemTransport> GetAllTransport() =>
        transports.grounds.SelectMany(g => g.groupTransports).SelectMany(g => g.transports).ToList();

    /// <summary>The transports of groups whose ground and transport group are both unlocked.</summary>
    public List<ItemTransport> GetAllUnlockedTransport() =>
        transports.grounds.Where(g => !g.locked)
            .SelectMany(g => g.groupTransports).Where(g => !g.locked)
            .SelectMany(g => g.transports).ToList();

    public List<ItemTransport> GetAllClosedTransport() => GetAllUnlockedTransport().Where(t => !t.have).ToList();

    /// <summary>Not owned and in play: unlocked transports, then bodies, then heads.</summary>
    public List<Item> GetAllClosedItems()
    {
        var closed = new List<Item>();
        closed.AddRange(GetAllClosedTransport());
        closed.AddRange(bodys.Where(b => !b.have));
        closed.AddRange(heads.Where(h => !h.have));
        return closed;
    }

    public List<Item> GetAllClosedItemsByType(Item.Type type)
    {
        switch (type)
        {
            case Item.Type.Head:
                return heads.Where(h => !h.have).ToList<Item>();
            case Item.Type.Body:
                return bodys.Where(b => !b.have).ToList<Item>();
            case Item.Type.Transport:
                return GetAllClosedTransport().ToList<Item>();
            default:
                Log.Error($"Unknown item type {(int)type}");
                return [];
        }
    }

    public List<Item> GetAllClosedItemsByRarity(Item.Rare rarity) =>
        GetAllClosedItems().Where(i => i.rare == rarity).ToList();

    public Item? GetRandomClosedItem() => PickUniform(GetAllClosedItems());

    /// <summary>A random not-owned item of <paramref name="items"/>, or none.</summary>
    public Item? GetClosedItem(IEnumerable<Item> items) => PickUniform(items.Where(i => !i.have).ToList());

    public Item? GetRandomItemByRarity(Item.Rare rarity) => PickUniform(GetAllClosedItemsByRarity(rarity));

    /// <summary>
    /// A random closed item of that rarity and kind; failing that, of that rarity and any kind.
    /// None for a kind that does not exist.
    /// </summary>
    public Item? GetRandomItemByRarityAndType(Item.Rare rarity, Item.Type type)
    {
        IEnumerable<Item> pool;
        switch (type)
        {
            case Item.Type.Transport:
                pool = GetAllUnlockedTransport().Where(t => t.rare == rarity);
                break;
            case Item.Type.Body:
                pool = bodys.Where(b => b.rare == rarity);
                break;
            case Item.Type.Head:
                pool = heads.Where(h => h.rare == rarity);
                break;
            default:
                return null;
        }

        return GetClosedItem(pool) ?? GetRandomItemByRarity(rarity);
    }

    /// <summary>Called when a chest grants <paramref name="item"/>: a legendary restarts the count.</summary>
    public void CountRarity(Item item)
    {
        LegendaryCounter = item.rare == Item.Rare.Legendary ? 0 : LegendaryCounter + 1;
    }

    /// <summary>Adds a rival look to the authored record, so the authoring tool keeps it.</summary>
    public void AddCharacterLooks(CharacterLook look) => (root ?? this).characterLooks.Add(look);

    /// <summary>The number of transports, heads and bodies, in decimal.</summary>
    public string TotalItems() =>
        (GetAllTransport().Count + heads.Length + bodys.Length).ToString(CultureInfo.InvariantCulture);

    /// <summary>Rarity census such as "C-10  R-5  E-2  L-1  "; "null" when there is no sequence.</summary>
    public static string ItemsInfo(IEnumerable<Item>? items)
    {
        if (items is null)
        {
            return "null";
        }

        var counts = new int[4];
        foreach (var item in items)
        {
            counts[(int)item.rare]++;
        }

        return string.Create(CultureInfo.InvariantCulture, $"C-{counts[0]}  R-{counts[1]}  E-{counts[2]}  L-{counts[3]}  ");
    }

    /// <summary>The description record of a buff kind.</summary>
    /// <exception cref="InvalidOperationException">The table has no record of that kind.</exception>
    public ItemBustData GetItemBustData(BustType type) =>
        Array.Find(_itemBustDatas, d => d.BustType == type)
        ?? throw new InvalidOperationException($"The item catalogue describes no buff {type}");

    /// <summary>A deep copy of the record: items, groups, tables and weights, without listeners.</summary>
    public ItemData Clone() => new()
    {
        transports = transports.Clone(),
        bodys = bodys.Select(b => (ItemBody)b.Clone()).ToArray(),
        heads = heads.Select(h => (ItemHead)h.Clone()).ToArray(),
        _itemBustDatas = _itemBustDatas.Select(d => d.Clone()).ToArray(),
        rarityColors = (Color[])rarityColors.Clone(),
        characterLooks = characterLooks.Select(l => l.Clone()).ToList(),
        root = root,
        _legWeight = _legWeight,
        _epicWeight = _epicWeight,
        _rareWeight = _rareWeight,
        _comWeight = _comWeight,
        _legendaryCounter = _legendaryCounter,
        _random = _random,
    };

    private T? PickUniform<T>(IReadOnlyList<T> items)
        where T : class =>
        items.Count == 0 ? null : items[Random.Range(0, items.Count)];
}
