/*
 * Plays two simulated minutes of training through real key input and checks the money, level and
 * stamina bookkeeping against its own tallies. Event handlers collect payments, accepted taps and
 * changes between running and tired, while the frame loop presses Space, advances the clock and
 * buys at most one upgrade per frame. The totals are compared at the end, so a lost tap, a wrong
 * payment or an uncounted purchase shows as a mismatch. The input and UI systems are installed
 * before the scene starts.
 */
using TapSprint.Engine.Input;
using TapSprint.Engine.UI;
using TapSprint.Game.Core;
using TapSprint.Game.Progression;
using Xunit.Abstractions;

namespace TapSprint.Game.Tests.Training;

/// <summary>Two minutes of a player tapping Space six times a second and buying whatever is affordable.</summary>
public sealed class TrainingSessionTests(ITestOutputHelper output) : TrainingWorld
{
    private const int FramesPerSecond = 60;
    private const int FramesPerTap = 10;
    private const int Seconds = 120;

    [Fact]
    public void Money_levels_and_stamina_follow_the_loop()
    {
        var input = new ScriptedInput();
        InputSystem.Install(World, input);
        UISystem.Install(World);
        StartTraining(settle: false);

        var data = PlayerData.Instance;
        var upgrades = UpgradeManager.Instance;
        UpgradeCharacterValue[] stats = [upgrades.boost, upgrades.stamina, upgrades.income];
        var clicker = Clicker;
        var record = Record;
        var paid = 0L;
        var payments = 0;
        var spent = 0L;
        var bought = 0;
        var accepted = 0;
        var sent = 0;
        var runChanges = new List<(bool Run, float Stamina, float Full)>();
        clicker.OnAddMoney += amount =>
        {
            // The payout is the income cut down to a whole number, so an income of 2.9 would pay
            // 2. It is read at payment time because upgrades raise it during the run.
            Assert.Equal((int)MathF.Truncate(record.IncomeComplete), amount);
            paid += amount;
            payments++;
        };
        clicker.OnTrueClick += () => accepted++;
        clicker.OnRunChange += run =>
        {
            // a tap rewrites the flag while running; only the changes count here
            if (!run || (runChanges.Count > 0 && !runChanges[^1].Run))
            {
                // A stop is recorded whenever it is raised, but a start is kept just when the last
                // entry is a stop. Stamina is captured at once, since it moves on with the next
                // frame.
                runChanges.Add((run, clicker.Stamina, record.StaminaComplete));
            }
        };

        for (var frame = 1; frame <= Seconds * FramesPerSecond; frame++)
        {
            if (frame % FramesPerTap == 0)
            {
                input.PressKey(Key.Space);
                sent++;
            }
            else if (frame % FramesPerTap == 1)
            {
                // The key is released one frame after each press so the next press counts as a new
                // one. Presses fall on frames 10, 20 and so on up to 7200, which makes 720.
                input.ReleaseKey(Key.Space);
            }
            Frame(1f / FramesPerSecond);

            // A negative price takes a stat out of the choice. The price is copied before buying,
            // because the purchase may change it and the tally needs the amount actually paid.
            var cheapest = stats.Where(u => u.Price >= 0).MinBy(u => u.Price)!;
            var price = cheapest.Price;
            if (data.Money >= price)
            {
                var level = cheapest.Lvl;
                Assert.True(cheapest.OnClick());
                Assert.Equal(level + 1, cheapest.Lvl);
                spent += price;
                bought++;
            }

            // recovery is not capped, so it may pass full by at most one frame's share
            var oneFrame = record.StaminaComplete / 15f / FramesPerSecond;
            Assert.True(clicker.Stamina <= record.StaminaComplete + oneFrame + 1e-4f, $"frame {frame}: stamina {clicker.Stamina} of {record.StaminaComplete}, run {clicker.Run}, target {clicker.TargetSpeed}, speed {clicker.Speed}");
        }

        output.WriteLine($"taps {accepted}/{sent}, payments {payments}, paid {paid}, spent {spent}, upgrades {bought}, " +
            $"levels speed {record.SpeedLvl} stamina {record.StaminaLvl} income {record.IncomeLvl}, distance {clicker.FullDustance:0.0}, tired {runChanges.Count(r => !r.Run)} times");

        Assert.Equal(sent, accepted);
        Assert.Equal(paid - spent, data.Money);
        // Each payment stands for 10 units of distance, and the part not yet paid for is still in
        // Distance. Their sum must match the full distance to the nearest whole number.
        Assert.Equal(clicker.FullDustance, payments * 10f + clicker.Distance, 0);
        Assert.True(bought >= 1, "two minutes of tapping should buy at least one level");
        // Holds because the levels start at zero, so their sum equals the number of purchases.
        Assert.Equal(bought, record.SpeedLvl + record.StaminaLvl + record.IncomeLvl);
        Assert.Equal([upgrades.boost.Lvl, upgrades.stamina.Lvl, upgrades.income.Lvl], [record.SpeedLvl, record.StaminaLvl, record.IncomeLvl]);
        foreach (var (run, stamina, full) in runChanges)
        {
            // Going on needs full stamina again, not merely some, and tiring needs it used up.
            if (run)
            {
                Assert.True(stamina >= full, $"the runner went on at {stamina} of {full}");
            }
            else
            {
                Assert.True(stamina <= 0f, $"the runner tired at {stamina}");
            }
        }
    }
}
