namespace TapSprint.Game.Training;

/// <summary>
/// The training loop's callbacks and values the training scene listens to. The game-state manager
/// implements it; <see cref="OnStateChange"/> carries the game mode as its number
/// (0 training, 1 race, 2 chest).
/// </summary>
public interface ITrainingLoop
{
    Action<float>? OnSpeedChange { get; set; }

    Action<float>? OnDistanceChange { get; set; }

    Action<float>? OnStaminaChange { get; set; }

    Action<bool>? OnRunChange { get; set; }

    Action? OnTrueClick { get; set; }

    Action? OnTrainerRage { get; set; }

    Action<bool>? OnTrainerActive { get; set; }

    Action<int>? OnStaminaUp { get; set; }

    Action<int>? OnStateChange { get; set; }

    /// <summary>The runner is running (false: tired and recovering).</summary>
    bool Run { get; }

    /// <summary>Distance run since this start of the game.</summary>
    float FullDustance { get; }
}
