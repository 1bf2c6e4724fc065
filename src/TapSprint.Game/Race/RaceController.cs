using System.Globalization;
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Physics;
using TapSprint.Game.Core;
using TapSprint.Game.Progression;
using TapSprint.Game.Services;
using TapSprint.Game.Training;
using TapSprint.Game.UI;
using TapSprint.Game.UI.Race;
using TapSprint.Game.UI.Training;
using TapSprint.Game.WorldLook;

namespace TapSprint.Game.Race;

/// <summary>
/// Runs one race from set-up to reward: sizes and lays the track, puts the player and the rivals
/// on the start slots, walks them through the prepare, tap and race stages, keeps the clock,
/// ranks the finishers, pays money and keys and moves the player's progression on after a win.
/// </summary>
public sealed partial class RaceController : Behaviour, IRaceRig
{
    public const int PrepareCounts = 4;
    public const int ClickCounts = 5;

    /// <summary>A racer crossing the finish faster than this goes on at this speed.</summary>
    public const float FinishSpeedCap = 10f;

    /// <summary>Track length per unit of speed, before the duration factor.</summary>
    public const float TrackPerSpeed = 7f;

    /// <summary>Share of the summed upgrade prices that makes the base reward.</summary>
    public const float RewardShare = 0.7f;

    /// <summary>A racer whose start speed is above this many times its speed stat is pulled toward the field.</summary>
    public const float StartSpeedOutlier = 5f;

    public const float StartMoodShare = 0.15f;

    /// <summary>Where the player's wind plays, in the racer's axes.</summary>
    public static readonly Vector3 WindOffset = new(0f, 0.3f, 70f);

    /// <summary>Listeners of the player's speed (the race screen).</summary>
    public Action<float>? OnSpeed;

    /// <summary>The player's progress: 0 at the start line, 1 at the finish line.</summary>
    public Action<float>? OnDistanceChange;

    /// <summary>The player's stamina.</summary>
    public Action<float>? OnStamina;

    /// <summary>Seconds of race time elapsed.</summary>
    public Action<float>? OnRaceTime;

    internal Curve _progressTrack = Curve.Constant(0f, 1f, 0f);
    internal Curve _timeTrack = Curve.Constant(0f, 1f, 1f);
    internal SwipeInput? _swipeInput;
    internal StartLine? _startLine;
    internal FinishLine? _finishLine;
    internal PlayerCamera? _playerCamera;
    internal TrackGenerator? _trackGenerator;

    /// <summary>The floor under the whole track; stretched to the track at set-up.</summary>
    internal BoxCollider? _ground;

    /// <summary>Template of every racer, player and rivals alike.</summary>
    internal Template? _characterPreff;

    /// <summary>Screen feedback of the player's racer.</summary>
    internal Template? _playerEffectorPreff;

    /// <summary>Wind in front of the player.</summary>
    internal Template? _windPreff;

    internal Template? _enemyBrainPreff;
    internal Template? _autoClickPreff;
    internal float _raceTime = 100f;
    internal Template? _itemStaminaDrink;
    internal Template? _itemSpeedDrink;

    private readonly List<CharacterRace> _characters = [];
    private readonly List<CharacterRace> _enemys = [];
    private readonly List<AutoClickRacer> _autoClickers = [];
    private readonly List<FinishCharacter> _finishCharacters = [];
    internal CharacterRace? _player;
    internal AutoClickRacer? _playerClicker;
    private float _curRaceTime;
    internal float _trackFullDistance;
    internal float _distance;
    internal bool _endRace;
    internal bool _timeOff;
    internal bool _startRace;
    internal int _reward;
    internal AnalyticsEventer? _analytics;
    private UIPanelRace? _uiRace;
    private UIPanelFinish? _uiFinish;
    private Action? _startAnimate;
    private int _stage;

    /// <summary>Races started ever; reads and writes the player record.</summary>
    public int RaceCounter
    {
        get => PlayerData.Instance.LevelCount;
        set => PlayerData.Instance.LevelCount = value;
    }

    /// <summary>The track length.</summary>
    public float FullDistance => _trackFullDistance;

    public CharacterRace? Player => _player;

    /// <summary>The time limit in seconds.</summary>
    public float RaceTime => _raceTime;

    /// <summary>Elapsed race time; passing the limit ends the race by time-out.</summary>
    public float CurrentRaceTime
    {
        get => _curRaceTime;
        set
        {
            _curRaceTime = value;
            if (value > _raceTime && !_endRace)
            {
                UnfinishRace();
            }
            OnRaceTime?.Invoke(value);
        }
    }

