/*
 * Checks that training UI objects take their callbacks off the objects that outlive them. The
 * tests read the public delegate fields of those long-lived objects by reflection, flatten them
 * into one list of handlers, and search or compare that list after panels were built, hidden and
 * destroyed. Build picks the component by a text kind, and BuildAndDestroy takes it through a
 * frame, a hide, a show and a destroy in each round.
 */
using System.Reflection;
using TapSprint.Engine.Core;
using TapSprint.Game.Core;
using TapSprint.Game.Progression;
using TapSprint.Game.Services;
using TapSprint.Game.Tests.Training;
using TapSprint.Game.UI.Training;
using TapSprint.Game.UI.Widgets;
using TapSprint.Game.WorldLook;

namespace TapSprint.Game.Tests.UI;

public sealed class PanelSubscriptionTests : TrainingWorld
{
    private const int Rounds = 1000;

    /// <summary>The objects that live for the whole run and whose callbacks screens listen to.</summary>
    private IEnumerable<object> LongLived()
    {
        var upgrades = UpgradeManager.Instance;
        return [Clicker, PlayerData.Instance, PlayerData.Instance.Character, upgrades.boost, upgrades.stamina, upgrades.income, AdController.Instance, GameModeManager.Instance, WorldManager.Instance];
    }

    /// <summary>
    /// Covers public instance fields of a delegate type, so a callback has to be such a field, on
    /// an object listed in LongLived, to be checked here. A field without subscribers is null and
    /// adds nothing; one with three subscribers adds three entries.
    /// </summary>
    private List<Delegate> Handlers() =>
        LongLived()
            .SelectMany(owner => owner.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance)
                .Where(f => typeof(Delegate).IsAssignableFrom(f.FieldType))
                .Select(f => (Delegate?)f.GetValue(owner)))
            .SelectMany(d => d?.GetInvocationList() ?? [])
            .ToList();

    private Behaviour Build(string kind)
    {
        var go = new GameObject(kind);
        switch (kind)
        {
            case "training panel":
                return go.AddComponent<UIPanelTraining>();
            case "upgrade card":
                using (World.BeginBuild())
                {
                    var card = go.AddComponent<UpgradeValueButton>();
                    card.Bind(UpgradeManager.Instance.boost, null, null, null, null);
                    return card;
                }
            case "coach button":
                using (World.BeginBuild())
                {
                    var button = go.AddComponent<BonusButton>();
                    button._placement = RewardedPlacement.get_coach_buff;
                    return button;
                }
            case "key badge":
                using (World.BeginBuild())
                {
                    var badge = go.AddComponent<UpgradeNotification>();
                    badge._target = UpgradeNotification.Target.All;
                    return badge;
                }
            // Takes any kind not named above, which is how "money label" gets its MoneyWriter.
            default:
                return go.AddComponent<MoneyWriter>();
        }
    }

    private void BuildAndDestroy(string kind, int rounds)
    {
        for (var i = 0; i < rounds; i++)
        {
            var panel = Build(kind);
            Frame();
            panel.gameObject.SetActive(false);
            panel.gameObject.SetActive(true);
            EngineObject.Destroy(panel.gameObject);
        }
        // The object destroyed in the last round has had no frame since, so one more runs before
        // the caller looks at the handlers.
        Frame();
    }

    [Fact]
    public void A_thousand_training_panels_built_and_destroyed_leave_no_handler_on_the_managers()
    {
        StartTraining();
        // The scene's own menu panel goes first, so that OnAddMoney starts out null and the check
        // after the rounds can ask for null again.
        EngineObject.DestroyImmediate(Menu().gameObject);
        Assert.Null(Clicker.OnAddMoney);

        BuildAndDestroy("training panel", Rounds);

        Assert.Null(Clicker.OnAddMoney);
        Assert.Null(Clicker.OnTrueClick?.GetInvocationList().FirstOrDefault(d => d.Target is UIPanelTraining));
        Assert.Null(PlayerData.Instance.Character.OnPowerChange);
        Assert.Null(AdController.Instance.OnCoachTimerEnd);
        Assert.DoesNotContain(Handlers(), d => d.Target is UIPanelTraining);
    }

    [Theory]
    [InlineData("upgrade card")]
    [InlineData("coach button")]
    [InlineData("key badge")]
    [InlineData("money label")]
    public void Widgets_built_and_destroyed_over_and_over_leave_the_managers_as_they_were(string kind)
    {
        StartTraining();
        var before = Handlers();

        BuildAndDestroy(kind, Rounds / 10);

        // Delegates are equal when target and method match, and the lists are compared in order,
        // so an extra, a missing or a moved handler fails the test.
        Assert.Equal(before, Handlers());
    }

    [Fact]
    public void A_hidden_training_panel_lets_go_of_the_loop_and_the_money_but_keeps_the_coach()
    {
        StartTraining();
        var panel = Menu();

        panel.SetActive(false);
        Run(0.5f);

        Assert.False(panel.Listening);
        Assert.DoesNotContain(Clicker.OnSpeedChange?.GetInvocationList() ?? [], d => d.Target == panel);
        Assert.DoesNotContain(PlayerData.Instance.OnMoneyChange?.GetInvocationList() ?? [], d => d.Target == panel);
        Assert.Contains(Clicker.OnTrainerActive!.GetInvocationList(), d => d.Target == panel);

        panel.SetActive(true);
        Run(0.5f);
        Assert.True(panel.Listening);
        // Exactly one entry: none would mean that showing did not subscribe again, two that hiding
        // had left the old handler in place.
        Assert.Single(Clicker.OnAddMoney!.GetInvocationList(), d => d.Target == panel);
    }

    private static UIPanelTraining Menu() => Game.UI.UIManager.Instance.menu!;
}
