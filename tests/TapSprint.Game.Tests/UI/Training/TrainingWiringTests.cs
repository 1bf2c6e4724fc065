using TapSprint.Engine.Core;
using TapSprint.Game.Progression;
using TapSprint.Game.Services;
using TapSprint.Game.UI;
using TapSprint.Game.UI.Training;

namespace TapSprint.Game.Tests.UI.Training;

public sealed class TrainingWiringTests : TrainingScreenWorld
{
    private int CoachAds => Ads.Shown.Count(p => p == RewardedPlacement.get_coach_buff);

    [Fact]
    public void A_double_tap_on_the_coach_asks_for_one_ad_and_the_button_answers_again_after_its_lock()
    {
        Open();
        var coach = Parts.coachButton!;
        coach.gameObject.SetActive(true);
        Tick();
        var delay = coach.GetComponent<GroupCanvasController>()!.Delay;

        coach.Click();
        coach.Click();
        Tick(frames: (int)(delay * 60f * 0.9f));
        coach.Click();
        Assert.Equal(1, CoachAds);

        Tick(frames: (int)(delay * 60f * 0.2f));
        coach.Click();
        Assert.Equal(2, CoachAds);
    }

    [Fact]
    public void The_upgrade_row_is_the_upgrade_panel_holding_the_three_cards()
    {
        Open();
        var row = Assert.Single(EngineObject.FindObjectsOfType<UIUpgradePanel>(includeInactive: true));

        Assert.Same(UpgradeManager.Instance, row.UpgradeManager);
        Assert.Same(Parts.progressButtons!.gameObject, row.gameObject);
        var cards = row.GetComponentsInChildren<UpgradeValueButton>(includeInactive: true);
        Assert.Equal(3, cards.Count);
        Assert.Equal([UpgradeManager.Instance.boost, UpgradeManager.Instance.stamina, UpgradeManager.Instance.income], cards.Select(c => c.UpgradeObject));
    }
}
