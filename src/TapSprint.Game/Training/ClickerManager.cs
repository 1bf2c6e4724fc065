using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;
using TapSprint.Game.Core;
using TapSprint.Game.Items;
using TapSprint.Game.Progression;
using TapSprint.Game.Services;
using TapSprint.Game.UI;

namespace TapSprint.Game.Training;

/// <summary>
/// Holds the game mode and switches between training and race, and runs the training loop: taps
/// push the target speed, the speed follows it, every 10 units of distance pay the income, running
/// drains stamina and a tired runner refills it, and a hired coach pushes at a fixed rhythm.
/// Every tap of the game enters through <see cref="OnClick"/>.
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

    private StateGame _stateGame = StateGame.Clicker;
    private float _speed;
    private float _targetSpeed;

    /// <summary>How fast the target speed decays, per second.</summary>
    public float speedDamping = 1f;

    private float _currentStamina;
    private CharacterData? _characterData;

    /// <summary>The treadmill scene; null until the scene sets it.</summary>
    public ITrainingScene? trainingScene;

    /// <summary>Builds the race at the black moment of <see cref="OpenRace"/>; null builds none.</summary>
    public IRaceRigFactory? raceTemplate;

    /// <summary>The training screen's stamina bar.</summary>
    public IStaminaBarView? staminaBar;

    /// <summary>Resets the world's look for the current location on the way back to training.</summary>
    public ILocationLook? locationLook;

    private IRaceRig? _currentRace;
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

    public StateGame StateG
    {
        get => _stateGame;
        set
        {
            _stateGame = value;
            OnStateGameChange?.Invoke(value);
        }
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
            if (_stateGame == StateGame.Clicker)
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

    public IRaceRig? CurrentRace => _currentRace;

    public ITrainingScene? TrainigScene => trainingScene;

    /// <summary>The record the loop reads its stats from; null before the start step.</summary>
    public CharacterData? Character => _characterData;

    public void InitCharacter(CharacterData record) => _characterData = record;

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
        if (_stateGame == StateGame.Clicker && _characterData is { } record)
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

    public void OpenRace()
    {
        StateG = StateGame.Runner;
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
        if (_currentRace is { } race)
        {
            if (race.gameObject.IsAlive())
            {
                Destroy(race.gameObject);
            }
            _currentRace = null;
        }
        if (trainingScene is { } scene)
        {
            scene.gameObject.SetActive(true);
            scene.UpdateLocation();
        }
        UIManager.Instance.SetActiveMenu(true);
        locationLook?.SetLocation();
        StateG = StateGame.Clicker;
    }

    private void CallBackOpenRace()
    {
        CharacterManager.Instance.Save();
        if (raceTemplate is null)
        {
            // A build without the race rig: the record is saved and the player goes straight back
            // to training instead of waiting on an empty screen. The training screen is put away
            // first, so coming back shows it afresh, as after a race.
            UIManager.Instance.SetActiveMenu(false);
            OpenClicker();
            return;
        }
        _currentRace = raceTemplate.Create();
        trainingScene?.gameObject.SetActive(false);
        _currentRace?.StartGenerateProcess();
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
        if (_stateGame == StateGame.Runner)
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
                Stamina = _currentStamina + recovery;
            }
        }
        else if (_currentStamina < full)
        {
            Stamina = _currentStamina + recovery;
        }
        else
        {
            Run = true;
        }
        _targetSpeed += (0f - _targetSpeed) * Mathf.Clamp(speedDamping * dt, 0f, 1f);
    }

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

    private void Pay(CharacterData record)
    {
        var amount = (int)MathF.Truncate(record.IncomeComplete);
        PlayerData.Instance.Money += amount;
        OnAddMoney?.Invoke(amount);
    }
}
