using System.Globalization;
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Cameras;
using TapSprint.Game.Items;
using TapSprint.Game.Progression;
using TapSprint.Game.UI.Widgets;

namespace TapSprint.Game.Training;

/// <summary>
/// The root of the training scene. While the game trains it forwards the training loop's
/// callbacks to its parts (runner, coach, camera, treadmill); in a race or on the chest screen it
/// stops forwarding, so the scene stands still behind them.
/// </summary>
public sealed class TrainigSceneManager : Behaviour, ITrainingScene, ISpeedRelay
{
    public Action<float>? OnSpeedChange;
    public Action<float>? OnDistanceChange;
    public Action<float>? OnStaminaChange;
    public Action<bool>? OnRunChange;
    public Action? OnTrueClick;
    public Action? OnTrainerRage;

    public TrainerCharacter? _trainer;
    public CharacterData? _characterData;
    public ClickerCharacter? _character;
    public ClickerSpeedCam? _speedCam;
    public ChunkSpawner? _chunkSpawner;
    public FeedbackPlayer? _trueClickEffect;
    public FeedbackPlayer? _upgradeEffect;
    public Template? _staminaUpText;
    public bool _listen;
    public VirtualCamera? _runCam;
    public VirtualCamera? _storeCam;

    /// <summary>The training view's fog start (x) and end (y); a race leaves its own fog behind, so training puts this back.</summary>
    public Vector2 _fogSetting = new(30f, 230f);

    private ClickerManager? _loop;
    private ClickerManager? _listenedLoop;
    private CharacterData? _listenedRecord;
    private UpgradeManager? _listenedUpgrades;

    public ClickerCharacter? Character => _character;

    Action<float>? ISpeedRelay.OnSpeedChange
    {
        get => OnSpeedChange;
        set => OnSpeedChange = value;
    }

    public bool ListenManager
    {
        get => _listen;
        set
        {
            if (value == _listen)
            {
                return;
            }
            _listen = value;
            if (value)
            {
                Listen();
            }
            else
            {
                Unlisten();
            }
        }
    }

    public void Init(CharacterData record)
    {
        _characterData = record;
        ApplyFog();
        _loop = TrainingServices.Loop;
        _trainer?.Init(this);
        _character?.Init(this);
        _speedCam?.Init(this);
        if (_chunkSpawner is not null && TrainingServices.Curvy is { Locations.Count: > 0 } world)
        {
            _chunkSpawner.Init(this, world.GetCurrentLocation());
        }
        if (_loop is not null)
        {
            _loop.OnStateGameChange -= HandleStateGame;
            _loop.OnStateGameChange += HandleStateGame;
        }
        if (!_listen)
        {
            _listen = true;
            Listen();
        }
        if (_loop is not null && _trainer is not null)
        {
            _loop.OnTrainerActive -= _trainer.SetActiv;
            _loop.OnTrainerActive += _trainer.SetActiv;
        }
    }

    public void UpdateLocation()
    {
        ApplyFog();
        if (_chunkSpawner is not null && TrainingServices.Curvy is { Locations.Count: > 0 } world)
        {
            _chunkSpawner.UpdateLocation(world.GetCurrentLocation());
        }
    }

    public void Listen()
    {
        if (_characterData is null)
        {
            return;
        }
        if (_loop is { } loop)
        {
            loop.OnSpeedChange += RelaySpeed;
            loop.OnDistanceChange += RelayDistance;
            loop.OnStaminaChange += RelayStamina;
            loop.OnRunChange += RelayRun;
            loop.OnTrueClick += RelayTrueClick;
            loop.OnTrainerRage += RelayTrainerRage;
            loop.OnTrueClick += PlayTrueClick;
            loop.OnStaminaUp += StaminaUpHandle;
            _listenedLoop = loop;
        }
        if (UpgradeManager.HasInstance)
        {
            var upgrades = UpgradeManager.Instance;
            upgrades.boost.OnUpgrade += PlayUpgrade;
            upgrades.stamina.OnUpgrade += PlayUpgrade;
            upgrades.income.OnUpgrade += PlayUpgrade;
            _listenedUpgrades = upgrades;
        }
        var record = CharacterManager.HasInstance ? CharacterManager.Instance.CurrentCharacter ?? _characterData : _characterData;
        record.OnHeadChange += HandleHeadChange;
        record.OnBodyChange += HandleBodyChange;
        record.OnTransportChange += HandleTransportChange;
        _listenedRecord = record;
    }

