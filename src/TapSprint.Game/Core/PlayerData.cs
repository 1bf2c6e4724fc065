using TapSprint.Engine.Core;
using TapSprint.Engine.Diagnostics;
using TapSprint.Game.Progression;

namespace TapSprint.Game.Core;

/// <summary>
/// The player's persistent record. Every value is bound to one key of the key-value store and
/// written through on change; the two characters are stored as JSON and written by <see cref="Save"/>,
/// which also flushes. Loaded in the creation step, so every start step finds it ready.
/// </summary>
[ExecutionOrder(ExecutionOrders.PlayerData)]
public sealed class PlayerData : Singleton<PlayerData>
{
    public const string CharacterKey = "character0";
    public const string EnemyKey = "enemy0";

    /// <summary>Appended to a character key to keep a stored text that could not be read.</summary>
    public const string DamagedSuffix = "_damaged";

    /// <summary>More races than anyone can run; a stored count beyond it was not played.</summary>
    public const int MaxRaces = 10_000_000;

    /// <summary>How the log line that tells what a start found begins.</summary>
    public const string LoadedLine = "Player record loaded: ";

    /// <summary>The longest nickname kept from the store.</summary>
    public const int MaxNicknameLength = 64;

    public Action<int>? OnMoneyChange;
    public Action<int>? OnKeyChange;
    public Action<string>? OnNicknameChange;

    private SaveLoader<int> _money = null!;
    private SaveLoader<int> _keys = null!;
    private SaveLoader<int> _raceNumber = null!;
    private SaveLoader<int> _lvlIndex = null!;
    private SaveLoader<string> _flag = null!;
    private SaveLoader<string> _username = null!;
    private SaveLoader<bool> _firstRun = null!;
    private SaveLoader<int> _customizeLevel = null!;
    private SaveLoader<int> _decorLevel = null!;
    private SaveLoader<string> _characterJson = null!;
    private SaveLoader<int> _levelCount = null!;
    private SaveLoader<int> _appOffTime = null!;
    private SaveLoader<int> _firstTrainer = null!;
    private SaveLoader<int> _firstBuster = null!;
    private SaveLoader<int> _lastBoosterClick = null!;
    private SaveLoader<int> _lastCoachClick = null!;
    private SaveLoader<string> _enemyJson = null!;
    private CharacterData _character = null!;
    private CharacterData _enemyPatternData = null!;

    /// <summary>The money balance; it never goes below 0, and an addition past the top stops there.</summary>
    public int Money
    {
        get => _money.Data;
        set
        {
            var kept = Balance.Settle(_money.Data, value);
            _money.Set(kept);
            OnMoneyChange?.Invoke(kept);
        }
    }

    /// <summary>Chest keys; like money they stop at 0 and at the top.</summary>
    public int Keys
    {
        get => _keys.Data;
        set
        {
            var kept = Balance.Settle(_keys.Data, value);
            _keys.Set(kept);
            OnKeyChange?.Invoke(kept);
        }
    }

    /// <summary>Races won; the progression index of races, rivals and rewards.</summary>
    public int RaceNumber { get => _raceNumber.Data; set => _raceNumber.Set(value); }

    public int LvlIndex { get => _lvlIndex.Data; set => _lvlIndex.Set(value); }

    public string Flag { get => _flag.Data; set => _flag.Set(value); }

    public string Username
    {
        get => _username.Data;
        set
        {
            _username.Set(value);
            OnNicknameChange?.Invoke(value);
        }
    }

    public bool FirstRun { get => _firstRun.Data; set => _firstRun.Set(value); }

    /// <summary>Index of the current location.</summary>
    public int CustomizeLevel { get => _customizeLevel.Data; set => _customizeLevel.Set(value); }

    public int DecorLevel { get => _decorLevel.Data; set => _decorLevel.Set(value); }

    /// <summary>Races started.</summary>
    public int LevelCount { get => _levelCount.Data; set => _levelCount.Set(value); }

    /// <summary>The stamp of the last application pause or quit.</summary>
    public int AppOffTime { get => _appOffTime.Data; set => _appOffTime.Set(value); }

    public int FirstTrainer { get => _firstTrainer.Data; set => _firstTrainer.Set(value); }

    public int FirstBuster { get => _firstBuster.Data; set => _firstBuster.Set(value); }

    /// <summary>The stamp of the first drink granted without an ad; 0 = never.</summary>
    public int LastBoosterClick { get => _lastBoosterClick.Data; set => _lastBoosterClick.Set(value); }

    /// <summary>The stamp of the first coach granted without an ad; 0 = never.</summary>
    public int LastCoachClick { get => _lastCoachClick.Data; set => _lastCoachClick.Set(value); }

    /// <summary>The player's character; the one object every change goes to.</summary>
    public CharacterData Character => _character;

