namespace TapSprint.Game.Items;

/// <summary>The widget that shows the power-reward track; the track checks for a reward each time it is shown.</summary>
public interface IRewardWidget
{
    /// <summary>Raised whenever the widget is shown.</summary>
    Action? OnEnableAction { get; set; }
}
