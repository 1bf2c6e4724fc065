/*
 * Tests the training loop: taps, stamina, pay for distance, the coach and the state at start. A
 * test starts training, subscribes to the manager's events, advances time with Frame or Run, and
 * compares the events and values it collected. Tests about the start itself pass their
 * subscriptions into StartTraining, because the events they check are raised during it. Several
 * tests set speedDamping to 0 so that the target speed stays where they put it.
 */
using TapSprint.Engine.Core;
using TapSprint.Game.Core;
using TapSprint.Game.Items;
using TapSprint.Game.Progression;
using TapSprint.Game.Training;
using static TapSprint.Game.Training.ClickerManager;

namespace TapSprint.Game.Tests.Training;

public sealed class ClickerManagerTests : TrainingWorld
{
    private int _actions;
    private int _trueClicks;

    /// <summary>
    /// Two counters tell an announced tap from one that counts in training; outside training only
    /// the first moves. Call it after StartTraining, and only once per test, since each call adds
    /// its handlers again.
    /// </summary>
    private void CountTaps()
    {
        Clicker.OnClickAction += () => _actions++;
        Clicker.OnTrueClick += () => _trueClicks++;
    }

    /// <summary>
    /// The rows bracket the spacing: a tap 0.03 s after the last is dropped, one after 0.05 s
    /// counts.
    /// </summary>
    [Theory]
    [InlineData(0.03f, 1)]
    [InlineData(0.05f, 2)]
    public void A_second_tap_counts_only_after_the_spacing(float gap, int expected)
    {
        StartTraining();
        CountTaps();
        Clicker.OnClick();
        var pushed = Clicker.TargetSpeed;
        Frame(gap);
        Clicker.OnClick();

        Assert.Equal(expected, _actions);
        Assert.Equal(expected, _trueClicks);
        // With the second tap dropped, only damping acts on the target during the gap, so it must
        // end below its value right after the first tap.
        if (expected == 1)
        {
            Assert.True(Clicker.TargetSpeed < pushed, "an ignored tap must not push the target speed");
        }
    }

    [Theory]
    [InlineData(StateGame.Runner)]
    [InlineData(StateGame.ChestOpen)]
    public void Outside_training_a_tap_is_only_announced(StateGame mode)
    {
        StartTraining();
        CountTaps();
        Clicker.StateG = mode;
        var stamina = Clicker.Stamina;
        Clicker.OnClick();

        Assert.Equal(1, _actions);
        Assert.Equal(0, _trueClicks);
        Assert.Equal(0f, Clicker.TargetSpeed);
        Assert.Equal(stamina, Clicker.Stamina);
    }

    /// <summary>
    /// The threshold itself does not drain: at exactly 0.4 stamina refills, at 0.41 it falls.
    /// </summary>
    [Theory]
    [InlineData(0.4f, false)]
    [InlineData(0.41f, true)]
    public void A_running_runner_drains_stamina_only_above_the_threshold(float target, bool drains)
    {
        StartTraining();
        Clicker.speedDamping = 0f;
        Clicker.SpeedUp(target);
        Run(0.5f);
        var full = Record.StaminaComplete;
        // Starting 5 below full leaves room to move both ways, so a refill shows up as clearly as
        // a drain.
        Clicker.Stamina = full - 5f;
        var before = Clicker.Stamina;

        Frame();

        Assert.Equal(target, Clicker.TargetSpeed);
        if (drains)
        {
            Assert.True(Clicker.Stamina < before, $"stamina {Clicker.Stamina} should drop below {before}");
        }
        else
        {
            // An empty runner refills in 15 s, so one frame of 1/60 s adds full / 15 / 60. A full
            // stamina of 90 would gain 0.1.
            Assert.Equal(before + full / 15f / 60f, Clicker.Stamina, 4);
        }
    }

