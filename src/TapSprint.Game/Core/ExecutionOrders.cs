namespace TapSprint.Game.Core;

/// <summary>
/// The start order of the main scene's managers: the character's owner first, then those that
/// read the character, then the buttons that show what those computed.
/// </summary>
public static class ExecutionOrders
{
    /// <summary>First, so it applies the stored quality before anything is drawn and measures each whole frame.</summary>
    public const int SettingsController = -400;
    public const int PlayerData = -300;
    public const int DatePicker = -250;
    public const int CharacterManager = -200;
    public const int ClickerManager = -100;
    public const int UpgradeManager = -100;
    public const int UpgradeButton = -50;
}
