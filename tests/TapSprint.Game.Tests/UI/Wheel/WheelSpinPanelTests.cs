/*
 * Checks the reward wheel: how its angle becomes a multiplier, what a stop or a skip pays, how the
 * result is typed out, and when the training screen offers a spin. OpenWheel sets the base reward,
 * the free flag and the race result before it shows the panel, and the tests then fix the angle or
 * stop the wheel. GetXReward is the stop that pays the multiplied reward, and GetCommonReward is
 * the skip that pays the base alone.
 */
using TapSprint.Engine.UI;
using TapSprint.Game.Services;
using TapSprint.Game.Tests.UI.Items;
using TapSprint.Game.UI.Wheel;

namespace TapSprint.Game.Tests.UI.Wheel;

public sealed class WheelSpinPanelTests : ItemScreensWorld
{
    /// <summary>
    /// Sectors are 45 degrees wide and centred on multiples of 45, so 22.5 or 67.5 lies on an edge
    /// and pays x1. Full turns do not matter: -405 is -45 and pays x4. Just beside 180, both 170
    /// and -170 pay x2.
    /// </summary>
    [Theory]
    [InlineData(0f, 5)]
    [InlineData(-45f, 4)]
    [InlineData(-90f, 2)]
    [InlineData(-135f, 3)]
    [InlineData(180f, 1)]
    [InlineData(-170f, 2)]
    [InlineData(170f, 2)]
    [InlineData(135f, 4)]
    [InlineData(90f, 2)]
    [InlineData(45f, 3)]
    [InlineData(22.5f, 1)]
    [InlineData(-22.5f, 1)]
    [InlineData(67.5f, 1)]
    [InlineData(-112.5f, 1)]
    [InlineData(157.5f, 1)]
    [InlineData(360f, 5)]
    [InlineData(-405f, 4)]
    public void The_sector_under_the_pointer_sets_the_multiplier(float z, int multiplier)
    {
        Assert.Equal(multiplier, WheelSpinPanel.Multiplier(z));
    }

    [Fact]
    public void The_built_wheel_draws_its_sectors_in_the_order_the_table_reads()
    {
        // just past each sector's middle: the exact 180 is an edge that pays x1
        for (var k = 0; k < 8; k++)
        {
            // Sector k is read at -45k - 1 degrees. For k = 7 that is -316, the same as 44, which
            // lies in the x3 sector around 45.
            Assert.Equal(Game.Scenes.Items.WheelScreenBuilder.Sectors[k], WheelSpinPanel.Multiplier(-45f * k - 1f));
        }
    }

    private WheelSpinPanel OpenWheel(int reward, bool success, bool free)
    {
        Open();
        var wheel = Wheel;
        wheel.CommonReward = reward;
        wheel.freeSpin = free;
        // No label is passed, so these tests look at the money and not at typed text. A success of
        // false halves the base: 100 becomes 50.
        wheel.SetPanelRewardText(null, success);
        Screens.SetActiveWheelspin(true);
        Tick();
        return wheel;
    }

    /// <summary>
    /// The effective base is 50, so the sectors x5, x4, x3 and x2 pay 250, 200, 150 and 100.
    /// </summary>
    [Theory]
    [InlineData(0f, 250)]
    [InlineData(-45f, 200)]
    [InlineData(-135f, 150)]
    [InlineData(-90f, 100)]
    public void A_failed_race_pays_the_sector_times_half_the_base(float angle, int paid)
    {
        var wheel = OpenWheel(100, success: false, free: true);
        wheel.SetRewardButtonAction(null);
        var money = Player.Money;

        // The rotation is stopped before the angle is set, or the next tick would turn the wheel
        // away from it. That tick is also needed for CurrentReward to follow the new angle.
        wheel._rotationSpeed = 0f;
        wheel.Angle = angle;
        Tick();
        Assert.Equal(paid, wheel.CurrentReward);
        wheel.GetXReward();

        Assert.Equal(money + paid, Player.Money);
    }

    [Fact]
    public void A_skip_pays_the_effective_base_and_runs_the_follow_up()
    {
        var wheel = OpenWheel(100, success: false, free: false);
        var skipped = 0;
        wheel.SetNoButtonAction(() => skipped++);
        var money = Player.Money;

        wheel.GetCommonReward();

        // Half of 100, with no multiplier, wherever the wheel happens to stand.
        Assert.Equal(money + 50, Player.Money);
        Assert.Equal(1, skipped);
        Assert.Equal(0f, wheel.Speed);
    }

