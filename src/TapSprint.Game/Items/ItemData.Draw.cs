using TapSprint.Engine.Diagnostics;

namespace TapSprint.Game.Items;

public partial class ItemData
{
    /// <summary>Closed items below this count are drawn plainly, without rarity rules.</summary>
    public const int MinClosedForRarityDraw = 5;

    /// <summary>From this many chests without a legendary, the next one is legendary if it can be.</summary>
    public const int LegendaryGuarantee = 9;

    // Rarity weights zeroed during play are never restored, so late unlocks can leave only
    // rarities that no longer win; past this many restarts the draw takes any closed item.
    private const int MaxDrawRestarts = 100;

    /// <summary>
    /// What the next chest yields: rarity first, then kind, with a legendary guaranteed after a
    /// run of non-legendary chests. None only when no closed item exists. The counter is moved
    /// by <see cref="CountRarity"/> when the chest grants the item, not here.
    /// </summary>
    public Item? PickNewRandomItem()
    {
        for (var restarts = 0; ; restarts++)
        {
            var n = GetAllClosedItems().Count;
            if (n <= 0)
            {
                return null;
            }

            if (n < MinClosedForRarityDraw)
            {
                return GetRandomClosedItem();
            }

            _hatsWeight = n / 3;
            _transportWeight = n / 3;
            _bodiesWeight = n / 3;

            if (LegendaryCounter >= LegendaryGuarantee)
            {
                if (GetRandomItemByRarity(Item.Rare.Legendary) is { } legendary)
                {
                    return legendary;
                }

                LegendaryCounter = -1;
                continue;
            }

            var rarity = GetRandomRarity();
            var type = GetRandomType();
            if (GetRandomItemByRarityAndType(rarity, type) is { } item)
            {
                return item;
            }

            if (restarts >= MaxDrawRestarts)
            {
                Log.Warning("The chest draw found no rarity it can still give; taking any closed item");
                return GetRandomClosedItem();
            }
        }
    }

    /// <summary>
    /// Draws a rarity. A rarity with nothing closed loses its weight for the rest of the run.
    /// </summary>
    internal Item.Rare GetRandomRarity()
    {
        while (true)
        {
            if (GetAllClosedItemsByRarity(Item.Rare.Legendary).Count == 0)
            {
                _legWeight = 0;
            }

            if (GetAllClosedItemsByRarity(Item.Rare.Epic).Count == 0)
            {
                _epicWeight = 0;
            }

            if (GetAllClosedItemsByRarity(Item.Rare.Rare).Count == 0)
            {
                _rareWeight = 0;
            }

            if (GetAllClosedItemsByRarity(Item.Rare.Common).Count == 0)
            {
                _comWeight = 0;
            }

            var r = Random.Range(0, _comWeight + _rareWeight + _epicWeight + _legWeight);
            if (RarityForRoll(r) is { } rarity)
            {
                return rarity;
            }
        }
    }

    /// <summary>
    /// The rarity a roll gives, or none when it must be rolled again. Each rarity is tested
    /// against its own weight, not a running sum, so r = 0 is always legendary.
    /// </summary>
    internal Item.Rare? RarityForRoll(int r)
    {
        if (r <= _legWeight)
        {
            return Item.Rare.Legendary;
        }

        if (r <= _epicWeight)
        {
            return Item.Rare.Epic;
        }

        if (r <= _rareWeight)
        {
            return Item.Rare.Rare;
        }

        return _comWeight >= 1 ? Item.Rare.Common : null;
    }

    /// <summary>Draws a kind, laid out head, transport, body; a kind with nothing closed drops out.</summary>
    internal Item.Type GetRandomType()
    {
        while (true)
        {
            var r = Random.Range(0.0001f, _hatsWeight + _transportWeight + _bodiesWeight);
            var type = r < _hatsWeight ? Item.Type.Head
                : r < _hatsWeight + _transportWeight ? Item.Type.Transport
                : Item.Type.Body;
            if (GetAllClosedItemsByType(type).Count > 0)
            {
                return type;
            }

            switch (type)
            {
                case Item.Type.Head:
                    _hatsWeight = 0;
                    break;
                case Item.Type.Transport:
                    _transportWeight = 0;
                    break;
                default:
                    _bodiesWeight = 0;
                    break;
            }
        }
    }
}
