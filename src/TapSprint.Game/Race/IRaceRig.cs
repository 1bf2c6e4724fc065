using TapSprint.Engine.Core;

namespace TapSprint.Game.Race;

/// <summary>One built race rig, as its launcher sees it: an object to destroy later and its generation step.</summary>
public interface IRaceRig
{
    GameObject gameObject { get; }

    void StartGenerateProcess();
}