    [Fact]
    public void A_second_stop_does_nothing()
    {
        var wheel = OpenWheel(100, success: true, free: true);
        var paid = 0;
        wheel.SetRewardButtonAction(() => paid++);
        Tick();

        wheel.GetXReward();
        // Taken after the first stop, so any further payment by the second would show as a
        // difference.
        var money = Player.Money;
        wheel.GetXReward();

        Assert.Equal(money, Player.Money);
        Assert.False(wheel.freeSpin);
    }

    [Fact]
    public void A_free_spin_pays_once_and_a_later_stop_pays_nothing_by_itself()
    {
        var wheel = OpenWheel(100, success: true, free: true);
        wheel.SetRewardButtonAction(null);
        Tick();
        wheel.GetXReward();
        var once = Player.Money;
        Assert.True(once > 0);

        // Closing and reopening sets the wheel spinning again, but the free spin is used up, so
        // the new stop leaves the balance as it was.
        Screens.SetActiveWheelspin(false);
        Run(0.5f);
        Screens.SetActiveWheelspin(true);
        Tick();
        Assert.True(wheel.Speed > 0f);
        wheel.GetXReward();

        Assert.Equal(once, Player.Money);
    }

    [Fact]
    public void The_reward_is_typed_digit_by_digit_and_the_follow_up_runs_after_the_pause()
    {
        Open();
        var wheel = Wheel;
        var text = Engine.UI.UIFactory.CreateLabel("Result", UIFactory.CreateCanvas("Test").transform, "", 40, Engine.Mathematics.Color.white);
        wheel.CommonReward = 450;
        wheel.freeSpin = true;
        wheel.SetPanelRewardText(text, true);
        var followed = 0;
        wheel.SetRewardButtonAction(() => followed++);
        Screens.SetActiveWheelspin(true);
        wheel._rotationSpeed = 0f;
        Tick();
        wheel.Angle = 0f;
        Tick();

        wheel.GetXReward();
        var seen = new List<string>();
        // Ends as soon as the follow-up runs, or after 120 frames (2 s) so that a missing
        // follow-up fails the test and does not hang it.
        for (var i = 0; i < 120 && followed == 0; i++)
        {
            Tick(1f / 60f);
            if (seen.Count == 0 || seen[^1] != text.text)
            {
                seen.Add(text.text);
            }
        }

        // 450 at angle 0 pays x5, which is 2250. Only changes of the text are kept, starting with
        // the cleared label.
        Assert.Equal(["", "2", "22", "225", "2250"], seen);
        Assert.Equal(1, followed);
    }

    [Fact]
    public void The_skip_shows_only_for_a_spin_that_is_not_free_and_only_after_its_pause()
    {
        var wheel = OpenWheel(100, success: true, free: false);
        Assert.False(wheel.SkipShown);
        // The ad image is there at once for a spin that is not free, while the skip waits for
        // _pauseForSkipButton.
        Assert.True(wheel._adsImage!.gameObject.activeSelf);
        Run(wheel._pauseForSkipButton + 0.1f);
        Assert.True(wheel.SkipShown);
    }

    [Fact]
    public void After_a_won_race_the_training_screen_offers_a_free_spin_of_the_races_base_reward()
    {
        Open(won: 1);
        var offer = Screens.menu!.GetComponent<WheelOffer>()!;
        Screens.menu.SetActive(false);
        // The win is added while the menu is hidden, so showing the menu again finds a race number
        // above the one the screen opened with.
        Player.RaceNumber = 2;
        Screens.SetActiveMenu(true);
        Run(WheelOffer.Delay + 0.1f);

        Assert.True(Wheel.gameObject.activeSelf);
        Assert.True(Wheel.freeSpin);
        Assert.Equal(WheelOffer.RaceReward(), Wheel.CommonReward);
        Assert.Equal(2, offer.OfferedUpTo);

        Wheel.GetXReward();
        // Nothing closes the wheel here: after the stop it has to put itself away within 3 s.
        Run(3f);
        Assert.False(Wheel.gameObject.activeSelf);
    }

    [Fact]
    public void Showing_training_again_without_a_new_win_offers_nothing()
    {
        // RaceNumber is left alone, so the earlier win counts as dealt with and showing the menu
        // again brings no wheel.
        Open(won: 1);
        Screens.menu!.SetActive(false);
        Screens.SetActiveMenu(true);
        Run(WheelOffer.Delay + 0.1f);

        Assert.False(Wheel.gameObject.activeSelf);
    }
}
