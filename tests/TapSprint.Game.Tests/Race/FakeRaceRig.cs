using TapSprint.Engine.Core;
using TapSprint.Game.Race;

namespace TapSprint.Game.Tests.Race;

/// <summary>A race rig that only counts its generation step.</summary>
public sealed class FakeRaceRig : Behaviour, IRaceRig
{
    public int Generated { get; private set; }

    public void StartGenerateProcess() => Generated++;
}
