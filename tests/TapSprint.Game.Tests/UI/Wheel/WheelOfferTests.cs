/*
 * Plays a race through to its finish and the way back to training, then checks whether the wheel
 * of fortune is offered. FinishRace does all the steps, and each test only picks the place and the
 * money and looks at the Wheel panel.
 */
using TapSprint.Game.Core;
using TapSprint.Game.Race;
using TapSprint.Game.Tests.UI.Race;
using TapSprint.Game.UI;
using TapSprint.Game.UI.Wheel;

namespace TapSprint.Game.Tests.UI.Wheel;

public sealed class WheelOfferTests : RaceScreenWorld
{
    private static WheelSpinPanel Wheel => (WheelSpinPanel)UIManager.Instance.wheelSpinPanel!;

    private void FinishRace(int place, int money)
    {
        StartScreens();
        NewRace();
        UIManager.Instance.menu!.SetActive(false);
        Finish.FinishState();
        UIManager.Instance.SetActiveFinishPanel(true);
        Finish.AddEllement(new RaceController.FinishCharacter { character = Player, position = place, money = money, time = 40f });
        Tick(frames: 10);
        // Only a first place raises RaceNumber, and this has to happen before the menu is shown
        // again, since that is when the offer is decided.
        if (place == 1)
        {
            PlayerData.Instance.RaceNumber += 1;
        }
        // the way back to training puts the finish panel away and shows the training screen
        UIManager.Instance.SetActiveFinishPanel(false);
        UIManager.Instance.SetActiveMenu(true);
        // Turns the offer's delay plus 0.1 s into frames at 60 per second, so the wheel has had
        // time to appear.
        Tick(frames: (int)((WheelOffer.Delay + 0.1f) * 60f));
    }

    [Fact]
    public void After_a_won_race_the_wheel_spins_on_the_money_the_race_paid()
    {
        FinishRace(place: 1, money: 900);

        Assert.True(Wheel.gameObject.activeSelf);
        Assert.Equal(900, Wheel.CommonReward);
        Assert.True(Wheel.freeSpin);
    }

    [Fact]
    public void After_a_lost_race_no_wheel_is_offered()
    {
        FinishRace(place: 3, money: 300);

        Assert.False(Wheel.gameObject.activeSelf);
    }
}
