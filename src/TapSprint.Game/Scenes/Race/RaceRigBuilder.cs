using TapSprint.Engine.Core;
using TapSprint.Game.Race;
using TapSprint.Game.Training;

namespace TapSprint.Game.Scenes.Race;

/// <summary>Builds the race rig: the controller with its track generator, start and finish lines, cameras and swipe relay.</summary>
public sealed class RaceRigBuilder : IRaceRigFactory
{
    /// <summary>A fresh rig, or null while none can be built.</summary>
    public IRaceRig? Create() => null;

    /// <summary>The rig as one template.</summary>
    public static readonly Template Rig = new(nameof(RaceController), root => root.AddComponent<RaceController>());
}
