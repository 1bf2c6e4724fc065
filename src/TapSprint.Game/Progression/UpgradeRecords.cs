/*
 * Holds the upgrade entries and checks that their numbers give usable prices and values. Validate
 * runs Check on each entry, which adds CheckStatCurve for the three runner stats, and then
 * CheckRaceReward, which needs those three together. Problems are collected in the ContentProblems
 * passed in rather than thrown, so one pass can report several.
 */
using TapSprint.Game.Core;

namespace TapSprint.Game.Progression;

/// <summary>The five authored character upgrades, as read from Content/upgrades.json.</summary>
public sealed class UpgradeRecords : IContentRecord
{
    public const string FileName = "upgrades.json";

    /// <summary>
    /// An entry left null is reported by Validate as missing, under its field name.
    /// </summary>
    public UpgradeCharacterValue? boost;
    public UpgradeCharacterValue? stamina;
    public UpgradeCharacterValue? income;
    public UpgradeCharacterValue? trainerTime;
    public UpgradeCharacterValue? trainerRage;

    /// <summary>Fresh records from the built-in content file, with every level at 0.</summary>
    public static UpgradeRecords Load() => ContentLoader.Load<UpgradeRecords>(FileName);

    public void Validate(ContentProblems problems)
    {
        Check(problems, nameof(boost), boost, UpgradeCharacterValue.ValueType.Speed);
        Check(problems, nameof(stamina), stamina, UpgradeCharacterValue.ValueType.Stamina);
        Check(problems, nameof(income), income, UpgradeCharacterValue.ValueType.Income);
        // The trainer entries pass no wanted type: any defined one will do, and the stricter stat
        // rules are skipped.
        Check(problems, nameof(trainerTime), trainerTime, null);
        Check(problems, nameof(trainerRage), trainerRage, null);
        CheckRaceReward(problems);
    }

    // A race win pays twice 0.7 of the three current prices; at the top levels that must still be money.
    private void CheckRaceReward(ContentProblems problems)
    {
        if (boost is null || stamina is null || income is null)
        {
            return;
        }
        UpgradeCharacterValue[] stats = [boost, stamina, income];
        // Check has already reported these values, and a price worked out from them would only add
        // a misleading second problem.
        if (stats.Any(u => u.MaxLvl < 1 || u.StartPrice < 0 || !float.IsFinite(u.PriceMultiplier) || u.PriceMultiplier < 1f))
        {
            return;
        }
        // Level MaxLvl - 1 is the last with a price to pay. Each price becomes a double before the
        // addition, so the sum cannot overflow an int.
        var top = stats.Sum(u => (double)u.PriceAt(u.MaxLvl - 1));
        // Prices that fit singly can still fail here: three of 600 million sum to 1.8 billion, and
        // 1.4 times that is 2.52 billion, above int.MaxValue.
        problems.Check(top * 1.4 < int.MaxValue, "boost, stamina, income",
            $"a race win at the top levels would pay {top * 1.4:G6}, more than a balance can hold");
    }

    // A stat is what the runner is: it must start above 0 and never fall when a level is bought.
    private static void CheckStatCurve(ContentProblems problems, string entry, UpgradeCharacterValue upgrade)
    {
        problems.Check(upgrade.StartValue > 0f, entry, $"_startValue must be above 0 for a stat, found {upgrade.StartValue}");
        problems.Check(upgrade.ValueMultiplier > 0f, entry, $"_valueMultiplier must be above 0 for a stat, found {upgrade.ValueMultiplier}");
        // Without finite inputs and at least one level there is no curve to walk; Check reports
        // those cases itself.
        if (!float.IsFinite(upgrade.StartValue) || !float.IsFinite(upgrade.ValueMultiplier) || upgrade.MaxLvl < 1)
        {
            return;
        }
        // Compares each level with the next, up to MaxLvl itself: a maximum of 3 compares 0 with
        // 1, 1 with 2 and 2 with 3. The first fall ends the walk, so an entry gets one such
        // problem at most.
        for (var level = 0; level < upgrade.MaxLvl; level++)
        {
            var now = upgrade.GetValuePerLvl(level);
            var next = upgrade.GetValuePerLvl(level + 1);
            if (next < now)
            {
                problems.Add(entry, $"the value falls from {now:G6} at level {level} to {next:G6} at level {level + 1}; buying a level must not lower a stat");
                return;
            }
        }
    }

    private static void Check(ContentProblems problems, string entry, UpgradeCharacterValue? upgrade, UpgradeCharacterValue.ValueType? type)
    {
        if (upgrade is null)
        {
            problems.Add(entry, "is missing");
            return;
        }
        // A wrong type does not end the method, so the number checks below still run.
        if (type is { } wanted && upgrade.Type != wanted)
        {
            problems.Add(entry, $"_type must be {(int)wanted} ({wanted}), found {(int)upgrade.Type}");
        }
        if (type is not null)
        {
            CheckStatCurve(problems, entry, upgrade);
        }
        problems.Check(Enum.IsDefined(upgrade.Type), entry, $"_type {(int)upgrade.Type} is not a stat (0 speed, 1 stamina, 2 income)");
        problems.Check(upgrade.MaxLvl >= 1, entry, $"_maxLvl must be at least 1, found {upgrade.MaxLvl}");
        problems.Check(upgrade.StartPrice >= 0, entry, $"_startPrice must not be negative, found {upgrade.StartPrice}");
        problems.Check(float.IsFinite(upgrade.PriceMultiplier) && upgrade.PriceMultiplier >= 1f, entry,
            $"_priceMultiplier must be a finite number of at least 1 so prices never fall, found {upgrade.PriceMultiplier}");
        problems.Check(float.IsFinite(upgrade.StartValue) && upgrade.StartValue >= 0f, entry,
            $"_startValue must be a finite number of at least 0, found {upgrade.StartValue}");
        problems.Check(float.IsFinite(upgrade.ValueMultiplier) && upgrade.ValueMultiplier >= 0f, entry,
            $"_valueMultiplier must be a finite number of at least 0, found {upgrade.ValueMultiplier}");
        // The checks below raise the multiplier to the power MaxLvl - 1, which needs a finite
        // multiplier and a level count of at least 1.
        if (upgrade.MaxLvl < 1 || !float.IsFinite(upgrade.PriceMultiplier) || upgrade.PriceMultiplier < 1f)
        {
            return;
        }
        var last = upgrade.MaxLvl - 1;
        // Worked out in float, so a huge price shows as a large number or infinity and fails the
        // comparison instead of wrapping. With start price 100, multiplier 1.5 and 10 levels,
        // level 9 gives about 3844 + 20 = 3864.
        var lastPrice = MathF.Pow(upgrade.PriceMultiplier, last) * upgrade.StartPrice + 2f * upgrade.MaxLvl;
        problems.Check(lastPrice < int.MaxValue, entry, $"the price of level {last} ({lastPrice:G6}) does not fit a whole-number balance");
        // The value is tested one level above the price, because buying at level MaxLvl - 1 leads
        // to MaxLvl.
        var lastValue = upgrade.GetValuePerLvl(upgrade.MaxLvl);
        problems.Check(float.IsFinite(lastValue) && lastValue < 1e9f, entry, $"the value at level {upgrade.MaxLvl} ({lastValue:G6}) is out of range");
    }
}
