namespace TapSprint.Game.Training;

/// <summary>Puts the current location's sky and bend back in place when the game returns to training.</summary>
public interface ILocationLook
{
    void SetLocation();
}
