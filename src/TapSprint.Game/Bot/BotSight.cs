using TapSprint.Engine.Core;
using TapSprint.Game.UI.Chest;
using TapSprint.Game.UI.Items;
using TapSprint.Game.UI.Race;
using TapSprint.Game.UI.Store;
using TapSprint.Game.UI.Training;
using TapSprint.Game.UI.Wheel;

namespace TapSprint.Game.Bot;

/// <summary>
/// The screens the bot looks at, each found once and kept: the main scene builds every one of them
/// a single time, so while the kept one lives it is the only one, and it shows exactly when it is
/// active. Searching the whole scene for them at every tap cost more than the rest of the bot.
/// </summary>
internal sealed class BotSight
{
    private UIPanelTraining? _training;
    private UIChessPanel? _chest;
    private ItemInfoPanel? _itemInfo;
    private WheelSpinPanel? _wheel;
    private StorePanel? _store;
    private UIPanelFinish? _finish;
    private UIPanelRace? _race;

    public UIPanelTraining? Training => Shown(ref _training);

    public UIChessPanel? Chest => Shown(ref _chest);

    public ItemInfoPanel? ItemInfo => Shown(ref _itemInfo);

    public WheelSpinPanel? Wheel => Shown(ref _wheel);

    public StorePanel? Store => Shown(ref _store);

    public UIPanelFinish? Finish => Shown(ref _finish);

    public UIPanelRace? Race => Shown(ref _race);

    /// <summary>What a search of the active objects would find: the kept screen when it shows, else none.</summary>
    private static T? Shown<T>(ref T? kept)
        where T : Component
    {
        if (!kept.IsAlive())
        {
            kept = EngineObject.FindObjectOfType<T>(includeInactive: true);
            if (kept is null)
            {
                return null;
            }
        }
        return kept.gameObject.activeInHierarchy ? kept : null;
    }
}
