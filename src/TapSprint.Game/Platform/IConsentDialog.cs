namespace TapSprint.Game.Platform;

/// <summary>The data-protection consent dialog: runs its flow once and reports the player's answer.</summary>
public interface IConsentDialog
{
    /// <summary>Shows the dialog; <paramref name="onConfirmed"/> runs once the player has answered.</summary>
    void ShowConsentFlow(Action onConfirmed);

    /// <summary>Whether the player agreed, valid after confirmation.</summary>
    bool HasUserConsent { get; }
}
