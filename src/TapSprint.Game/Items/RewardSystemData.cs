using System.Text.Json.Serialization;
using TapSprint.Engine.Core;
using TapSprint.Engine.Storage;
using TapSprint.Game.Core;
using TapSprint.Game.Progression;
using TapSprint.Game.Race;

namespace TapSprint.Game.Items;

/// <summary>
/// The power-reward track: transports at authored won-race counts, then a key every
/// <c>_keyPeriod</c> races for ever. Each check grants at most one milestone, so a player who
/// skipped several gets them one showing at a time. The position is saved under
/// <see cref="IndexKey"/> and <see cref="KeyPointKey"/>; the authored record is read from
/// Content/rewards.json.
/// </summary>
public sealed class RewardSystemData : IContentRecord
{
    public const string FileName = "rewards.json";
    public const string IndexKey = "powerReward";
    public const string KeyPointKey = "KeyPoint";

    /// <summary>Declared for a track that ends; nothing raises it yet.</summary>
    [JsonIgnore]
    public Action? OnComplete;

    [JsonIgnore]
    public Action<RewardPoint>? OnChangeReward;

    [JsonIgnore]
    public Action<RewardPoint>? OnGetReward;

    [JsonIgnore]
    public Action<RewardPoint>? OnCheckReward;

    /// <summary>The repeating key milestone; <see cref="KeyPoint"/> moves its point.</summary>
    public RewardPoint keyReward = new() { type = RewardType.Key };

    /// <summary>The transport milestones by rising point.</summary>
    public RewardPoint[] rewards = [];

    [JsonInclude]
    internal int _keyPeriod = 3;

    [JsonIgnore]
    private int _index = -1;

    [JsonIgnore]
    private int _keyPoint;

    [JsonIgnore]
    private RewardType _nextRewardType = RewardType.Transport;

    [JsonIgnore]
    private ItemData? _items;

    [JsonIgnore]
    private EnemyDirector? _director;

    /// <summary>The next transport milestone, or the length of <see cref="rewards"/> and more in the key phase; -1 until loaded.</summary>
    [JsonIgnore]
    public int Index
    {
        get => _index;
        set
        {
            if (value == _index)
            {
                return;
            }
            _index = value;
            OnChangeReward?.Invoke(value < rewards.Length && value >= 0 ? rewards[value] : keyReward);
            Saves.Save(IndexKey, value);
        }
    }

    /// <summary>The won-race count of the next key.</summary>
    [JsonIgnore]
    public int KeyPoint
    {
        get => _keyPoint;
        set
        {
            if (value == _keyPoint)
            {
                return;
            }
            _keyPoint = value;
            keyReward.point = value;
            OnChangeReward?.Invoke(keyReward);
            Saves.Save(KeyPointKey, value);
        }
    }

    [JsonIgnore]
    public int KeyPeriod => _keyPeriod;

    [JsonIgnore]
    public RewardType NextRewardType => _nextRewardType;

    /// <summary>Whether every transport milestone has been granted.</summary>
    [JsonIgnore]
    public bool InKeyPhase => _index >= rewards.Length;

    /// <summary>The catalogue the grants go to: the game's working one unless a test sets its own.</summary>
    [JsonIgnore]
    public ItemData Items
    {
        get => _items ?? CharacterManager.Instance.itemData;
        set => _items = value;
    }

    /// <summary>The rival director that eases off after a transport grant.</summary>
    [JsonIgnore]
    public EnemyDirector Director
    {
        get => _director ?? CharacterManager.Instance.enemyDirector;
        set => _director = value;
    }

    private static SaveFileStore Saves => World.Current.GetRequiredService<SaveFileStore>();

    /// <summary>The authored track, read and checked from the built-in content; a fresh record each call.</summary>
    /// <exception cref="ContentException">The file is missing or wrong.</exception>
    public static RewardSystemData LoadAsset() => ContentLoader.Load<RewardSystemData>(FileName);

    /// <summary>Binds the widget, which has subscribed first, reads the saved position and makes the first check.</summary>
    public void Init(IRewardWidget widget)
    {
        ArgumentNullException.ThrowIfNull(widget);
        _index = -1;
        widget.OnEnableAction += CheckReward;
        OnComplete += () => widget.OnEnableAction -= CheckReward;
        Load();
        CheckReward();
    }

