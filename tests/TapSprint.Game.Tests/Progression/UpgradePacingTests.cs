/*
 * Measures how long tapping takes to pay for upgrades, by running the training simulation against
 * the manager's prices. One path buys the cheapest stat step by step and records the times;
 * another sets all three stats to one level and divides the next price by the earning rate. The
 * simulation reads levels from a character record and the prices come from the upgrade objects, so
 * both must be kept at the same level.
 */
using System.Globalization;
using TapSprint.Game.Progression;
using Xunit.Abstractions;

namespace TapSprint.Game.Tests.Progression;

/// <summary>The authored upgrade prices against a player tapping six times a second.</summary>
public sealed class UpgradePacingTests(ITestOutputHelper output) : GameWorld
{
    private const float TapsPerSecond = 6f;

    /// <summary>
    /// The order settles ties: MinBy returns the first of equal prices, so speed is bought before
    /// stamina and stamina before income.
    /// </summary>
    private static UpgradeCharacterValue[] Stats(UpgradeManager m) => [m.boost, m.stamina, m.income];

    private static void SetLevels(CharacterData c, UpgradeManager m, int level)
    {
        // The record drives the simulated speed, stamina and pay, while the loaded upgrades drive
        // the prices. Setting only one side would pair the earnings of one level with the costs of
        // another.
        c.SpeedLvl = c.StaminaLvl = c.IncomeLvl = level;
        foreach (var u in Stats(m))
        {
            u.Load(level);
        }
    }

    /// <summary>Taps and buys the cheapest affordable stat whenever one is affordable; the times of the purchases.</summary>
    private List<float> BuyGreedily(int purchases, float limitSeconds)
    {
        var manager = UpgradeManager.Instance;
        var c = new CharacterData();
        SetLevels(c, manager, 0);
        var sim = new TrainingPacing(c, TapsPerSecond);
        var times = new List<float>();
        // The time limit ends the loop if the prices are out of reach, so the list may hold fewer
        // purchases than asked for.
        while (times.Count < purchases && sim.Seconds < limitSeconds)
        {
            sim.Frame();
            // A maxed stat has the price -1 and would win as the cheapest, so it is filtered out
            // first.
            var cheapest = Stats(manager).Where(u => u.Price >= 0).MinBy(u => u.Price)!;
            if (sim.Money >= cheapest.Price)
            {
                sim.Money -= cheapest.Price;
                cheapest.Upgrade();
                // The record here is a local one, so the bought levels are copied over by hand;
                // otherwise the purchases would not speed up the earnings.
                c.SpeedLvl = manager.boost.Lvl;
                c.StaminaLvl = manager.stamina.Lvl;
                c.IncomeLvl = manager.income.Lvl;
                times.Add(sim.Seconds);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{sim.Seconds,7:0.0} s  bought {cheapest.Type} -> {cheapest.Lvl}  (speed {c.Speed}, stamina {c.Stamina}, income {c.Income})"));
            }
        }
        return times;
    }

    private double SecondsForNextLevel(int level)
    {
        var manager = UpgradeManager.Instance;
        var c = new CharacterData();
        SetLevels(c, manager, level);
        var rate = new TrainingPacing(c, TapsPerSecond).EarningRate(300f);
        // Maxed stats are not filtered out here, so the level passed in must lie below each stat's
        // maximum.
        var cheapest = Stats(manager).Min(u => u.Price);
        var seconds = cheapest / rate;
        // The cut to a whole number comes before the doubling: a price sum of 333 gives 233.1,
        // then 233, then 466. The figure is only printed for comparison.
        var raceWin = 2 * (int)(Stats(manager).Sum(u => u.Price) * 0.7f);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"levels {level,2}: {rate,7:0.00} money/s, cheapest next level {cheapest,8}, {seconds,7:0} s of tapping; a race win pays {raceWin}"));
        return seconds;
    }

    [Fact]
    public void The_first_three_upgrades_take_about_two_minutes_of_tapping()
    {
        var times = BuyGreedily(3, 600f);
        // Checked first, since the lines below index the third purchase.
        Assert.Equal(3, times.Count);
        Assert.InRange(times[0], 15f, 75f);
        Assert.InRange(times[2], 60f, 150f);
    }

    [Fact]
    public void Later_levels_take_far_longer_to_earn_by_tapping_than_a_race_win_pays()
    {
        var early = SecondsForNextLevel(3);
        var at10 = SecondsForNextLevel(10);
        var at25 = SecondsForNextLevel(25);
        var at49 = SecondsForNextLevel(49);
        Assert.True(early < 90, "early levels stay in reach of tapping");
        Assert.True(at10 > 90, "around level 10 a level costs minutes of tapping");
        Assert.True(at25 > 600, "by level 25 tapping alone takes more than ten minutes a level");
        Assert.True(at49 > at25, "the gap keeps growing");
    }

    [Fact]
    public void Every_stat_has_at_least_fifty_levels_with_prices_rising_and_stats_growing()
    {
        var manager = UpgradeManager.Instance;
        foreach (var u in Stats(manager))
        {
            Assert.True(u.MaxLvl >= 50, $"{u.Type} has {u.MaxLvl} levels");
            // Stops before the maximum level, where the price is -1 and would break the rising
            // order. Strict comparison also fails if rounding makes two neighbouring levels equal.
            for (var level = 1; level < u.MaxLvl; level++)
            {
                Assert.True(u.PriceAt(level) > u.PriceAt(level - 1), $"{u.Type} price at {level}");
                Assert.True(u.GetValuePerLvl(level) > u.GetValuePerLvl(level - 1), $"{u.Type} value at {level}");
            }
        }
    }
}
