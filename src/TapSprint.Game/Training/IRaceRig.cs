using TapSprint.Engine.Core;

namespace TapSprint.Game.Training;

/// <summary>One built race, as the mode switches see it: an object to destroy later and its generation step.</summary>
public interface IRaceRig
{
    GameObject gameObject { get; }

    void StartGenerateProcess();
}
