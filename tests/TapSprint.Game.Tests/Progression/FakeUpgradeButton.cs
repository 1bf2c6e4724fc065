using TapSprint.Engine.Core;
using TapSprint.Game.Core;
using TapSprint.Game.Progression;

namespace TapSprint.Game.Tests.Progression;

/// <summary>An upgrade button without looks: registers at its start step and remembers what it was told.</summary>
[ExecutionOrder(ExecutionOrders.UpgradeButton)]
public sealed class FakeUpgradeButton : Behaviour, IUpgradeButton
{
    public UpgradeObject UpgradeObject { get; set; } = new();

    public bool GetBlockStatus { get; private set; }

    public bool Offer { get; private set; }

    public int Refreshes { get; private set; }

    /// <summary>The player's speed as this button saw it after each level rise.</summary>
    public List<float> SeenSpeeds { get; } = [];

    public void UpdateBlockStatus()
    {
        Refreshes++;
        GetBlockStatus = PlayerData.Instance.Money < UpgradeObject.Price;
    }

    public void SetRewardADStatus(bool on) => Offer = on;

    protected override void Start()
    {
        UpgradeObject.OnUpgrade += () => SeenSpeeds.Add(CharacterManager.Instance.CurrentCharacter.SpeedComplete);
        UpgradeManager.Instance.AddButton(this);
    }
}
