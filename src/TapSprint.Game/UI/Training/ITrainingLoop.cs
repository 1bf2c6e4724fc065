using TapSprint.Game.Progression;

namespace TapSprint.Game.UI.Training;

/// <summary>
/// What the training screen needs of the game-state manager: its callbacks, its stamina and the
/// switches the screen's controls ask for. The main scene sets it as a world service.
/// </summary>
public interface ITrainingLoop
{
    /// <summary>Subscribes the panel's handlers to the loop's speed, distance, tap, payment and stamina callbacks.</summary>
    void Listen(UIPanelTraining panel);

    /// <summary>Removes what <see cref="Listen"/> added.</summary>
    void Unlisten(UIPanelTraining panel);

    /// <summary>Subscribes the coach handler; it stays for the panel's life.</summary>
    void ListenTrainer(Action<bool> handler);

    float Stamina { get; }

    float StaminaFill { get; }

    /// <summary>The mode is training (not race, not chest).</summary>
    bool IsClickerMode { get; }

    /// <summary>The runner is running, not tired.</summary>
    bool Run { get; }

    CharacterData Character { get; }

    void OnClick();

    void GetTrainer();

    void OpenRace();

    /// <summary>Swaps the training scene's run camera for its store camera.</summary>
    void ShowStoreCamera();

    /// <summary>Opens the store screen.</summary>
    void OpenStore();
}
