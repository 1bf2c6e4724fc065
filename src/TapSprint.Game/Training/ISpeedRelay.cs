namespace TapSprint.Game.Training;

/// <summary>What the treadmill needs of the training scene: its speed relay to listen to.</summary>
public interface ISpeedRelay
{
    Action<float>? OnSpeedChange { get; set; }
}
