using TapSprint.Engine.Core;

namespace TapSprint.Game.Core;

/// <summary>
/// The race as the mode owner drives it; the race side implements it. At the black moment of the
/// race blink the race is created and its set-up started; on the way back to training it is
/// destroyed.
/// </summary>
public interface IRaceSession
{
    /// <summary>The built race rig's object, from a successful <see cref="CreateRace"/> until <see cref="DestroyRace"/>.</summary>
    GameObject? CurrentRace { get; }

    /// <summary>Builds the race rig; false when there is no race to build.</summary>
    bool CreateRace();

    /// <summary>Starts the built race's set-up; nothing happens without one.</summary>
    void StartGenerateProcess();

    /// <summary>Destroys the race rig; nothing happens without one.</summary>
    void DestroyRace();
}
