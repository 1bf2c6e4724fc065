using System.Globalization;
using TapSprint.Engine.Mathematics;

namespace TapSprint.Game.UI.Training;

/// <summary>
/// The training screen's texts. Decimals are rounded half to even before formatting, so a shown
/// value never disagrees with the game's own rounding.
/// </summary>
public static class TrainingTexts
{
    public static readonly string MoneyPrefix = Palette.Tag(Palette.Money) + "$</color>";
    public static readonly string PricePrefix = Palette.Tag(Palette.PriceGreen) + "$</color>";
    public const string MaxText = "MAX";

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static string Money(int money) => MoneyPrefix + money.ToString(Invariant);

    public static string MoneyPopUp(int amount) => string.Format(Invariant, "$ {0}", amount);

    /// <summary>"0.#": at most one decimal.</summary>
    public static string OneDecimal(float value) => (Mathf.Round(value, 1) + 0f).ToString("0.#", Invariant);

    /// <summary>"0": no decimals. Adding zero turns a negative zero into "0" rather than "-0".</summary>
    public static string Whole(float value) => (Mathf.Round(value) + 0f).ToString("0", Invariant);

    public static string Stamina(float stamina, float full) => Whole(stamina) + "/" + Whole(full);

    public static string Price(int price) => price < 0 ? MaxText : PricePrefix + price.ToString(Invariant);

    /// <summary>The stat text of an upgrade at its maximum level.</summary>
    public static string MaxLevelValue(float value) => PricePrefix + "$" + value.ToString(Invariant);

    public static string Power(int power) => power.ToString(Invariant);
}