    /// <summary>All racers in start-slot order.</summary>
    public IReadOnlyList<CharacterRace> Characters => _characters;

    /// <summary>The rivals in creation order.</summary>
    public IReadOnlyList<CharacterRace> Enemys => _enemys;

    /// <summary>The tap drivers: the rivals' and, from the tap stage on, the player's last.</summary>
    public IReadOnlyList<AutoClickRacer> AutoClickers => _autoClickers;

    /// <summary>The player's tap driver; gone once the race stage began.</summary>
    public AutoClickRacer? PlayerClicker => _playerClicker;

    /// <summary>Finishers in finishing order.</summary>
    public IReadOnlyList<FinishCharacter> FinishCharacters => _finishCharacters;

    /// <summary>Base money reward of this race.</summary>
    public int Reward => _reward;

    /// <summary>The player's progress fraction.</summary>
    public float Distance => _distance;

    /// <summary>The race stage has begun.</summary>
    public bool IsStarted => _startRace;

    /// <summary>The player finished or the time ran out.</summary>
    public bool IsEnded => _endRace;

    /// <summary>The time ran out.</summary>
    public bool IsTimeOff => _timeOff;

    public StartLine? StartLine => _startLine;

    public FinishLine? FinishLine => _finishLine;

    public TrackGenerator? TrackGenerator => _trackGenerator;

    /// <summary>The current location's race name.</summary>
    public string RaceName => WorldManager.HasInstance && WorldManager.Instance.Locations.Count > 0
        ? WorldManager.Instance.GetCurrentLocation().raceName
        : string.Empty;

    protected override void Awake()
    {
        if (AnalyticsEventer.HasInstance)
        {
            _analytics = AnalyticsEventer.Instance;
        }
    }

    /// <summary>Sets the race up; called once right after the rig is built.</summary>
    public void StartGenerateProcess()
    {
        var data = PlayerData.Instance;
        var upgrades = UpgradeManager.Instance;
        var manager = CharacterManager.Instance;
        var raceNumber = data.RaceNumber;
        _uiRace = UIManager.Instance.race as UIPanelRace;
        _uiFinish = UIManager.Instance.finishPanel as UIPanelFinish;

        var offset = (int)_progressTrack.Evaluate(raceNumber);
        var speedValue = upgrades.boost.GetValuePerLvl(manager.CurrentEnemy.SpeedLvl + offset);
        var length = speedValue * TrackPerSpeed * _timeTrack.Evaluate(raceNumber);
        GenerateLocation(length);
        GenerateCharacters(manager.enemyDirector.CountNPC);
        _reward = (int)((upgrades.boost.Price + upgrades.stamina.Price + upgrades.income.Price) * RewardShare);
        if (_uiRace?.UIPlace is { } place && _startLine is not null && _finishLine is not null)
        {
            place.InitSettings(_startLine.transform.localPosition.Z, _finishLine.transform.localPosition.Z);
        }
        StartPrepareStage();
        RaceCounter += 1;
    }

    /// <summary>Tap drivers on, the race title and the four prepare counts.</summary>
    public void StartPrepareStage()
    {
        // each stage runs once, whoever calls it
        if (_stage >= 1 || _player is null || _autoClickPreff is null)
        {
            return;
        }
        _stage = 1;
        _playerClicker = AttachClicker(_player);
        for (var i = 0; i < _enemys.Count; i++)
        {
            _autoClickers.Add(AttachClicker(_enemys[i]));
        }
        _startAnimate ??= StartAnimate;
        _uiRace?.StartPrepareTimer(PrepareCounts, _startAnimate, StartClickStage);
    }

    /// <summary>Five tap counts that build each racer's start speed.</summary>
    public void StartClickStage()
    {
        if (_stage != 1)
        {
            return;
        }
        _stage = 2;
        _startLine?.StartSpeedClickEffect();
        for (var i = 0; i < _autoClickers.Count; i++)
        {
            _autoClickers[i].SetAutoClicikng(true);
        }
        if (_playerClicker is not null)
        {
            _autoClickers.Add(_playerClicker);
        }
        _uiRace?.StartClickTimer(ClickCounts, StartRaceStage);
        _analytics?.StartRace(RaceCounter, PlayerData.Instance.RaceNumber, RaceName);
    }

