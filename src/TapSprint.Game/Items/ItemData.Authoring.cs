using TapSprint.Engine.Diagnostics;
using TapSprint.Engine.Mathematics;

namespace TapSprint.Game.Items;

public partial class ItemData
{
    /// <summary>
    /// Authoring: rolls speed, stamina and income of every item. A head or body splits a tenth
    /// of its rarity's share (25, 50, 75, 100) among the three; a transport's speed comes mostly
    /// from its kind and rarity. Results are cut to one decimal toward zero.
    /// </summary>
    public void SetItemsRandomCharacteristics()
    {
        foreach (var transport in GetAllTransport())
        {
            if (TransportBaseSpeed(transport.transportType) is null)
            {
                Log.Error($"Item \"{transport.name}\" has unknown transport kind {(int)transport.transportType}");
                continue;
            }

            var (a, b, c) = DrawShares(transport.rare, speedFromZero: true);
            (transport.speed, transport.stamina, transport.income) = TransportStats(transport.transportType, transport.rare, a, b, c);
        }

        foreach (var item in bodys.Cast<Item>().Concat(heads))
        {
            var (a, b, c) = DrawShares(item.rare, speedFromZero: false);
            (item.speed, item.stamina, item.income) = WearableStats(item.rare, a, b, c);
        }
    }

    /// <summary>
    /// Authoring: gives every non-common item new buffs of distinct kinds, picked by the
    /// table's chances: rare 0–1, epic 1–2, legendary 2–3, each worth 1.0 to 10.0 percent.
    /// </summary>
    public void GenerateItemBust()
    {
        var pickable = _itemBustDatas.Where(d => d.Chance > 0f).Select(d => d.BustType).Distinct().Count();
        foreach (var item in GetAllTransport().Cast<Item>().Concat(bodys).Concat(heads))
        {
            var wanted = item.rare switch
            {
                Item.Rare.Rare => Random.Range(0, 2),
                Item.Rare.Epic => Random.Range(1, 3),
                Item.Rare.Legendary => Random.Range(2, 4),
                _ => -1,
            };
            if (wanted < 0)
            {
                continue;
            }

            // Fewer kinds with a chance than buffs wanted would never finish picking.
            wanted = Math.Min(wanted, pickable);
            var kinds = new List<BustType>();
            while (kinds.Count < wanted && PickBustKind() is { } kind)
            {
                if (!kinds.Contains(kind))
                {
                    kinds.Add(kind);
                }
            }

            item.Busts = kinds.Select(k => new BustParametr(k, BuffValue(Random.Range(1f, 10f)))).ToArray();
        }
    }

    /// <summary>Authoring: a fresh description table, one record per buff kind, for the designer to fill.</summary>
    public void UpdateItemsBustData()
    {
        _itemBustDatas = Enum.GetValues<BustType>().Select(t => new ItemBustData(t)).ToArray();
    }

    /// <summary>Authoring: names items after their models: "Skate Comet", "BODY_Rainbow", "HAT_Crown".</summary>
    public void WriteNames()
    {
        Log.Info("Start updating item's names");
        foreach (var transport in GetAllTransport().Where(t => t.item is not null))
        {
            transport.name = $"{transport.transportType} {transport.item}";
        }

        foreach (var body in bodys)
        {
            body.name = "BODY_" + body.bodyMaterial;
        }

        foreach (var head in heads.Where(h => h.hatModel is not null))
        {
            head.name = "HAT_" + head.hatModel;
        }

        Log.Info("Names has been modified");
    }

    internal static float? TransportBaseSpeed(TransportType type) => type switch
    {
        TransportType.Boots => 0f,
        TransportType.Skate => 1f,
        TransportType.Bikes => 3f,
        TransportType.Motos => 3f,
        TransportType.Deltaplane => 4f,
        _ => null,
    };

    /// <summary>Keeps one decimal, dropping the rest toward zero: x × 10 truncated, divided by 10.</summary>
    internal static float TruncateTenths(float value) => (int)(value * 10f) / 10f;

    /// <summary>Stats of a head or body from its three shares: a tenth of the rarity's share, split by them.</summary>
    internal static (float speed, float stamina, float income) WearableStats(Item.Rare rare, int a, int b, int c)
    {
        var share = RarityShare(rare);
        var s = a + b + c;
        return (TruncateTenths(share * ((float)a / s) * 0.1f),
            TruncateTenths(share * ((float)b / s) * 0.1f),
            TruncateTenths(share * ((float)c / s) * 0.1f));
    }

    /// <summary>Stats of a transport: speed from its kind and rarity plus a twentieth of a; stamina and income as for wearables.</summary>
    internal static (float speed, float stamina, float income) TransportStats(TransportType type, Item.Rare rare, int a, int b, int c)
    {
        var baseSpeed = TransportBaseSpeed(type) ?? throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown transport kind");
        var (_, stamina, income) = WearableStats(rare, a, b, c);
        return (TruncateTenths(a * 0.05f + (baseSpeed + 0.5f * (int)rare)), stamina, income);
    }

    /// <summary>A drawn buff value kept at one decimal, halves to the even neighbour.</summary>
    internal static float BuffValue(float drawn) => Mathf.Round(drawn, 1);

    // 25, 50, 75 or 100: the whole hundred split evenly over the rarities.
    private static int RarityShare(Item.Rare rare) => 100 / Enum.GetValues<Item.Rare>().Length * ((int)rare + 1);

    // Three shares in [low, 10]; low is -1 above common, but a transport's speed share starts
    // at 0. Shares summing to 0 would divide by zero, so they are drawn again.
    private (int a, int b, int c) DrawShares(Item.Rare rare, bool speedFromZero)
    {
        var low = rare == Item.Rare.Common ? 0 : -1;
        while (true)
        {
            var a = Random.Range(speedFromZero ? 0 : low, 11);
            var b = Random.Range(low, 11);
            var c = Random.Range(low, 11);
            if (a + b + c != 0)
            {
                return (a, b, c);
            }
        }
    }

    private BustType? PickBustKind()
    {
        if (_itemBustDatas.Length == 0)
        {
            return null;
        }

        var total = _itemBustDatas.Sum(d => d.Chance);
        var r = Random.Range(0f, total);
        var running = 0f;
        foreach (var data in _itemBustDatas)
        {
            running += data.Chance;
            if (r <= running)
            {
                return data.BustType;
            }
        }

        return _itemBustDatas[^1].BustType;
    }
}
