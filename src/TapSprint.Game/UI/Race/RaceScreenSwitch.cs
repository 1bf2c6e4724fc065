/*
 * Bind hooks one handler to each panel's OnEnablePanel, and each handler turns off the panels that
 * must not stay up beside the one just shown. Hiding goes through Hide, which touches a panel only
 * while it is alive and active. Bind can be called again with other panels, since it drops the old
 * hooks first, and OnDestroy drops the last ones.
 */
using TapSprint.Engine.Core;

namespace TapSprint.Game.UI.Race;

/// <summary>
/// Keeps the training screen, the race screen and the finish panel apart: showing one puts the
/// others away (the finish panel replaces the race screen; training replaces both).
/// </summary>
public sealed class RaceScreenSwitch : Behaviour
{
    internal UIPanel? _menu;
    internal UIPanel? _race;
    internal UIPanel? _finish;

    private readonly Action _menuShown;
    private readonly Action _raceShown;
    private readonly Action _finishShown;
    private bool _bound;

    public RaceScreenSwitch()
    {
        _menuShown = HandleMenuShown;
        _raceShown = HandleRaceShown;
        _finishShown = HandleFinishShown;
    }

    /// <summary>Follows the three panels.</summary>
    public void Bind(UIPanel? menu, UIPanel race, UIPanel finish)
    {
        // Without this a second Bind would leave handlers on the old panels, or hook the same
        // panel twice.
        Unbind();
        _menu = menu;
        _race = race;
        _finish = finish;
        if (menu is not null)
        {
            menu.OnEnablePanel += _menuShown;
        }
        race.OnEnablePanel += _raceShown;
        finish.OnEnablePanel += _finishShown;
        _bound = true;
    }

    protected override void OnDestroy() => Unbind();

    private void Unbind()
    {
        if (!_bound)
        {
            return;
        }
        _bound = false;
        // A panel can be destroyed before this switch, so each is checked before its event is
        // touched.
        if (_menu.IsAlive())
        {
            _menu.OnEnablePanel -= _menuShown;
        }
        if (_race.IsAlive())
        {
            _race.OnEnablePanel -= _raceShown;
        }
        if (_finish.IsAlive())
        {
            _finish.OnEnablePanel -= _finishShown;
        }
    }

    private void HandleMenuShown()
    {
        Hide(_race);
        Hide(_finish);
    }

    private void HandleRaceShown() => Hide(_menu);

    private void HandleFinishShown()
    {
        Hide(_menu);
        Hide(_race);
    }

    private static void Hide(UIPanel? panel)
    {
        if (panel.IsAlive() && panel.gameObject.activeSelf)
        {
            panel.SetActive(false);
        }
    }
}
