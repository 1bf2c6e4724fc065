using TapSprint.Engine.Core;
using TapSprint.Engine.Physics;

namespace TapSprint.Game.Race;

/// <summary>The finish trigger: ranks each racer that crosses it and hands the key to the winner.</summary>
public sealed class FinishLine : Behaviour
{
    private RaceController? _raceController;
    internal FinishCam? _finishCam;
    internal Item? _keyReward;

    /// <summary>Binds the race that ranks the finishers.</summary>
    public void Init(RaceController controller) => _raceController = controller;

    /// <summary>Starts the orbiting finish camera on <paramref name="target"/>.</summary>
    public void ActivateFinishCam(Transform target) => _finishCam?.StartTracking(target);

    protected override void OnTriggerEnter(Collider other)
    {
    }
}
