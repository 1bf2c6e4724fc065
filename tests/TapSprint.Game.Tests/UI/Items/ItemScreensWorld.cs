using TapSprint.Engine.Core;
using TapSprint.Game.Core;
using TapSprint.Game.Items;
using TapSprint.Game.Progression;
using TapSprint.Game.Training;
using TapSprint.Game.UI;
using TapSprint.Game.UI.Chest;
using TapSprint.Game.UI.Items;
using TapSprint.Game.UI.Store;
using TapSprint.Game.UI.Wheel;

namespace TapSprint.Game.Tests.UI.Items;

/// <summary>The headless main scene with the item screens, and short ways to them.</summary>
public class ItemScreensWorld : MainSceneWorld
{
    public static ItemInfoPanel Info => EngineObject.FindObjectOfType<ItemInfoPanel>(includeInactive: true)!;

    public static StorePanel Store => EngineObject.FindObjectOfType<StorePanel>(includeInactive: true)!;

    public static UIChessPanel Chest => EngineObject.FindObjectOfType<UIChessPanel>(includeInactive: true)!;

    public static WheelSpinPanel Wheel => EngineObject.FindObjectOfType<WheelSpinPanel>(includeInactive: true)!;

    public static RewardPanel Reward => EngineObject.FindObjectOfType<RewardPanel>(includeInactive: true)!;

    public static ItemData Items => CharacterManager.Instance.itemData;

    public static PlayerData Player => PlayerData.Instance;

    public static CharacterData Character => PlayerData.Instance.Character;

    public static UIManager Screens => UIManager.Instance;

    public static GameModeManager Modes => GameModeManager.Instance;

    /// <summary>
    /// Starts the scene after one won race (its milestone already taken) with <paramref name="keys"/>
    /// keys, and lets the opening blink finish.
    /// </summary>
    public void Open(int keys = 0, int won = 1)
    {
        Prefs.SetInt("key", keys);
        Prefs.SetInt("lvl", won);
        Saves.Save(RewardSystemData.IndexKey, 1);
        StartMainScene();
        Tick(frames: 70);
    }

    /// <summary>Runs <paramref name="seconds"/> of game time in 1/60 s frames.</summary>
    public void Run(float seconds) => Tick(frames: (int)MathF.Round(seconds * 60f));

    /// <summary>The store as its training button opens it, settled.</summary>
    public StorePanel OpenStore()
    {
        Screens.menu!.OnClickOpenStore();
        Run(0.5f);
        return Store;
    }

    public static TrainigSceneManager Stage => EngineObject.FindObjectOfType<TrainigSceneManager>()!;
}