    [Fact]
    public void Running_dry_tires_the_runner_once_and_it_recovers_to_full_without_a_tap()
    {
        StartTraining();
        var runChanges = new List<bool>();
        Clicker.OnRunChange += runChanges.Add;
        Clicker.speedDamping = 0f;
        Clicker.SpeedUp(8f);
        // Ends only when draining stamina clears Run. The speed must stay above the drain
        // threshold, or stamina would refill and the loop would never finish.
        while (Clicker.Run)
        {
            Frame();
        }
        Assert.True(Clicker.Stamina <= 0f);
        Assert.Equal([false], runChanges);

        Clicker.speedDamping = 1f;
        Clicker.OnClick();
        var tired = Clicker.TargetSpeed;
        Frame(0.1f);
        Clicker.OnClick();
        Assert.True(Clicker.TargetSpeed < tired, "a tired runner at speed ignores further pushes");

        // Once the target is below 3, a tired runner takes pushes again. Damping was turned back
        // on above so that the target can fall this far.
        while (Clicker.TargetSpeed >= 3f)
        {
            Frame();
        }
        var slow = Clicker.TargetSpeed;
        Frame(0.05f);
        // Read again because the target kept falling during the frame; the push is then exactly
        // one SpeedComplete on top.
        slow = Clicker.TargetSpeed;
        Clicker.OnClick();
        Assert.Equal(slow + Record.SpeedComplete, Clicker.TargetSpeed, 4);

        var full = Record.StaminaComplete;
        // No taps here: recovery alone must bring the second run change, and it may come only when
        // stamina is back at full.
        while (runChanges.Count == 1)
        {
            Frame();
        }
        Assert.Equal([false, true], runChanges);
        Assert.True(Clicker.Stamina >= full);
    }

    [Fact]
    public void A_recovery_buff_shortens_the_refill()
    {
        StartTraining();
        var head = Record.Head!;
        head.Busts = [new BustParametr(BustType.StaminaRecoverySpeed, 50f)];
        // The boost has to be recalculated after the head's Busts change; the 50 given in percent
        // is then read back as 0.5.
        Record.CalculateBoost();
        Assert.Equal(0.5f, Record.BustParametr(BustType.StaminaRecoverySpeed));
        Clicker.Run = false;
        Clicker.Stamina = 0f;

        Frame(0.1f);

        // The base rate of full / 15 per second is raised by half, so 0.1 s restores 1% of full
        // stamina.
        Assert.Equal(0.1f * (Record.StaminaComplete / 15f) * 1.5f, Clicker.Stamina, 4);
    }

    [Fact]
    public void A_frame_pays_at_most_once_and_carries_the_rest()
    {
        StartTraining();
        var paid = new List<int>();
        Clicker.OnAddMoney += paid.Add;
        var money = PlayerData.Instance.Money;
        var income = (int)Record.IncomeComplete;

        // Each 10 of distance earns one payment, at most one per frame: 25 leaves 15, then 5, and
        // the third frame pays nothing.
        Clicker.Distance = 25f;
        Frame();
        Assert.Equal(15f, Clicker.Distance, 4);
        Assert.Single(paid);

        Frame();
        Assert.Equal(5f, Clicker.Distance, 4);
        Frame();
        Assert.Equal([income, income], paid);
        Assert.Equal(money + 2 * income, PlayerData.Instance.Money);
    }

    [Fact]
    public void An_income_of_2_7_pays_2()
    {
        StartTraining();
        UpgradeManager.Instance.income = new UpgradeCharacterValue(UpgradeCharacterValue.ValueType.Income, 280, 1.28f, 50, startValue: 1f, valueMultiplier: 1f);
        var head = Record.Head!;
        // The head makes up whatever the body and transport lack, so the three incomes sum to 35.
        // With the upgrade replaced above, that gives 2.7.
        head.income = 35f - Record.Body!.income - Record.Transport.income;
        Record.CalculateBoost();
        Assert.Equal(2.7f, Record.IncomeComplete, 4);
        var paid = new List<int>();
        Clicker.OnAddMoney += paid.Add;
        var money = PlayerData.Instance.Money;

        Clicker.Distance = 10.5f;
        Frame();

        // The fraction is cut off, not rounded: 2.7 pays 2, both in the event and in the player's
        // money.
        Assert.Equal([2], paid);
        Assert.Equal(money + 2, PlayerData.Instance.Money);
    }

