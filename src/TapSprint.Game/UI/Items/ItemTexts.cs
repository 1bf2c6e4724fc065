using System.Globalization;
using TapSprint.Engine.Mathematics;
using TapSprint.Game.Items;

namespace TapSprint.Game.UI.Items;

/// <summary>The number texts of the item screens, written once when a value changes.</summary>
public static class ItemTexts
{
    /// <summary>An item's bonus in percent: "+1.3%" above 0.01, else without the sign ("0.01%", "0%", "-2%").</summary>
    public static string Bonus(float percent) =>
        (percent > 0.01f ? "+" : string.Empty) + Number(percent) + "%";

    /// <summary>A buff row: "Aiming speed: +4.5%".</summary>
    public static string Buff(string description, float percent) => description + ": +" + Number(percent) + "%";

    /// <summary>The rarity in words, as the info panel writes it: COMMON, RARE, EPIC, LEGENDARY.</summary>
    public static string Rarity(ItemData.Item.Rare rare) => rare.ToString().ToUpperInvariant();

    /// <summary>The rarity's initial, shown beside its colour: C, R, E, L.</summary>
    public static string RarityLetter(ItemData.Item.Rare rare) => Rarity(rare)[..1];

    /// <summary>
    /// A stat with the bonus of the equipment: the value to one decimal, then, unless the bonus
    /// is 0, a colour tag and the bonus amount (two decimals below 0.1, else one). The tag is left
    /// open, as the stat lines end there.
    /// </summary>
    public static string Value(float value, float bonus, Color positive, Color negative)
    {
        var text = Number(Mathf.Round(value, 1));
        if (bonus == 0f)
        {
            return text;
        }
        var amount = value * bonus;
        var shown = MathF.Abs(amount) < 0.1f ? Mathf.Round(amount, 2) : Mathf.Round(amount, 1);
        return text + "<color=" + (bonus > 0f ? positive : negative).ToHex() + ">" + (bonus > 0f ? "+" : string.Empty) + Number(shown);
    }

    /// <summary>The default number format: the shortest text that reads back as the value, with a point.</summary>
    public static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}
