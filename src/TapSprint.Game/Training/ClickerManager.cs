using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Game.Core;
using TapSprint.Game.Items;
using TapSprint.Game.Progression;
using TapSprint.Game.Services;
using TapSprint.Game.UI;
using GameMode = TapSprint.Game.Core.GameModeManager.GameMode;

namespace TapSprint.Game.Training;

/// <summary>
/// Switches between training and race, and runs the training loop: taps push the target speed,
/// the speed follows it, every 10 units of distance pay the income, running drains stamina and a
/// tired runner refills it, and a hired coach pushes at a fixed rhythm. Every tap of the game
/// enters through <see cref="OnClick"/>. The mode itself belongs to <see cref="GameModeManager"/>:
/// <see cref="StateG"/> is this loop's view of it, and the race is the mode owner's to build and
/// destroy.
/// </summary>
[ExecutionOrder(ExecutionOrders.ClickerManager)]
public sealed class ClickerManager : Singleton<ClickerManager>
{
    public const float TapSpacing = 0.04f;
    public const float PaymentDistance = 10f;
    public const int TrainerSeconds = 30;
    public const float RaceShadowDistance = 65f;
    public const float TrainingShadowDistance = 40f;

    private const float DrainThreshold = 0.4f;
    private const float TiredSpeedUpLimit = 3f;
    private const float RecoverySeconds = 15f;
    private const float SpeedFollowRate = 10f;
    private const float RunningPushInterval = 0.2f;
    private const float TiredPushInterval = 1f;
    private const float TiredPushSpeedLimit = 5.5f;

    public Action<StateGame>? OnStateGameChange;
    public Action<float>? OnSpeedChange;
    public Action<float>? OnDistanceChange;
    public Action<float>? OnFullDistance;
    public Action<float>? OnStaminaChange;
    public Action<int>? OnAddMoney;
    public Action<bool>? OnRunChange;
    public Action? OnTrueClick;
    public Action? OnClickAction;
    public Action? OnTrainerRage;
    public Action<bool>? OnTrainerActive;
    public Action<int>? OnStaminaUp;

    private GameModeManager? _modes;
    private float _speed;
    private float _targetSpeed;

    /// <summary>How fast the target speed decays, per second.</summary>
    public float speedDamping = 1f;

    private float _currentStamina;
    private CharacterData? _characterData;

    /// <summary>The treadmill scene; null until the scene sets it.</summary>
    public ITrainingScene? trainingScene;

    /// <summary>The training screen's stamina bar.</summary>
    public IStaminaBarView? staminaBar;

    /// <summary>Resets the world's look for the current location on the way back to training.</summary>
    public ILocationLook? locationLook;

    private float _nextPushTime;
    private float _distance;
    private float _previousStep;
    private float _distanceMark;
    private float _frameTotal;
    private float _nextTapTime;
    private float _fullDistance;
    private bool _run = true;

    public enum StateGame
    {
        Clicker = 0,
        Runner = 1,
        ChestOpen = 2,
    }

    /// <summary>
    /// The mode as the training loop sees it; writing it asks the mode owner, which raises
    /// <see cref="OnStateGameChange"/> through this loop. <see cref="StateGame.Clicker"/> keeps the
    /// store (and closes the chest back onto the screen under it).
    /// </summary>
    public StateGame StateG
    {
        get => ToStateGame(Modes.Mode);
        set => Modes.SetMode(ToMode(value));
    }

    public bool Run
    {
        get => _run;
        set
        {
            _run = value;
            OnRunChange?.Invoke(value);
            staminaBar?.SetActiveColor(value);
        }
    }

    public float Speed
    {
        get => _speed;
        set
        {
            _speed = value;
            if (StateG == StateGame.Clicker)
            {
                OnSpeedChange?.Invoke(value);
            }
        }
    }

    /// <summary>Distance covered since the last payment.</summary>
    public float Distance
    {
        get => _distance;
        set
        {
            _distance = value;
            OnDistanceChange?.Invoke(value);
        }
    }

    public float Stamina
    {
        get => _currentStamina;
        set
        {
            _currentStamina = value;
            OnStaminaChange?.Invoke(value);
        }
    }

    /// <summary>Distance run since this start of the game; mirrored into the record.</summary>
    public float FullDustance
    {
        get => _fullDistance;
        set
        {
            _fullDistance = Math.Min(value, CharacterData.MaxFullDistance);
            if (_characterData is { } record)
            {
                record.fullDistance = _fullDistance;
            }
            OnFullDistance?.Invoke(_fullDistance);
        }
    }

    /// <summary>Stamina as a share of full; a stamina gift can push it briefly above 1.</summary>
    public float StaminaFill => _characterData is { } record ? _currentStamina / record.StaminaComplete : 0f;

