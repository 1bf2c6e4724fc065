using TapSprint.Engine.Core;
using TapSprint.Engine.UI;
using TapSprint.Game.UI;
using TapSprint.Game.UI.Race;

namespace TapSprint.Game.Scenes.Race;

/// <summary>Builds the race screen and the finish panel into the main scene's interface.</summary>
public static class RaceScreenBuilder
{
    public const int SortOrder = 20;

    public const string CanvasName = "Race Canvas";

    /// <summary>Builds both screens, hidden, and hands them to the screen manager.</summary>
    public static UIPanelRace Build(Scene scene)
    {
        UISystem.Install(World.Current);
        var canvas = UIFactory.CreateCanvas(CanvasName, SortOrder);
        var raceRect = UIFactory.CreateStretched(nameof(UIPanelRace), canvas.transform);
        var race = raceRect.gameObject.AddComponent<UIPanelRace>();
        var place = UIFactory.CreateStretched(nameof(UIPlaceManager), raceRect.transform).gameObject.AddComponent<UIPlaceManager>();
        race._uiPlace = place;
        var finishRect = UIFactory.CreateStretched(nameof(UIPanelFinish), canvas.transform);
        var finish = finishRect.gameObject.AddComponent<UIPanelFinish>();
        raceRect.gameObject.SetActive(false);
        finishRect.gameObject.SetActive(false);
        if (EngineObject.FindObjectOfType<UIManager>() is { } screens)
        {
            screens.race = race;
            screens.finishPanel = finish;
        }
        return race;
    }
}
