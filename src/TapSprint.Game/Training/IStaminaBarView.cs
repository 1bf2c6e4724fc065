namespace TapSprint.Game.Training;

/// <summary>The training screen's stamina bar, told whether the runner is running (its active colour).</summary>
public interface IStaminaBarView
{
    void SetActiveColor(bool value);
}