    public void Load()
    {
        var saves = Saves;
        // the index starts at -1, so this always announces the target and writes it back
        Index = saves.Load(IndexKey, 0);
        // without a saved point the authored one counts, so the key after it comes a period later
        KeyPoint = saves.Load(KeyPointKey, keyReward.point);
    }

    /// <summary>Grants the milestone due at the current won-race count, if any: one per call.</summary>
    public void CheckReward()
    {
        var won = PlayerData.Instance.RaceNumber;
        if (_index < rewards.Length)
        {
            _nextRewardType = RewardType.Transport;
            var target = rewards[Math.Max(_index, 0)];
            OnCheckReward?.Invoke(target);
            if (won < target.point)
            {
                return;
            }
            GetReward();
            Index = _index + 1;
            Saves.Save(IndexKey, _index);
            if (_index < rewards.Length)
            {
                return;
            }
            _nextRewardType = RewardType.Key;
            KeyPoint = rewards[^1].point + _keyPeriod;
            return;
        }
        _nextRewardType = RewardType.Key;
        OnCheckReward?.Invoke(keyReward);
        if (won < keyReward.point)
        {
            return;
        }
        GetReward();
        KeyPoint = _keyPoint + _keyPeriod;
    }

    /// <summary>How far the won-race count has come from the last milestone to the next; not limited to 0..1.</summary>
    public float GetProgress()
    {
        float won = PlayerData.Instance.RaceNumber;
        float previous;
        float next;
        if (_index == 0 && rewards.Length > 0)
        {
            previous = 0;
            next = rewards[0].point;
        }
        else if (_index >= 1 && _index < rewards.Length)
        {
            previous = rewards[_index - 1].point;
            next = rewards[_index].point;
        }
        else
        {
            previous = keyReward.point - _keyPeriod;
            next = keyReward.point;
        }
        return (won - previous) / (next - previous);
    }

    /// <summary>Applies one grant: a key in the key phase, else the transport of the current milestone.</summary>
    public void GetReward()
    {
        if (_nextRewardType == RewardType.Key || _index >= rewards.Length)
        {
            PlayerData.Instance.Keys += 1;
            OnGetReward?.Invoke(keyReward);
            return;
        }
        var milestone = rewards[Math.Max(_index, 0)];
        var items = Items;
        var at = milestone.transportIndex.index;
        items.GetTransportPerIndex(at).Have = true;
        var ground = items.transports.grounds[at[0]];
        ground.locked = false;
        ground.groupTransports[at[1]].locked = false;
        // the grant is written at once: the track's position is already saved past it
        items.SaveItemData();
        var director = Director;
        director.Damp = true;
        director.DampTransport = true;
        OnGetReward?.Invoke(milestone);
    }

    public void Validate(ContentProblems problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        problems.Check(_keyPeriod >= 1, nameof(_keyPeriod), $"is {_keyPeriod}; at least one race must lie between two keys");
        problems.Check(keyReward is { type: RewardType.Key }, nameof(keyReward), "must be a key milestone");
        if (rewards is null)
        {
            problems.Add(nameof(rewards), "is null");
            return;
        }
        var previous = 0;
        for (var i = 0; i < rewards.Length; i++)
        {
            var entry = $"rewards[{i}]";
            var reward = rewards[i];
            if (reward is null)
            {
                problems.Add(entry, "is null");
                continue;
            }
            problems.Check(reward.type == RewardType.Transport, entry, "must be a transport milestone; keys come after the last one");
            problems.Check(reward.point > previous, entry, $"is at {reward.point}; milestones rise from 1 (the one before is at {previous})");
            problems.Check(reward.transportIndex?.index is { Length: 3 }, entry, "needs a transport index of three numbers");
            previous = reward.point;
        }
    }

    /// <summary>The entries of the milestones that address no transport of <paramref name="items"/>; the start check reads them.</summary>
    public IEnumerable<string> CheckAddresses(ItemData items)
    {
        ArgumentNullException.ThrowIfNull(items);
        for (var i = 0; i < rewards.Length; i++)
        {
            var at = rewards[i].transportIndex.index;
            var grounds = items.transports.grounds;
            if (at[0] < 0 || at[0] >= grounds.Length
                || at[1] < 0 || at[1] >= grounds[at[0]].groupTransports.Length
                || at[2] < 0 || at[2] >= grounds[at[0]].groupTransports[at[1]].transports.Count)
            {
                yield return $"rewards[{i}]";
            }
        }
    }
}
