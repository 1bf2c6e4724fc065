/*
 * Caches the shared upgrade manager when the row starts and exposes it read-only; the property
 * stays null until Start has run.
 */
using TapSprint.Engine.Core;
using TapSprint.Game.Core;
using TapSprint.Game.Progression;

namespace TapSprint.Game.UI.Training;

/// <summary>The row that holds the upgrade buttons.</summary>
[ExecutionOrder(ExecutionOrders.UpgradeButton)]
public sealed class UIUpgradePanel : Behaviour
{
    private UpgradeManager? _upgradeManager;

    public UpgradeManager? UpgradeManager => _upgradeManager;

    protected override void Start() => _upgradeManager = Progression.UpgradeManager.Instance;
}