    public float TargetSpeed => _targetSpeed;

    /// <summary>The race rig's object from <see cref="OpenRace"/> until the way back; the race side has it typed.</summary>
    public GameObject? CurrentRace => Modes.CurrentRace;

    public ITrainingScene? TrainigScene => trainingScene;

    /// <summary>The record the loop reads its stats from; null before the start step.</summary>
    public CharacterData? Character => _characterData;

    public void InitCharacter(CharacterData record) => _characterData = record;

    private GameModeManager Modes => _modes.IsAlive() ? _modes : _modes = GameModeManager.Instance;

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate)
        {
            return;
        }
        WhileAlive.Listen(Modes, static m => ref m.OnModeChange, RelayMode);
    }

    protected override void Start()
    {
        if (IsDuplicate)
        {
            return;
        }
        StateG = StateGame.Clicker;
        _characterData = CharacterManager.Instance.CurrentCharacter;
        Stamina = MathF.Truncate(_characterData.StaminaComplete);
        if (trainingScene is { } scene)
        {
            scene.gameObject.SetActive(true);
            scene.Init(_characterData);
        }
        OpenClicker();
        if (_characterData.TrainerActive)
        {
            if (_characterData.trainerEndTime < Clock.NowSecond)
            {
                _characterData.TrainerActive = false;
                _characterData.trainerStartTime = 0;
                _characterData.trainerEndTime = 0;
            }
            else
            {
                OnTrainerActive?.Invoke(true);
            }
        }
    }

    /// <summary>One tap; taps closer than <see cref="TapSpacing"/> to the last accepted one are dropped.</summary>
    public void OnClick()
    {
        var now = Time.time;
        if (!(now > _nextTapTime))
        {
            return;
        }
        OnClickAction?.Invoke();
        if (StateG == StateGame.Clicker && _characterData is { } record)
        {
            if (_currentStamina > 0.2f * record.StaminaComplete && _run)
            {
                Run = true;
            }
            OnTrueClick?.Invoke();
            SpeedUp();
        }
        _nextTapTime = now + TapSpacing;
    }

    /// <summary>A multi-tap gesture counts as one tap; a single touch counts as none.</summary>
    public void OnClickCount(int count)
    {
        if (count >= 2)
        {
            OnClick();
        }
    }

    public void SpeedUp()
    {
        if (_characterData is { } record)
        {
            SpeedUp(record.SpeedComplete);
        }
    }

    /// <summary>Pushes the target speed, but a tired runner only while it is nearly stopped.</summary>
    public void SpeedUp(float value)
    {
        if (_run || _targetSpeed < TiredSpeedUpLimit)
        {
            _targetSpeed += value;
        }
    }

    public void StaminaUp(int value)
    {
        _currentStamina += value;
        OnStaminaChange?.Invoke(_currentStamina);
        OnStaminaUp?.Invoke(value);
    }

    /// <summary>Hires the coach for <see cref="TrainerSeconds"/> of wall-clock time.</summary>
    public void GetTrainer()
    {
        if (_characterData is not { } record)
        {
            return;
        }
        var now = Clock.NowSecond;
        record.TrainerActive = true;
        record.trainerStartTime = now;
        record.trainerEndTime = now + TrainerSeconds;
        OnTrainerActive?.Invoke(true);
    }

    public void DeactivateTrainer()
    {
        if (_characterData is { } record)
        {
            record.TrainerActive = false;
            record.trainerStartTime = 0;
            record.trainerEndTime = 0;
        }
        OnTrainerActive?.Invoke(false);
    }

    /// <summary>Starts the blink into a race; nothing happens over the store or the chest.</summary>
    public void OpenRace()
    {
        if (!Modes.SetMode(GameMode.Race))
        {
            return;
        }
        UIManager.Instance.SetBlackScreenBlink(CallBackOpenRace, null);
        RenderSettings.Current.shadowDistance = RaceShadowDistance;
    }

    public void OpenClicker()
    {
        UIManager.Instance.SetBlackScreenBlink(CallBackOpenClicker, null);
        RenderSettings.Current.shadowDistance = TrainingShadowDistance;
        UpgradeManager.Instance.CheckAdUpgrade();
    }

    /// <summary>The way back from a finished race: an interstitial first, training behind it.</summary>
    public void OpenClickerWithAd()
    {
        UIManager.Instance.SetBlackScreenBlink(null, null);
        void Back()
        {
            CallBackOpenClicker();
            RenderSettings.Current.shadowDistance = TrainingShadowDistance;
            UpgradeManager.Instance.CheckAdUpgrade();
        }
        if (World.GetService<IInterstitialAds>() is { } ads)
        {
            ads.ShowAdsWithCallback(Back);
        }
        else
        {
            Back();
        }
    }

    public void CallBackOpenClicker()
    {
        Modes.DestroyRace();
        if (trainingScene is { } scene)
        {
            scene.gameObject.SetActive(true);
            scene.UpdateLocation();
        }
        // the training screen takes the mode back to training, which raises OnStateGameChange(Clicker)
        UIManager.Instance.SetActiveMenu(true);
        locationLook?.SetLocation();
    }

    private void CallBackOpenRace()
    {
        CharacterManager.Instance.Save();
        var modes = Modes;
        if (!modes.CreateRace())
        {
            // A build without the race rig: the record is saved and the player goes straight back
            // to training instead of waiting on an empty screen, behind this same blink (a second
            // blink would flash black twice). The training screen is put away first, so coming
            // back shows it afresh, as after a race.
            UIManager.Instance.SetActiveMenu(false);
            CallBackOpenClicker();
            RenderSettings.Current.shadowDistance = TrainingShadowDistance;
            UpgradeManager.Instance.CheckAdUpgrade();
            return;
        }
        trainingScene?.gameObject.SetActive(false);
        modes.StartGenerateProcess();
        UIManager.Instance.SetActiveRace(true);
    }

    protected override void Update()
    {
        if (IsDuplicate || _characterData is not { } record)
        {
            return;
        }
        var dt = Time.deltaTime;
        StepStamina(record, dt);
        StepTrainer(record);
        Speed = _speed + (_targetSpeed - _speed) * Mathf.Clamp(SpeedFollowRate * dt, 0f, 1f);
        StepDistance(dt);
        if (_distance > PaymentDistance)
        {
            Distance = _distance - PaymentDistance;
            Pay(record);
        }
    }

    private void StepStamina(CharacterData record, float dt)
    {
        if (StateG == StateGame.Runner)
        {
            _targetSpeed = 0f;
            return;
        }
        var full = record.StaminaComplete;
        var recoveryBuff = record.BustParametr(BustType.StaminaRecoverySpeed);
        var recovery = dt * (full / RecoverySeconds + full / RecoverySeconds * recoveryBuff);
        if (_run)
        {
            if (_targetSpeed > DrainThreshold)
            {
                Stamina = _currentStamina - _previousStep;
                if (_currentStamina <= 0f)
                {
                    Run = false;
                }
            }
            else if (_currentStamina < full)
            {
                Stamina = Recovered(full, recovery);
            }
        }
        else if (_currentStamina < full)
        {
            Stamina = Recovered(full, recovery);
        }
        else
        {
            Run = true;
        }
        _targetSpeed += (0f - _targetSpeed) * Mathf.Clamp(speedDamping * dt, 0f, 1f);
    }

    // Recovery stops at full: the last frame's step would otherwise leave the bar reading over full.
    private float Recovered(float full, float recovery) => MathF.Min(_currentStamina + recovery, full);

    private void StepTrainer(CharacterData record)
    {
        if (!record.TrainerActive)
        {
            return;
        }
        if (record.trainerEndTime < Clock.NowSecond)
        {
            DeactivateTrainer();
        }
        var now = Time.time;
        if (_nextPushTime > now)
        {
            return;
        }
        if (_run)
        {
            SpeedUp();
            _nextPushTime = now + RunningPushInterval;
            OnTrainerRage?.Invoke();
        }
        else if (_speed < TiredPushSpeedLimit)
        {
            SpeedUp();
            _nextPushTime = now + TiredPushInterval;
            OnTrainerRage?.Invoke();
            StaminaUp((int)MathF.Truncate(record.StaminaComplete / 5f));
        }
    }

    private void StepDistance(float dt)
    {
        var step = _speed * dt;
        _frameTotal += step;
        FullDustance = _fullDistance + step;
        Distance = _distance + step;
        _previousStep = _frameTotal - _distanceMark;
        _distanceMark = _frameTotal;
    }

    private static StateGame ToStateGame(GameMode mode) => mode switch
    {
        GameMode.Race => StateGame.Runner,
        GameMode.Chest => StateGame.ChestOpen,
        _ => StateGame.Clicker,
    };

    private GameMode ToMode(StateGame state) => state switch
    {
        StateGame.Runner => GameMode.Race,
        StateGame.ChestOpen => GameMode.Chest,
        _ => Modes.Mode switch
        {
            GameMode.Store => GameMode.Store,
            GameMode.Chest => Modes.ChestCovers,
            _ => GameMode.Training,
        },
    };

    private void RelayMode(GameMode mode) => OnStateGameChange?.Invoke(ToStateGame(mode));

    private void Pay(CharacterData record)
    {
        var amount = (int)MathF.Truncate(record.IncomeComplete);
        PlayerData.Instance.Money += amount;
        OnAddMoney?.Invoke(amount);
    }
}
