using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Cameras;

namespace TapSprint.Game.Race;

/// <summary>
/// The start: the start slots, the opening camera flight, and during the tap phase the camera
/// and crowd sound that follow the player's tap speed.
/// </summary>
public sealed class StartLine : Behaviour
{
    /// <summary>Per-frame work while the tap phase runs.</summary>
    public Action? OnUpdate;

    /// <summary>Raised on every player tap of the tap phase.</summary>
    public Action? OnClick;

    /// <summary>Raised when the opening camera flight ends.</summary>
    public Action? OnFinishCamPath;

    /// <summary>Start slots, one per racer, in slot order.</summary>
    public Transform[] runnerPoints = [];

    internal VirtualCamera? _prepareCam;
    internal VirtualCamera? _clickerCam;
    internal Transform? _camTarget;
    internal CameraPath? _camePath;
    internal float _pathTime = 4f;
    internal Transform? _maxClickCamPosition;
    internal Transform? _minClickCamPosition;
    internal AudioSource? _prepareAmbientSound;
    internal AudioClip? _welcomeRaceSound;
    internal FeedbackPlayer? _clickEffect;
    internal AutoClickRacer? _clickerRacer;
    internal CharacterRace? _character;
    internal float _maxSpeed;
    private float _speed;

    /// <summary>Starts the opening camera flight over the player's driver.</summary>
    public void StartAnimate(AutoClickRacer clickRacer, Action? callback)
    {
    }

    /// <summary>The tap phase: player taps reach the player's driver.</summary>
    public void StartSpeedClickEffect()
    {
    }

    /// <summary>One player tap of the tap phase.</summary>
    public void Click()
    {
    }

    /// <summary>Follows the player's speed.</summary>
    public void SpeedHandle(float value) => _speed = value;

    /// <summary>Ends the tap phase at the race start.</summary>
    public void Deactivate()
    {
    }
}
