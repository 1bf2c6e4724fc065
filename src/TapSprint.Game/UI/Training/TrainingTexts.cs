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

    public const string StoreLocked = "Win a race to open the store";

    public const string CardsWaitForRace = "Run your first race to upgrade more";

    public const string PowerHint = "POWER is your runner's level: upgrades raise it";

    public const string KeysHint = "KEYS open chests in the store: win races for more";

    /// <summary>A share shown as a whole percent; one string per percent, made once.</summary>
    public static string Percent(int percent) =>
        percent >= 0 && percent < Percents.Length ? Percents[percent] : percent.ToString(Invariant) + "%";

    /// <summary>What the locked race button asks for: the upgrades still missing out of <paramref name="needed"/>.</summary>
    public static string RaceLocked(int bought, int needed)
    {
        var left = Math.Max(1, needed - bought);
        if (bought <= 0)
        {
            return string.Format(Invariant, "Buy {0} upgrades to race", left);
        }
        return left == 1 ? "Buy 1 more upgrade to race" : string.Format(Invariant, "Buy {0} more upgrades to race", left);
    }

    /// <summary>An upgrade card's stat: the value now, then what the next level makes it.</summary>
    public static string NowNext(string now, string next) => now + NextPrefix + next + "</size></color>";

    /// <summary>The money pop-up after an income upgrade: what each payment brings from now on.</summary>
    public static string IncomeNow(int amount) => string.Format(Invariant, "NOW $ {0}", amount);

    private static readonly string[] Percents = Enumerable.Range(0, 101).Select(p => p.ToString(Invariant) + "%").ToArray();

    private static readonly string NextPrefix = "\n" + Palette.Tag(Palette.NextValue) + "<size=44>\u2192 ";
}
