/*
 * Switches the training scene between following the loop and standing still. Init stores the
 * record and loop, sets up the parts, then calls Listen, which subscribes the relay methods to the
 * loop; each relay raises this object's own delegate of the same kind, and the parts hang on
 * those. HandleStateGame, ListenManager and OnDisable flip _listen and call Listen or Unlisten to
 * match. The subscriptions to the loop's mode and to the coach's hiring are kept outside
 * _forwarding, so Unlisten leaves them in place. Init must come first, as Listen takes nothing
 * without a record.
 */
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
    /// <summary>
    /// A field rather than a property because the parts subscribe with ref s.OnSpeedChange, and an
    /// ordinary property cannot be passed by ref. The explicit ISpeedRelay property below opens the
    /// same delegate to code that sees only the interface.
    /// </summary>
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

    /// <summary>The "TIRED" pop over the runner when its stamina runs out.</summary>
    public Template? _tiredText;
    /// <summary>
    /// Tested and set before Listen or Unlisten is called, so a repeated mode change does nothing:
    /// going from race to chest finds it already false.
    /// </summary>
    public bool _listen;
    public VirtualCamera? _runCam;
    public VirtualCamera? _storeCam;

    /// <summary>The training view's fog start (x) and end (y); a race leaves its own fog behind, so training puts this back.</summary>
    public Vector2 _fogSetting = new(30f, 230f);

    /// <summary>What the pop over a runner out of stamina says.</summary>
    public const string TiredText = "TIRED";

    private ClickerManager? _loop;
    private Subscriptions? _forwarding;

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
        // Stored before the parts are set up, because the coach's Init reads it from here to pick
        // its shape, and Listen returns early without it.
        _characterData = record;
        ApplyFog();
        _loop = TrainingServices.Loop;
        _trainer?.Init(this);
        _character?.Init(this);
        _speedCam?.Init(this);
        // Without a world manager, or with no locations in it, the spawner is left alone.
        if (_chunkSpawner is not null && TrainingServices.Curvy is { Locations.Count: > 0 } world)
        {
            _chunkSpawner.Init(this, world.GetCurrentLocation());
        }
        // Held by WhileAlive, not _forwarding: this handler has to hear the return to Clicker
        // after Unlisten. The Contains test keeps a second Init from adding it twice.
        if (_loop is not null && !WhileAlive.Contains(_loop, (Action<ClickerManager.StateGame>)HandleStateGame))
        {
            WhileAlive.Listen(_loop, static l => ref l.OnStateGameChange, HandleStateGame);
        }
        if (!_listen)
        {
            _listen = true;
            Listen();
        }
        // the coach's own subscription stays in every mode
        if (_loop is not null && _trainer is not null && !WhileAlive.Contains(_loop, (Action<bool>)_trainer.SetActiv))
        {
            WhileAlive.Listen(_loop, static l => ref l.OnTrainerActive, _trainer.SetActiv);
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

    /// <summary>Forwards the training loop to the scene's parts; a second call while forwarding adds nothing.</summary>
    public void Listen()
    {
        var forwarding = _forwarding ??= new Subscriptions(this, SubscriptionLife.WhileAlive);
        if (_characterData is null || forwarding.Count > 0)
        {
            return;
        }
        if (_loop is { } loop)
        {
            forwarding.Listen(loop, static l => ref l.OnSpeedChange, RelaySpeed);
            forwarding.Listen(loop, static l => ref l.OnDistanceChange, RelayDistance);
            forwarding.Listen(loop, static l => ref l.OnStaminaChange, RelayStamina);
            forwarding.Listen(loop, static l => ref l.OnRunChange, RelayRun);
            forwarding.Listen(loop, static l => ref l.OnTrueClick, RelayTrueClick);
            forwarding.Listen(loop, static l => ref l.OnTrainerRage, RelayTrainerRage);
            // OnTrueClick and OnRunChange are each taken twice: one handler passes the call on to
            // the parts, the other plays the scene's own effect or pop-up.
            forwarding.Listen(loop, static l => ref l.OnTrueClick, PlayTrueClick);
            forwarding.Listen(loop, static l => ref l.OnStaminaUp, StaminaUpHandle);
            forwarding.Listen(loop, static l => ref l.OnRunChange, HandleRunChange);
        }
        if (UpgradeManager.HasInstance)
        {
            var upgrades = UpgradeManager.Instance;
            forwarding.Listen(upgrades.boost, static u => ref u.OnUpgrade, PlayUpgrade);
            forwarding.Listen(upgrades.stamina, static u => ref u.OnUpgrade, PlayUpgrade);
            forwarding.Listen(upgrades.income, static u => ref u.OnUpgrade, PlayUpgrade);
        }
        // Prefers the manager's current character and falls back to the record from Init. The
        // choice is made once per pass, so another character's item changes are heard only after
        // Unlisten and Listen.
        var record = CharacterManager.HasInstance ? CharacterManager.Instance.CurrentCharacter ?? _characterData : _characterData;
        forwarding.Listen(record, static r => ref r.OnHeadChange, HandleHeadChange);
        forwarding.Listen(record, static r => ref r.OnBodyChange, HandleBodyChange);
        forwarding.Listen(record, static r => ref r.OnTransportChange, HandleTransportChange);
    }

    /// <summary>Stops forwarding: exactly what <see cref="Listen"/> took comes off.</summary>
    public void Unlisten() => _forwarding?.Clear();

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
        // Reads the loop directly instead of the relay, so the bend gets the distance in every
        // mode while this component is enabled.
        if (_loop is not null)
        {
            TrainingServices.Curvy?.SetCurvyDistance(_loop.FullDustance, false);
        }
    }

    protected override void OnDisable()
    {
        // Nothing here subscribes again on enable; a change to Clicker, ListenManager set to true
        // or another Init does.
        if (_listen)
        {
            _listen = false;
            Unlisten();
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

    // A tired runner's taps do not speed it up, so they get no burst either.
    private void PlayTrueClick()
    {
        // The pattern also accepts a null _loop, so without a loop the burst still plays.
        if (_loop is not { Run: false })
        {
            _trueClickEffect?.Play();
        }
    }

    private void HandleRunChange(bool running)
    {
        // Only the change to not running gets past this, and the pop-up lands 2.4 units above the
        // runner, or above the scene root when there is no runner.
        if (running || _tiredText is null || TrainingServices.Popups is not { } popups)
        {
            return;
        }
        var at = (_character is not null ? _character.transform.position : transform.position) + new Vector3(0f, 2.4f, 0f);
        (popups.WriteWorld(_tiredText, at) as PopUpText)?.Play(TiredText);
    }

    private void PlayUpgrade() => _upgradeEffect?.Play();

    /// <summary>
    /// An item that is not an ItemHead, or a null one, reaches the customizer as null, while
    /// HandleBodyChange below drops anything but an ItemBody.
    /// </summary>
    private void HandleHeadChange(ItemData.Item item) => _character?.Customizer?.HandleHeadChange(item as ItemHead);

    private void HandleBodyChange(ItemData.Item item)
    {
        if (item is ItemBody body)
        {
            _character?.Customizer?.HandleBodyChange(body);
        }
    }

    private void HandleTransportChange(ItemTransport item) => _character?.Customizer?.HandleTransportChange(item);

    /// <summary>
    /// Writes to the settings of this object's World, on Init and again on each location refresh.
    /// </summary>
    private void ApplyFog()
    {
        var render = RenderSettings.For(World);
        render.fogStartDistance = _fogSetting.X;
        render.fogEndDistance = _fogSetting.Y;
    }
}
