using System.Collections;
using System.Numerics;
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Cameras;
using TapSprint.Game.Audio;
using TapSprint.Game.Training;
using TapSprint.Game.UI;
using TapSprint.Game.UI.Race;

namespace TapSprint.Game.Race;

/// <summary>
/// The start: the start slots, the opening camera flight, and during the tap phase the camera
/// and crowd sound that follow the player's tap speed.
/// </summary>
public sealed class StartLine : Behaviour
{
    public const float MaxSpeedFactor = 7.4f;
    public const float WelcomeVolume = 0.6f;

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
    private bool _listening;
    private Action? _speedClickProcess;
    private Routine? _flight;

    /// <summary>The player's tap driver during the flight and the tap phase.</summary>
    public AutoClickRacer? ClickerRacer => _clickerRacer;

    /// <summary>Whether player taps reach the player's driver.</summary>
    public bool TapPhase => _listening;

    protected override void Awake()
    {
        if (_prepareCam is not null)
        {
            _prepareCam.path ??= _camePath;
            _prepareCam.pathPosition = 0f;
        }
    }

    /// <summary>Starts the opening camera flight over the player's driver.</summary>
    public void StartAnimate(AutoClickRacer clickRacer, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(clickRacer);
        if (GlobalSpeaker.HasInstance)
        {
            GlobalSpeaker.Instance.PlayOneShot(_welcomeRaceSound, WelcomeVolume);
        }
        _clickerRacer = clickRacer;
        _character = clickRacer.Character;
        SetCam(_clickerCam, false);
        SetCam(_prepareCam, true);
        OnFinishCamPath = callback;
        if (_character is { } racer)
        {
            if (_camTarget is not null)
            {
                _camTarget.position = racer.transform.position;
            }
            _maxSpeed = MaxSpeedFactor * (racer.Data?.SpeedComplete ?? 0f);
            racer.OnSpeed -= SpeedHandle;
            racer.OnSpeed += SpeedHandle;
        }
        // a new flight replaces one still under way
        StopRoutine(_flight);
        _flight = StartRoutine(Flight());
    }

    /// <summary>The tap phase: player taps reach the player's driver.</summary>
    public void StartSpeedClickEffect()
    {
        if (!_listening && ClickerManager.HasInstance)
        {
            ClickerManager.Instance.OnClickAction += Click;
            _listening = true;
        }
        _prepareAmbientSound?.Play();
        _speedClickProcess ??= SpeedClickProcess;
        OnUpdate += _speedClickProcess;
    }

    /// <summary>One player tap of the tap phase.</summary>
    public void Click()
    {
        _clickerRacer?.Click();
        _clickEffect?.Play();
        OnClick?.Invoke();
    }

    /// <summary>Follows the player's speed.</summary>
    public void SpeedHandle(float value) => _speed = value;

    /// <summary>Ends the tap phase at the race start.</summary>
    public void Deactivate()
    {
        SetCam(_prepareCam, false);
        SetCam(_clickerCam, false);
        StopListening();
        _prepareAmbientSound?.Stop();
        if (_character is not null)
        {
            _character.OnSpeed -= SpeedHandle;
        }
        Hud?.SetSpeedBorderValue(0f);
        OnUpdate = null;
    }

    protected override void Update() => OnUpdate?.Invoke();

    protected override void OnDestroy()
    {
        StopListening();
        if (_character is not null)
        {
            _character.OnSpeed -= SpeedHandle;
        }
    }

    private static UIPanelRace? Hud => UIManager.HasInstance ? UIManager.Instance.race as UIPanelRace : null;

    private void SpeedClickProcess()
    {
        var a = _maxSpeed > 0f ? _speed / _maxSpeed : 0f;
        Hud?.SetSpeedBorderValue(a);
        if (_prepareAmbientSound is not null)
        {
            _prepareAmbientSound.pitch = a < 0f ? 0.8f : MathF.Min(a, 1f) * 2.2f + 0.8f;
        }
        if (_clickerCam is not null && _maxClickCamPosition is not null && _minClickCamPosition is not null)
        {
            _clickerCam.transform.position = Vector3.Lerp(_maxClickCamPosition.position, _minClickCamPosition.position, Mathf.Clamp01(a));
        }
    }

    private IEnumerator Flight()
    {
        var position = 0f;
        while (position < 1f)
        {
            position += World.Time.deltaTime / MathF.Max(_pathTime, 1e-3f);
            if (_prepareCam is not null)
            {
                _prepareCam.pathPosition = MathF.Min(position, 1f);
            }
            yield return new WaitForEndOfFrame();
        }
        SetCam(_clickerCam, true);
        SetCam(_prepareCam, false);
        OnFinishCamPath?.Invoke();
        yield return null;
    }

    private void StopListening()
    {
        if (_listening && ClickerManager.HasInstance)
        {
            ClickerManager.Instance.OnClickAction -= Click;
        }
        _listening = false;
    }

    private static void SetCam(VirtualCamera? cam, bool value)
    {
        if (cam is not null)
        {
            cam.enabled = value;
        }
    }
}
