using TapSprint.Engine.Core;
using TapSprint.Engine.UI;
using TapSprint.Game.Core;
using TapSprint.Game.Progression;
using TapSprint.Game.Training;
using TapSprint.Game.UI.Training;

namespace TapSprint.Game.Tests.UI.Training;

/// <summary>The headless main scene with the training screen, and short ways to its parts.</summary>
public class TrainingScreenWorld : MainSceneWorld
{
    public UIPanelTraining Panel => EngineObject.FindObjectOfType<UIPanelTraining>(includeInactive: true)!;

    public TrainingPanelParts Parts => Panel.Parts;

    public UpgradeValueButton Card(UpgradeCharacterValue.ValueType type) =>
        EngineObject.FindObjectsOfType<UpgradeValueButton>(includeInactive: true).Single(b => b.Type == type);

    public ClickerManager Clicker => ClickerManager.Instance;

    /// <summary>Starts the scene and lets the opening blink finish.</summary>
    public void Open()
    {
        StartMainScene();
        Tick(frames: 70);
    }

    public static bool Shown(Graphic? graphic) => graphic is not null && graphic.gameObject.activeSelf;

    /// <summary>Buys one level of <paramref name="type"/> with just enough money, through its button.</summary>
    public void Buy(UpgradeCharacterValue.ValueType type)
    {
        var card = Card(type);
        PlayerData.Instance.Money = card.UpgradeObject.Price;
        card.OnClick();
    }
}