    /// <summary>Drivers off, racers running, the clock starts.</summary>
    public void StartRaceStage()
    {
        if (_stage != 2)
        {
            return;
        }
        _stage = 3;
        _startLine?.Deactivate();
        var sum = 0f;
        var n = _characters.Count;
        for (var i = 0; i < n; i++)
        {
            if (i < _autoClickers.Count && _autoClickers[i].IsAlive())
            {
                _autoClickers[i].Delete();
            }
            var racer = _characters[i];
            sum += racer.Speed;
            racer.Move = true;
        }
        var average = n > 0 ? sum / n : 0f;
        for (var i = 0; i < n; i++)
        {
            var racer = _characters[i];
            if (racer.Data is { } record && racer.Speed > StartSpeedOutlier * record.SpeedComplete)
            {
                racer.SpeedMood = average * StartMoodShare;
            }
        }
        _playerClicker = null;
        _startRace = true;
    }

    /// <summary>Puts a stamina drink in the player's hand (a rewarded ad).</summary>
    public void AddEnergyDrink() => GiveDrink(_itemStaminaDrink);

    /// <summary>Puts a speed drink in the player's hand (a rewarded ad).</summary>
    public void AddSpeedDrink() => GiveDrink(_itemSpeedDrink);

    /// <summary>Ranks a racer that crossed the finish; returns the number of finishers including it.</summary>
    public int FinishRacer(CharacterRace racer)
    {
        ArgumentNullException.ThrowIfNull(racer);
        if (_timeOff)
        {
            return _finishCharacters.Count;
        }
        // a racer is ranked once, whatever brings it back over the line
        for (var i = 0; i < _finishCharacters.Count; i++)
        {
            if (_finishCharacters[i].character == racer)
            {
                return _finishCharacters.Count;
            }
        }
        var k = _finishCharacters.Count;
        var finisher = new FinishCharacter
        {
            character = racer,
            position = k + 1,
            time = _curRaceTime,
            money = PlaceMoney(_reward, k),
        };
        _finishCharacters.Add(finisher);
        ShowPlace(racer, finisher.position);

        racer.Move = false;
        if (racer.Speed > FinishSpeedCap)
        {
            racer.Speed = FinishSpeedCap;
        }
        racer.Move = true;
        if (finisher.position <= 3)
        {
            racer.StartWinAnimations();
        }
        else
        {
            racer.StartFailAnimations();
        }
        if (_endRace)
        {
            _uiFinish?.AddEllement(finisher);
        }
        if (racer == _player)
        {
            EndSteering(racer);
            FinishRace();
            _finishLine?.ActivateFinishCam(racer.transform);
            var data = PlayerData.Instance;
            if (finisher.position == 1)
            {
                data.Keys += 1;
                if (UIManager.Instance.menu is UIPanelTraining menu)
                {
                    menu.addKey = true;
                }
                _analytics?.CompleteRace(RaceCounter, data.RaceNumber, RaceName);
                CharacterManager.Instance.enemyDirector.UpdateEnemyPattern();
                if (WorldManager.HasInstance)
                {
                    WorldManager.Instance.NextLocation();
                }
                data.RaceNumber += 1;
            }
            else
            {
                _analytics?.FailRace(RaceCounter, data.RaceNumber, RaceName);
            }
            data.Money += finisher.money;
            data.Save();
        }
        return _finishCharacters.Count;
    }

    /// <summary>Ends the race when the time runs out, ranking the rest by position at half the base reward.</summary>
    public void UnfinishRace()
    {
        if (_endRace)
        {
            return;
        }
        _endRace = true;
        _timeOff = true;
        var rest = new List<CharacterRace>(_characters.Count);
        for (var i = 0; i < _characters.Count; i++)
        {
            if (!IsFinisher(_characters[i]))
            {
                rest.Add(_characters[i]);
            }
        }
        rest.Sort((a, b) => b.transform.position.Z.CompareTo(a.transform.position.Z));
        var half = _reward / 2;
        var data = PlayerData.Instance;
        for (var i = 0; i < rest.Count; i++)
        {
            var racer = rest[i];
            var k = _finishCharacters.Count;
            var finisher = new FinishCharacter
            {
                character = racer,
                position = k + 1,
                time = _curRaceTime,
                money = ShareOf(half, 10 - k),
            };
            _finishCharacters.Add(finisher);
            racer.StartFailAnimations();
            if (racer == _player)
            {
                EndSteering(racer);
                _finishLine?.ActivateFinishCam(racer.transform);
                data.Money += finisher.money;
            }
        }
        if (_uiFinish is not null)
        {
            _uiFinish.UnfinishState();
            AddRows();
            UIManager.Instance.SetActiveFinishPanel(true);
        }
        _analytics?.FailRace(RaceCounter, data.RaceNumber, RaceName);
        data.Save();
    }