    public void Unlisten()
    {
        if (_listenedLoop is { } loop)
        {
            loop.OnSpeedChange -= RelaySpeed;
            loop.OnDistanceChange -= RelayDistance;
            loop.OnStaminaChange -= RelayStamina;
            loop.OnRunChange -= RelayRun;
            loop.OnTrueClick -= RelayTrueClick;
            loop.OnTrainerRage -= RelayTrainerRage;
            loop.OnTrueClick -= PlayTrueClick;
            loop.OnStaminaUp -= StaminaUpHandle;
            _listenedLoop = null;
        }
        if (_listenedUpgrades is { } upgrades)
        {
            upgrades.boost.OnUpgrade -= PlayUpgrade;
            upgrades.stamina.OnUpgrade -= PlayUpgrade;
            upgrades.income.OnUpgrade -= PlayUpgrade;
            _listenedUpgrades = null;
        }
        if (_listenedRecord is { } record)
        {
            record.OnHeadChange -= HandleHeadChange;
            record.OnBodyChange -= HandleBodyChange;
            record.OnTransportChange -= HandleTransportChange;
            _listenedRecord = null;
        }
    }

    public void StaminaUpHandle(int value)
    {
        if (_staminaUpText is null || TrainingServices.Popups is not { } popups)
        {
            return;
        }
        var at = _character is not null ? _character.transform.position : transform.position;
        if (popups.WriteWorld(_staminaUpText, at) is PopUpText text)
        {
            text.Play("+" + value.ToString(CultureInfo.InvariantCulture));
        }
    }

    protected override void LateUpdate()
    {
        if (_loop is not null)
        {
            TrainingServices.Curvy?.SetCurvyDistance(_loop.FullDustance, false);
        }
    }

    protected override void OnDisable()
    {
        if (_listen)
        {
            _listen = false;
            Unlisten();
        }
    }

    protected override void OnDestroy()
    {
        if (_loop is not null)
        {
            _loop.OnStateGameChange -= HandleStateGame;
            if (_trainer is not null)
            {
                _loop.OnTrainerActive -= _trainer.SetActiv;
            }
        }
    }

    private void HandleStateGame(ClickerManager.StateGame state)
    {
        if (state == ClickerManager.StateGame.Clicker)
        {
            if (!_listen)
            {
                _listen = true;
                Listen();
            }
        }
        else if (_listen)
        {
            _listen = false;
            Unlisten();
        }
    }

    private void RelaySpeed(float value) => OnSpeedChange?.Invoke(value);

    private void RelayDistance(float value) => OnDistanceChange?.Invoke(value);

    private void RelayStamina(float value) => OnStaminaChange?.Invoke(value);

    private void RelayRun(bool value) => OnRunChange?.Invoke(value);

    private void RelayTrueClick() => OnTrueClick?.Invoke();

    private void RelayTrainerRage() => OnTrainerRage?.Invoke();

    private void PlayTrueClick() => _trueClickEffect?.Play();

    private void PlayUpgrade() => _upgradeEffect?.Play();

    private void HandleHeadChange(ItemData.Item item) => _character?.Customizer?.HandleHeadChange(item as ItemHead);

    private void HandleBodyChange(ItemData.Item item)
    {
        if (item is ItemBody body)
        {
            _character?.Customizer?.HandleBodyChange(body);
        }
    }

    private void HandleTransportChange(ItemTransport item) => _character?.Customizer?.HandleTransportChange(item);

    private void ApplyFog()
    {
        var render = RenderSettings.For(World);
        render.fogStartDistance = _fogSetting.X;
        render.fogEndDistance = _fogSetting.Y;
    }
}