    [Fact]
    public void The_coach_pushes_a_running_runner_every_fifth_of_a_second()
    {
        StartTraining();
        var pushes = new List<float>();
        Clicker.OnTrainerRage += () => pushes.Add(Time.time);
        // Enough stamina to last the whole run; if the runner tired, the coach would change to the
        // slower pace.
        Clicker.Stamina = 1000f;
        Clicker.GetTrainer();

        Run(2f, 0.01f);

        Assert.True(Clicker.Run);
        // Two seconds at one push per 0.2 s give about 10, with one either way for where the first
        // and last fall.
        Assert.InRange(pushes.Count, 9, 11);
        foreach (var (a, b) in pushes.Zip(pushes.Skip(1)))
        {
            // Pushes happen on frames, so a gap can overshoot 0.2 s by one 0.01 s step; 1e-4
            // absorbs float error.
            Assert.InRange(b - a, 0.2f - 1e-4f, 0.21f + 1e-4f);
        }
    }

    [Fact]
    public void The_coach_pushes_a_slow_tired_runner_every_second_and_gives_a_fifth_of_full_stamina()
    {
        StartTraining();
        var pushes = new List<float>();
        var gifts = new List<int>();
        Clicker.OnTrainerRage += () => pushes.Add(Time.time);
        Clicker.OnStaminaUp += gifts.Add;
        Clicker.Run = false;
        Clicker.Stamina = 0f;
        Clicker.GetTrainer();

        Run(2.5f, 0.01f);

        Assert.False(Clicker.Run);
        // In 2.5 s at one push per second, three pushes fit only if the first comes almost at
        // once.
        Assert.Equal(3, pushes.Count);
        Assert.InRange(pushes[1] - pushes[0], 1f - 1e-4f, 1.01f + 1e-4f);
        Assert.InRange(pushes[2] - pushes[1], 1f - 1e-4f, 1.01f + 1e-4f);
        // The gift is cut to a whole number: a full stamina of 33 would give 6, not 6.6.
        var gift = (int)MathF.Truncate(Record.StaminaComplete / 5f);
        Assert.Equal([gift, gift, gift], gifts);
        // Three gifts plus 2.5 s of the normal refill, which goes on beside the coach. One decimal
        // is enough after 250 summed steps.
        Assert.Equal(3 * gift + 2.5f * Record.StaminaComplete / 15f, Clicker.Stamina, 1);
    }

    [Fact]
    public void The_coach_waits_while_a_tired_runner_is_still_fast()
    {
        StartTraining();
        Clicker.speedDamping = 0f;
        Clicker.SpeedUp(7f);
        Run(1f);
        Clicker.Run = false;
        var pushes = 0;
        Clicker.OnTrainerRage += () => pushes++;
        Clicker.GetTrainer();

        Run(1f);

        // The runner is still fast at the end, so the missing pushes are due to its speed and not
        // to an idle coach.
        Assert.True(Clicker.Speed >= 5.5f);
        Assert.Equal(0, pushes);
    }