    /// <summary>Ends the race for the player and opens the finish panel.</summary>
    public void FinishRace()
    {
        _endRace = true;
        if (_uiFinish is null)
        {
            return;
        }
        _uiFinish.FinishState();
        // the rows go in before the panel's shown step reads the player's result
        AddRows();
        UIManager.Instance.SetActiveFinishPanel(true);
    }

    /// <summary>Money of place <paramref name="k"/> + 1: 2×, 1.5×, 1× the base, then 0.1 less per place, never below 0.</summary>
    public static int PlaceMoney(int reward, int k) => k switch
    {
        0 => ShareOf(reward, 20),
        1 => ShareOf(reward, 15),
        2 => reward,
        _ => ShareOf(reward, 10 - k),
    };

    protected override void Update()
    {
        if (_startRace && !_endRace)
        {
            CurrentRaceTime = _curRaceTime + World.Time.deltaTime;
        }
    }

    protected override void LateUpdate()
    {
        if (_player.IsAlive() && WorldManager.HasInstance)
        {
            WorldManager.Instance.SetCurvyDistance(_player.transform.position.Z, true);
        }
    }

    protected override void OnDestroy()
    {
        if (_player is not null)
        {
            _player.OnSpeed -= HandlePlayerSpeed;
            _player.OnStamina -= HandleStamina;
            _player.OnTiredChange -= HandleTired;
            if (_uiRace is not null)
            {
                _player.OnTiredChange -= _uiRace.StaminaClickTutorialActivate;
            }
            if (_swipeInput is not null)
            {
                _swipeInput.OnInput -= _player.SetMove;
                _swipeInput.OnClick -= _player.SetClick;
            }
        }
    }

    // Tenths of an amount, truncated toward zero; exact where a float product would drop a unit.
    private static int ShareOf(int amount, int tenths) => tenths <= 0 ? 0 : (int)((long)amount * tenths / 10);

    private void GenerateLocation(float distance)
    {
        if (WorldManager.HasInstance)
        {
            var world = WorldManager.Instance;
            world.SetLocation();
            if (_trackGenerator is not null && world.Locations.Count > 0)
            {
                _trackGenerator.Init(world.GetCurrentLocation(), world.GetNextLocation(), distance, new CharacterData(CharacterManager.Instance.CurrentCharacter));
            }
        }
        _trackFullDistance = distance;
        if (_finishLine is not null)
        {
            _finishLine.transform.localPosition = new Vector3(0f, 0f, distance);
            _finishLine.Init(this);
        }
        if (_ground is not null)
        {
            // the field keeps running after the finish until the player leaves
            var length = distance * 3f + 600f;
            _ground.size = new Vector3(40f, 1f, length);
            _ground.center = new Vector3(0f, -0.5f, length / 2f - 100f);
        }
    }

    private void GenerateCharacters(int count)
    {
        if (_characterPreff is null || _startLine is null)
        {
            return;
        }
        var slots = _startLine.runnerPoints;
        count = Math.Clamp(count, 1, Math.Max(1, slots.Length));
        var playerSlot = GameServices.Rng.Range(0, count);
        var playerRecord = CharacterManager.Instance.CurrentCharacter;
        var place = _uiRace?.UIPlace;
        for (var i = 0; i < count; i++)
        {
            var position = i < slots.Length ? slots[i].position : transform.position;
            var racer = Instantiate(_characterPreff, position, transform.rotation, transform).GetComponent<CharacterRace>()
                ?? throw new InvalidOperationException($"Racer template '{_characterPreff.Name}' has no CharacterRace");
            _characters.Add(racer);
            var copy = new CharacterData(playerRecord);
            if (i == playerSlot)
            {
                copy.name = PlayerData.Instance.Username.ToUpperInvariant();
                racer.gameObject.name = "Player";
                racer.Init(copy);
                InitPlayer(racer);
            }
            else
            {
                var data = CharacterManager.Instance.enemyDirector.GetNewEnemyData();
                data.FakeCalculateBoost(copy);
                racer.gameObject.name = "Rival " + i.ToString(CultureInfo.InvariantCulture);
                racer.Init(data);
                InitEnemy(racer);
            }
            if (place is not null)
            {
                var tracker = racer.gameObject.AddComponent<PlaceTracker>();
                var marker = place.InitTracker(tracker);
                tracker.Init();
                if (i == playerSlot)
                {
                    marker?.SetPlayer();
                }
            }
        }
    }

