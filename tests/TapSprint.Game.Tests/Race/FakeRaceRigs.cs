using TapSprint.Engine.Core;
using TapSprint.Game.Race;

namespace TapSprint.Game.Tests.Race;

/// <summary>Builds a <see cref="FakeRaceRig"/> per race and keeps them all.</summary>
public sealed class FakeRaceRigs : IRaceRigFactory
{
    public List<FakeRaceRig> Built { get; } = [];

    public IRaceRig Create()
    {
        var rig = new GameObject("Race").AddComponent<FakeRaceRig>();
        Built.Add(rig);
        return rig;
    }
}