    /// <summary>The pattern rivals are made from.</summary>
    public CharacterData EnemyPatternData => _enemyPatternData;

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate)
        {
            return;
        }
        Load();
    }

    /// <summary>Calls <paramref name="handler"/> at once with the money, then on every change.</summary>
    public void ListenMoney(Action<int> handler)
    {
        handler(Money);
        OnMoneyChange += handler;
    }

    /// <summary>Writes both characters and flushes the store.</summary>
    public void Save()
    {
        _characterJson.Set(_character.ToJson());
        _enemyPatternData = CharacterManager.Instance.CurrentEnemy ?? _enemyPatternData;
        _enemyJson.Set(_enemyPatternData.ToJson());
        SaveLoader.SaveAll();
    }

    /// <summary>Wipes the whole store; the running record keeps its values until the next start.</summary>
    public void ClearData() => SaveLoader.ClearAll();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SaveOnLeave();
        }
    }

    protected override void OnApplicationQuit() => SaveOnLeave();

    private void SaveOnLeave()
    {
        if (IsDuplicate || _money is null)
        {
            return;
        }
        AppOffTime = Clock.NowSecond;
        Save();
    }

    private void Load()
    {
        _money = new SaveLoader<int>("money");
        _keys = new SaveLoader<int>("key");
        _raceNumber = new SaveLoader<int>("lvl");
        _lvlIndex = new SaveLoader<int>("lvlIndex");
        _flag = new SaveLoader<string>("flag");
        _username = new SaveLoader<string>("username");
        _firstRun = new SaveLoader<bool>("firstRun");
        _customizeLevel = new SaveLoader<int>("_customizeLevel");
        _decorLevel = new SaveLoader<int>("_decorLevel");
        _characterJson = new SaveLoader<string>(CharacterKey);
        _levelCount = new SaveLoader<int>("level_count");
        _appOffTime = new SaveLoader<int>("appOffTime");
        _firstTrainer = new SaveLoader<int>("firstTrainer");
        _firstBuster = new SaveLoader<int>("firstBooster");
        _lastBoosterClick = new SaveLoader<int>("last_booster_click");
        _lastCoachClick = new SaveLoader<int>("last_coach_click");

        ClampCounters();

        var items = CharacterManager.Instance.Catalogue;
        var limits = CharacterLimits.Current;
        _character = ReadCharacter(_characterJson, items, limits);
        _character.CalculateBoost();

        _enemyJson = new SaveLoader<string>(EnemyKey);
        _enemyPatternData = ReadCharacter(_enemyJson, items, limits.ForRivalPattern);

        if (!FirstRun)
        {
            Username = NewNickname();
            FirstRun = true;
        }
        else
        {
            ClampNickname();
        }
        var c = _character;
        Log.Info($"{LoadedLine}money {Money}, keys {Keys}, races won {RaceNumber} of {LevelCount}, levels {c.SpeedLvl} {c.StaminaLvl} {c.IncomeLvl}, coach {c.trainerTime} {c.trainerRage}");
    }

    private static string NewNickname() => "PLAYER" + GameServices.Rng.Range(1000, 9999);

    // A stored value the game cannot produce (a hand-edited or damaged file) is put back in
    // range once here, logged, and saved in range from then on.
    private void ClampCounters()
    {
        ClampStored(_money, 0, Balance.Max);
        ClampStored(_keys, 0, Balance.Max);
        ClampStored(_raceNumber, 0, MaxRaces);
        ClampStored(_levelCount, _raceNumber.Data, MaxRaces);
    }

    private static void ClampStored(SaveLoader<int> value, int min, int max)
    {
        var kept = Math.Clamp(value.Data, min, max);
        if (kept != value.Data)
        {
            Log.Warning($"The saved \"{value.Key}\" was {value.Data}, which the game cannot reach; it is {kept} now.");
            value.Set(kept);
        }
    }

    private void ClampNickname()
    {
        var name = _username.Data;
        var kept = new string(name.Where(static c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-').Take(MaxNicknameLength).ToArray());
        if (kept.Length == 0)
        {
            kept = NewNickname();
        }
        if (kept != name)
        {
            Log.Warning($"The saved nickname had characters or a length the game does not allow; it is \"{kept}\" now.");
            _username.Set(kept);
        }
    }

    // A text that cannot be read would otherwise stop the game at every start: keep it aside
    // for a later look and go on with a new character.
    // Values out of range are clamped one by one, so a single bad number costs nothing else.
    private static CharacterData ReadCharacter(SaveLoader<string> stored, Items.ItemData items, CharacterLimits limits)
    {
        var text = stored.Data;
        if (text.Length == 0)
        {
            return new CharacterData();
        }
        var backupKey = stored.Key + DamagedSuffix;
        if (!CharacterData.TryRead(text, out var record, out var problem))
        {
            SaveLoader.Store.SetString(backupKey, text);
            Log.Error($"The saved \"{stored.Key}\" could not be read ({problem}); it is kept under \"{backupKey}\" and a new character is used.");
            return new CharacterData();
        }
        var fixes = record.Clamp(items, limits);
        if (fixes.Count > 0)
        {
            SaveLoader.Store.SetString(backupKey, text);
            Log.Error($"The saved \"{stored.Key}\" held values the game cannot reach ({string.Join("; ", fixes)}); they are in range now and the text as it was is kept under \"{backupKey}\".");
        }
        return record;
    }
}
