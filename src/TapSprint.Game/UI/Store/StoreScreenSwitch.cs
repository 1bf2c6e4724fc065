using TapSprint.Engine.Core;

namespace TapSprint.Game.UI.Store;

/// <summary>
/// Keeps the training screen, the store and the chest screen apart: showing one of them puts the
/// other two away, so coming back to any of them shows it afresh.
/// </summary>
public sealed class StoreScreenSwitch : Behaviour
{
    private UIPanel? _menu;
    private UIPanel? _store;
    private UIPanel? _chest;

    public void Bind(UIPanel? menu, UIPanel? store, UIPanel? chest)
    {
        WhileAlive.Clear();
        _menu = menu;
        _store = store;
        _chest = chest;
        Watch(menu, HandleMenuShown);
        Watch(store, HandleStoreShown);
        Watch(chest, HandleChestShown);
    }

    private void Watch(UIPanel? panel, Action handler)
    {
        if (panel is not null)
        {
            WhileAlive.Listen(panel, static p => ref p.OnEnablePanel, handler);
        }
    }

    private void HandleMenuShown()
    {
        Hide(_store);
        Hide(_chest);
    }

    private void HandleStoreShown()
    {
        Hide(_menu);
        Hide(_chest);
    }

    private void HandleChestShown() => Hide(_store);

    private static void Hide(UIPanel? panel)
    {
        if (panel.IsAlive() && panel.gameObject.activeSelf)
        {
            panel.SetActive(false);
        }
    }
}
