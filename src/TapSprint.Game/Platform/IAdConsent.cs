namespace TapSprint.Game.Platform;

/// <summary>The part of the ad service that hears the player's consent answer.</summary>
public interface IAdConsent
{
    void SetHasUserConsent(bool hasConsent);
}
