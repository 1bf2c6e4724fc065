namespace TapSprint.Game.Race;

/// <summary>Builds the race rig from its template; a null result means there is no race to build.</summary>
public interface IRaceRigFactory
{
    IRaceRig? Create();
}
