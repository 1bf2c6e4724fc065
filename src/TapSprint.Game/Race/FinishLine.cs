using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Physics;
using TapSprint.Engine.Tweening;

namespace TapSprint.Game.Race;

/// <summary>The finish trigger: ranks each racer that crosses it and hands the key to the winner.</summary>
public sealed class FinishLine : Behaviour
{
    public const float KeyGrowTime = 0.6f;

    private RaceController? _raceController;
    internal FinishCam? _finishCam;
    internal Item? _keyReward;

    public RaceController? RaceController => _raceController;

    public FinishCam? FinishCam => _finishCam;

    /// <summary>The key the winner carries off.</summary>
    public Item? KeyReward => _keyReward;

    /// <summary>Binds the race that ranks the finishers.</summary>
    public void Init(RaceController controller) => _raceController = controller;

    /// <summary>Starts the orbiting finish camera on <paramref name="target"/>.</summary>
    public void ActivateFinishCam(Transform target) => _finishCam?.StartTracking(target);

    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        // only the racer's own collider counts, not its transport's
        if (other.gameObject.GetComponent<CharacterRace>() is { } racer)
        {
            FinishRacer(racer);
        }
    }

    private void FinishRacer(CharacterRace racer)
    {
        if (_raceController is null)
        {
            return;
        }
        var place = _raceController.FinishRacer(racer);
        if (place == 1 && _keyReward.IsAlive())
        {
            _keyReward.Equip(racer);
            _keyReward.transform.TweenScale(Vector3.One, KeyGrowTime).SetEase(Ease.Smooth);
        }
    }
}