    [Fact]
    public void The_coach_leaves_after_thirty_seconds_of_wall_clock()
    {
        StartTraining();
        var active = new List<bool>();
        Clicker.OnTrainerActive += active.Add;
        Clicker.GetTrainer();
        Assert.Equal(Record.trainerStartTime + 30, Record.trainerEndTime);

        Run(30f, 0.1f);
        Assert.True(Record.TrainerActive);
        // The coach is still on duty at 30 s and gone by 31.1 s. Leaving also resets both stored
        // times to 0.
        Run(1.1f, 0.1f);

        Assert.Equal([true, false], active);
        Assert.False(Record.TrainerActive);
        Assert.Equal(0, Record.trainerStartTime);
        Assert.Equal(0, Record.trainerEndTime);
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(5, true)]
    public void At_start_an_expired_coach_is_cleared_silently_and_one_on_duty_is_announced(int endFromNow, bool onDuty)
    {
        StartTraining();
        var record = PlayerData.Instance.Character;
        record.TrainerActive = true;
        record.trainerStartTime = Clock.NowSecond - 20;
        record.trainerEndTime = Clock.NowSecond + endFromNow;
        // The edited record must be saved before Restart, because the next start has to find the
        // coach's times in it.
        PlayerData.Instance.Save();
        Restart();

        var announced = new List<bool>();
        // An active coach is announced during the start, so the handler goes in through the hook;
        // added afterwards, it would miss the event.
        StartTraining(() => ClickerManager.Instance.OnTrainerActive += announced.Add, settle: false);

        Assert.Equal(onDuty, Record.TrainerActive);
        if (onDuty)
        {
            Assert.Equal([true], announced);
        }
        else
        {
            Assert.Empty(announced);
            Assert.Equal(0, Record.trainerStartTime);
            Assert.Equal(0, Record.trainerEndTime);
        }
    }

    [Fact]
    public void At_start_the_mode_is_training_with_whole_full_stamina_and_the_distance_count_restarts()
    {
        StartTraining();
        PlayerData.Instance.Character.fullDistance = 500f;
        PlayerData.Instance.Save();
        Restart();

        var modes = new List<StateGame>();
        var stamina = new List<float>();
        StartTraining(() =>
        {
            ClickerManager.Instance.OnStateGameChange += modes.Add;
            ClickerManager.Instance.OnStaminaChange += stamina.Add;
        }, settle: false);

        Assert.Equal(StateGame.Clicker, modes[0]);
        Assert.Equal(MathF.Truncate(Record.StaminaComplete), stamina[0]);
        Assert.Equal(0f, Record.fullDistance);
        Run(1f);
        // After a second, training has been announced exactly twice, and no other mode has
        // appeared.
        Assert.Equal([StateGame.Clicker, StateGame.Clicker], modes);
    }

    [Fact]
    public void In_the_race_mode_the_loop_runs_on_without_pushes_from_taps()
    {
        StartTraining();
        var speeds = 0;
        var paid = new List<int>();
        Clicker.OnSpeedChange += _ => speeds++;
        Clicker.OnAddMoney += paid.Add;
        Clicker.speedDamping = 0f;
        Clicker.SpeedUp(8f);
        Run(1f);
        speeds = 0;

        Clicker.StateG = StateGame.Runner;
        var speed = Clicker.Speed;
        var distance = Clicker.FullDustance;
        // Just short of 10, so the distance of one coasting frame triggers a payment even though
        // the race mode has set the target speed to 0.
        Clicker.Distance = 9.99f;
        Frame();

        Assert.Equal(0f, Clicker.TargetSpeed);
        Assert.True(Clicker.Speed < speed);
        Assert.True(Clicker.FullDustance > distance);
        Assert.Single(paid);
        Assert.Equal(0, speeds);
    }

    [Fact]
    public void In_the_race_mode_a_coach_on_duty_still_pushes_and_gives_stamina()
    {
        StartTraining();
        Clicker.StateG = StateGame.Runner;
        Clicker.Run = false;
        Clicker.Stamina = 0f;
        var pushes = 0;
        var gifts = new List<int>();
        Clicker.OnTrainerRage += () => pushes++;
        Clicker.OnStaminaUp += gifts.Add;
        Clicker.GetTrainer();

        Run(1.5f, 0.01f);

        Assert.Equal(2, pushes);
        Assert.Equal(2, gifts.Count);
        // Stamina equals the gifts alone: the race mode adds no refill, which in training would
        // bring a tenth of full stamina over these 1.5 s.
        Assert.Equal(2 * gifts[0], Clicker.Stamina, 3);
    }

    /// <summary>
    /// The result does not scale with the count: 1 gives no tap through this path, while 2 and 3
    /// both give one.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    public void A_multi_touch_counts_as_one_tap(int count, int taps)
    {
        StartTraining();
        CountTaps();
        Clicker.OnClickCount(count);
        Assert.Equal(taps, _actions);
    }
}
