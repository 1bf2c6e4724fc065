using TapSprint.Engine.Mathematics;
using static TapSprint.Game.Items.ItemData.Item;

namespace TapSprint.Game.Items;

/// <summary>
/// What the designer lays out by hand before the generators run: the models and rarities of
/// every item, the groups and what starts owned or unlocked, the colours, the buff texts and
/// chances, and the rivals' looks. Stats, buffs and names are left to the generators.
/// </summary>
internal static class CatalogueBlueprint
{
    private static readonly (string? Model, Rare Rare)[] Heads =
    [
        (null, Rare.Common), ("Cap", Rare.Common), ("Beanie", Rare.Common), ("Headband", Rare.Common), ("Bucket Hat", Rare.Common),
        ("Top Hat", Rare.Rare), ("Cowboy Hat", Rare.Rare), ("Helmet", Rare.Rare), ("Bunny Ears", Rare.Rare),
        ("Horns", Rare.Epic), ("Pirate Hat", Rare.Epic), ("Viking Helmet", Rare.Epic),
        ("Crown", Rare.Legendary), ("Halo", Rare.Legendary),
    ];

    private static readonly (string Material, Rare Rare)[] Bodies =
    [
        ("Plain Blue", Rare.Common), ("Cherry Red", Rare.Common), ("Lime Green", Rare.Common), ("Sunny Yellow", Rare.Common), ("Cloud Grey", Rare.Common),
        ("Candy Stripes", Rare.Rare), ("Polka Dots", Rare.Rare), ("Orange Checks", Rare.Rare), ("Ocean Waves", Rare.Rare),
        ("Tiger Stripes", Rare.Epic), ("Starry Night", Rare.Epic), ("Neon Zigzag", Rare.Epic),
        ("Golden Glitter", Rare.Legendary), ("Rainbow", Rare.Legendary),
    ];

    // Per ground, in ground order; the first group of each ground is the one worn by default.
    private static readonly (TransportType Type, string[] Models)[][] Grounds =
    [
        [
            (TransportType.Boots, ["Sneakers", "High Tops", "Springs", "Cloud Runners", "Turbo", "Rocket"]),
            (TransportType.Skate, ["Plank", "Street Deck", "Longboard", "Neon Wheels", "Shark Fin", "Comet"]),
        ],
        [
            (TransportType.Bikes, ["Cruiser", "Trail", "Jumper", "Road Racer", "Fat Tyre", "Lightning"]),
            (TransportType.Motos, ["Scooter", "Dirt Runner", "Enduro", "Chopper", "Desert Storm", "Dragon"]),
        ],
        [
            (TransportType.Deltaplane, ["Kite", "Paper Wing", "Sky Sail", "Eagle", "Sunset Wing", "Phoenix"]),
        ],
    ];

    // Rarity by position in every transport group.
    private static readonly Rare[] GroupRarities = [Rare.Common, Rare.Common, Rare.Rare, Rare.Rare, Rare.Epic, Rare.Legendary];

    private static readonly (BustType Type, string Text, float Chance)[] Buffs =
    [
        (BustType.DoubleClickChance, "Double tap chance", 1f),
        (BustType.StaminaRecoverySpeed, "Stamina recovery", 3f),
        (BustType.AimingSpeed, "Aiming speed", 2f),
        (BustType.StaminaPunchSteal, "Stamina steal on punch", 2f),
        (BustType.PursuitSpeed, "Pursuit speed", 3f),
        (BustType.PunchUpPower, "Uppercut power", 1.5f),
    ];

    private static readonly (int Head, int Body)[] Looks =
    [
        (1, 1), (2, 3), (3, 2), (4, 4), (5, 6), (6, 5), (7, 8), (8, 7), (9, 10), (10, 9), (11, 11), (1, 12),
    ];

    /// <summary>
    /// The laid-out catalogue. Every ground and the second groups of Asphalt and Dirt start
    /// locked; the power rewards open Asphalt, then Dirt, then Sky. The bare head, the first
    /// body and the first transport of each ground start owned, as new runners wear them.
    /// </summary>
    public static ItemData Create()
    {
        var data = new ItemData
        {
            heads = Heads.Select((h, i) => new ItemHead
            {
                name = h.Model is null ? "No Hat" : "Item",
                hatModel = h.Model,
                rare = h.Rare,
                icon = "hat_" + IconName(h.Model ?? "none"),
                have = i == 0,
            }).ToArray(),
            bodys = Bodies.Select((b, i) => new ItemBody
            {
                bodyMaterial = b.Material,
                rare = b.Rare,
                icon = "body_" + IconName(b.Material),
                have = i == 0,
            }).ToArray(),
            rarityColors = [Color.FromHex("#A9B4BE"), Color.FromHex("#3D9BFF"), Color.FromHex("#B45CFF"), Color.FromHex("#FFB21F")],
            characterLooks = Looks.Select(l => new CharacterLook(l.Head, l.Body)).ToList(),
        };

        for (var g = 0; g < Grounds.Length; g++)
        {
            var ground = data.transports.grounds[g];
            ground.locked = true;
            ground.groupTransports = Grounds[g].Select((group, t) => new GroupTransport
            {
                transportType = group.Type,
                locked = t != 0,
                transports = group.Models.Select((model, p) => new ItemTransport
                {
                    item = model,
                    rare = GroupRarities[p],
                    icon = IconName(group.Type.ToString()) + "_" + IconName(model),
                    have = t == 0 && p == 0,
                }).ToList(),
            }).ToArray();
            ground.Change();
        }

        return data;
    }

    /// <summary>The designer's texts, icons and chances for a fresh description table.</summary>
    public static void DescribeBuffs(ItemData data)
    {
        data._itemBustDatas = data._itemBustDatas
            .Select(d => Array.FindIndex(Buffs, b => b.Type == d.BustType) is var i and >= 0
                ? new ItemBustData(Buffs[i].Text, "icon/buff-" + IconName(d.BustType.ToString()).Replace('_', '-'), d.BustType, Buffs[i].Chance)
                : d)
            .ToArray();
    }

    private static string IconName(string name)
    {
        var text = new System.Text.StringBuilder();
        foreach (var c in name)
        {
            if (c == ' ')
            {
                text.Append('_');
            }
            else if (char.IsUpper(c) && text.Length > 0 && text[^1] != '_')
            {
                text.Append('_').Append(char.ToLowerInvariant(c));
            }
            else
            {
                text.Append(char.ToLowerInvariant(c));
            }
        }

        return text.ToString();
    }
}
