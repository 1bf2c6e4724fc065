namespace TapSprint.Game.Training;

/// <summary>Builds the race from its template; null while the game has no race to build.</summary>
public interface IRaceRigFactory
{
    IRaceRig? Create();
}
