namespace TapSprint.Game.Progression;

/// <summary>What the upgrade manager needs of an upgrade button on the training screen.</summary>
public interface IUpgradeButton
{
    /// <summary>The upgrade the button sells.</summary>
    UpgradeObject UpgradeObject { get; }

    /// <summary>Whether the player lacks the money for the upgrade, as of the last refresh.</summary>
    bool GetBlockStatus { get; }

    /// <summary>Re-reads the money and refreshes the blocked look.</summary>
    void UpdateBlockStatus();

    /// <summary>Shows or hides the rewarded-ad offer on the button.</summary>
    void SetRewardADStatus(bool on);
}