    private void InitPlayer(CharacterRace racer)
    {
        if (_swipeInput is not null)
        {
            _swipeInput.OnInput += racer.SetMove;
            _swipeInput.OnClick += racer.SetClick;
        }
        if (_uiRace is not null)
        {
            racer.OnTiredChange += _uiRace.StaminaClickTutorialActivate;
            _uiRace.Listen(this);
        }
        racer.OnSpeed += OnSpeed;
        racer.OnStamina += HandleStamina;
        racer.OnTiredChange += HandleTired;
        _playerCamera?.InitPlayer(racer);
        if (_windPreff is not null)
        {
            var wind = Instantiate(_windPreff, racer.transform);
            wind.transform.localPosition = WindOffset;
        }
        if (racer.StateUI is { } marker)
        {
            marker.enabled = false;
        }
        racer.gameObject.AddComponent<RaceTargetVisionUI>();
        if (_playerEffectorPreff is not null)
        {
            Instantiate(_playerEffectorPreff, racer.transform);
        }
        racer.OnSpeed += HandlePlayerSpeed;
        _player = racer;
        if (_trackGenerator is not null)
        {
            _trackGenerator.TargetPoint = racer.gameObject;
        }
    }

    private void InitEnemy(CharacterRace racer)
    {
        AttachBrain(racer);
        _enemys.Add(racer);
        racer.TimeToStaminaFull = GameServices.Rng.Range(2f, 5f);
    }

    private void AttachBrain(CharacterRace racer)
    {
        if (_enemyBrainPreff is null)
        {
            return;
        }
        var brain = Instantiate(_enemyBrainPreff, racer.transform).GetComponent<EnemyBrain>();
        brain?.SetRace(this);
    }

    private AutoClickRacer AttachClicker(CharacterRace racer)
    {
        var go = Instantiate(_autoClickPreff!, racer.transform.position, Quaternion.Identity, racer.transform);
        var clicker = go.GetComponent<AutoClickRacer>()
            ?? throw new InvalidOperationException($"Tap driver template '{_autoClickPreff!.Name}' has no AutoClickRacer");
        clicker.InitCharacter(racer);
        return clicker;
    }

    private void StartAnimate()
    {
        if (_playerClicker is not null)
        {
            _startLine?.StartAnimate(_playerClicker, null);
        }
    }

    // Steering ends and a brain runs the player on by itself.
    private void EndSteering(CharacterRace racer)
    {
        if (_swipeInput is not null)
        {
            _swipeInput.OnInput -= racer.SetMove;
        }
        AttachBrain(racer);
    }

    private void GiveDrink(Template? drink)
    {
        if (drink is null || !_player.IsAlive())
        {
            return;
        }
        var go = Instantiate(drink, _player.transform.position, Quaternion.Identity, transform);
        go.GetComponent<Item>()?.Equip(_player);
    }

    private void AddRows()
    {
        for (var i = 0; i < _finishCharacters.Count; i++)
        {
            _uiFinish!.AddEllement(_finishCharacters[i]);
        }
    }

    private bool IsFinisher(CharacterRace racer)
    {
        for (var i = 0; i < _finishCharacters.Count; i++)
        {
            if (_finishCharacters[i].character == racer)
            {
                return true;
            }
        }
        return false;
    }

    private static void ShowPlace(CharacterRace racer, int position)
    {
        if (racer.PlaceTextUI is { MarkerTemplate: not null } marker)
        {
            marker.enabled = true;
            if (marker.UI.text is { } text)
            {
                text.text = position.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    private void HandleStamina(float value) => OnStamina?.Invoke(value);

    private void HandleTired(bool tired) => _uiRace?.staminaBar?.SetActiveColor(!tired);

    private void HandlePlayerSpeed(float value)
    {
        if (_player is null || _startLine is null || _finishLine is null)
        {
            return;
        }
        var start = _startLine.transform.position.Z;
        var span = MathF.Abs(start - _finishLine.transform.position.Z);
        _distance = span > 0f ? MathF.Abs(_player.transform.position.Z - start) / span : 0f;
        OnDistanceChange?.Invoke(_distance);
    }
}
