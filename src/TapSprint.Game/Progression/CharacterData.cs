/*
 * Holds a runner's levels, coach stamps and equipment indices, and derives stats, boosts, buffs
 * and power from them. The setters write the stored fields, recalculate and then call the change
 * callbacks; items are looked up by index in the catalogue of CharacterManager, stats by level in
 * UpgradeManager, so both must exist before those members are read. Loading fills the fields
 * directly: TryParse rejects equipment that is not in the catalogue, while TryRead accepts any
 * values and leaves Clamp to repair them. Neither computes boosts, so CalculateBoost has to follow
 * once the equipment is valid.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Serialization;
using TapSprint.Game.Core;
using TapSprint.Game.Items;
using static TapSprint.Game.Items.ItemData;

namespace TapSprint.Game.Progression;

/// <summary>
/// One runner: stat levels, coach state, equipment and what they give (stats, boosts, buffs,
/// power). Only the fields marked for storage go into its JSON; everything derived is
/// recalculated after loading.
/// </summary>
public class CharacterData
{
    /// <summary>How long a hired coach stays: the training's <c>ClickerManager.TrainerSeconds</c>.</summary>
    public const int CoachSeconds = 30;

    /// <summary>The most training distance a record keeps; beyond it the count stops rather than lose precision or overflow a whole number.</summary>
    public const float MaxFullDistance = 2_000_000_000f;

    /// <summary>
    /// Copies the shared options and adds the filter to the copy, so other users of Json.Options
    /// keep their own behaviour.
    /// </summary>
    private static readonly JsonSerializerOptions s_json = new(Json.Options)
    {
        TypeInfoResolver = Json.Options.TypeInfoResolver!.WithAddedModifier(StoredFieldsOnly),
    };

    /// <summary>
    /// StoredFieldsOnly takes delegate fields out of the JSON, so a loaded record starts without
    /// listeners.
    /// </summary>
    public Action<Item>? OnItemChange;
    public Action<Item>? OnHeadChange;
    public Action<Item>? OnBodyChange;
    public Action<ItemTransport>? OnTransportChange;
    public Action<int>? OnPowerChange;

    /// <summary>
    /// Not stored, so a loaded record is a Player until someone sets the type.
    /// </summary>
    private CharacterType _type = CharacterType.Player;

    public string? name;

    [JsonInclude]
    private int _staminaLvl;

    [JsonInclude]
    private int _incomeLvl;

    [JsonInclude]
    private int _speedLvl;

    /// <summary>
    /// Despite its name this is handled as an upgrade level: Clamp bounds it by MaxTrainerTimeLvl,
    /// as it bounds trainerRage by its own limit.
    /// </summary>
    public int trainerTime;
    public int trainerRage;
    public int trainerStartTime;
    public int trainerEndTime;
    public float fullDistance;

    [JsonInclude]
    private bool _trainer;

    [JsonInclude]
    private int _headIndex;

    [JsonInclude]
    private int _bodyIndex;

    /// <summary>
    /// Indexed by ground number. Each entry holds three numbers: ground, group within the ground,
    /// and transport within the group.
    /// </summary>
    [JsonInclude]
    private TransportIndex[] _transportIndex = DefaultTransportIndex();

    [JsonInclude]
    private GroundType _groundType = GroundType.Asphalt;

    /// <summary>
    /// Derived values from here down, left out of the JSON. After loading they stay at zero or
    /// empty until CalculatePower or CalculateBoost runs.
    /// </summary>
    private int _power;
    private float _staminaBoost;
    private float _speedBoost;
    private float _incomeBoost;
    private BustParametr[] _busts = [];

    public CharacterData()
    {
    }

    /// <summary>
    /// A copy of the levels, coach stamps and looks of <paramref name="other"/>, with the power
    /// recalculated; it is a player on asphalt with no boosts or buffs and no training distance.
    /// </summary>
    public CharacterData(CharacterData other)
    {
        name = other.name;
        _staminaLvl = other._staminaLvl;
        _incomeLvl = other._incomeLvl;
        _speedLvl = other._speedLvl;
        trainerTime = other.trainerTime;
        trainerRage = other.trainerRage;
        trainerStartTime = other.trainerStartTime;
        trainerEndTime = other.trainerEndTime;
        _headIndex = other._headIndex;
        _bodyIndex = other._bodyIndex;
        // The Transport setter writes into this array, so sharing it would let a change of one
        // record's transport show up in the other.
        _transportIndex = TransportIndex.Clone(other._transportIndex);
        CalculatePower();
    }

    /// <summary>
    /// Decides whether changing an item recalculates the boosts: it does for a Player, while an
    /// Enemy keeps the boosts it has until CalculateBoost or FakeCalculateBoost is called.
    /// </summary>
    public enum CharacterType
    {
        Player = 0,
        Enemy = 1,
    }

    /// <summary>
    /// The level setters store the value without a range check and raise OnPowerChange even when
    /// the level is the same; Clamp is where levels are held to their limits.
    /// </summary>
    public int StaminaLvl
    {
        get => _staminaLvl;
        set
        {
            _staminaLvl = value;
            CalculatePower();
        }
    }

    public int IncomeLvl
    {
        get => _incomeLvl;
        set
        {
            _incomeLvl = value;
            CalculatePower();
        }
    }

    public int SpeedLvl
    {
        get => _speedLvl;
        set
        {
            _speedLvl = value;
            CalculatePower();
        }
    }

    /// <summary>
    /// Setting the type recalculates nothing; it takes effect at the next item change.
    /// </summary>
    public CharacterType Type
    {
        get => _type;
        set => _type = value;
    }

    public bool TrainerActive
    {
        get => _trainer;
        set => _trainer = value;
    }

    public int Power => _power;

    public int HeadIndex => _headIndex;

    public int BodyIndex => _bodyIndex;

    /// <summary>The transport chosen for each ground, indexed by <see cref="Items.GroundType"/>.</summary>
    public IReadOnlyList<TransportIndex> TransportIndexes => _transportIndex;

    /// <summary>The ground under the runner; a new ground puts on that ground's chosen transport.</summary>
    public GroundType GroundType
    {
        get => _groundType;
        set
        {
            // Setting the same ground again must not recalculate or raise the item callbacks.
            if (_groundType == value)
            {
                return;
            }
            _groundType = value;
            // Goes through the Transport setter so that the boosts and both callbacks follow the
            // change of ground.
            Transport = ItemsData.GetTransportPerIndex(_transportIndex[(int)value].index);
        }
    }

    public ItemHead? Head
    {
        get => ItemsData.GetHeadPerIndex(_headIndex);
        set
        {
            // The getter may give null, but the setter expects an item.
            var item = value!;
            _headIndex = ItemsData.GetItemIndex(item);
            if (_type == CharacterType.Player)
            {
                CalculateBoost();
            }
            // Callbacks come after the index and boosts are updated, so a listener that reads this
            // record sees the new state. The specific callback runs before the general one; Body
            // and Transport keep the same order.
            OnHeadChange?.Invoke(item);
            OnItemChange?.Invoke(item);
        }
    }

    public ItemBody? Body
    {
        get => ItemsData.GetBodyPerIndex(_bodyIndex);
        set
        {
            var item = value!;
            _bodyIndex = ItemsData.GetItemIndex(item);
            if (_type == CharacterType.Player)
            {
                CalculateBoost();
            }
            OnBodyChange?.Invoke(item);
            OnItemChange?.Invoke(item);
        }
    }

    public ItemTransport Transport
    {
        get => ItemsData.GetTransportPerIndex(_transportIndex[(int)_groundType].index);
        set
        {
            // The item's own ground picks the slot and becomes the current ground, so putting on a
            // transport for another ground also moves the runner there. The choices for the other
            // grounds stay as they were.
            _transportIndex[(int)value.groundType] = value.index;
            _groundType = value.groundType;
            if (_type == CharacterType.Player)
            {
                CalculateBoost();
            }
            OnTransportChange?.Invoke(value);
            OnItemChange?.Invoke(value);
        }
    }

    /// <summary>
    /// Looks the level up in the upgrade named boost and rounds; it is the base stat, before
    /// equipment. SpeedComplete adds the equipment's share.
    /// </summary>
    public float Speed => Mathf.Round(UpgradeManager.Instance.boost.GetValuePerLvl(_speedLvl), 1);

    public float Stamina => Mathf.Round(UpgradeManager.Instance.stamina.GetValuePerLvl(_staminaLvl), 1);

    public float Income => Mathf.Round(UpgradeManager.Instance.income.GetValuePerLvl(_incomeLvl), 1);

    public float StaminaBoost => _staminaBoost;

    public float SpeedBoost => _speedBoost;

    public float IncomeBoost => _incomeBoost;

    public float StaminaComplete => Complete(Stamina, _staminaBoost);

    public float SpeedComplete => Complete(Speed, _speedBoost);

    public float IncomeComplete => Complete(Income, _incomeBoost);

    public IReadOnlyList<BustParametr> Busts => _busts;

    /// <summary>The working item catalogue.</summary>
    public static ItemData ItemsData => CharacterManager.Instance.itemData;

    /// <summary>Puts on a stored look without recalculating anything or telling anyone.</summary>
    public void SetLook(CharacterLook look)
    {
        // The indices are taken unchecked, and the boosts still belong to the former look until
        // CalculateBoost runs.
        _headIndex = look.head;
        _bodyIndex = look.body;
    }

    /// <summary>The value of the first buff of <paramref name="type"/>; 0 when there is none.</summary>
    public float BustParametr(BustType type)
    {
        // MergeBusts leaves one entry per type, so the first match already holds the total of all
        // three items.
        foreach (var bust in _busts)
        {
            if (bust.type == type)
            {
                return bust.value;
            }
        }
        return 0f;
    }

    public void CalculatePower()
    {
        // The long factors keep the sum from overflowing before Saturate turns it into an int.
        // Stamina 4, speed 3 and income 2 give 12 + 6 + 2 + 1 = 21; a runner with all levels at 0
        // has power 1.
        _power = Balance.Saturate(3L * _staminaLvl + 2L * _speedLvl + _incomeLvl + 1);
        OnPowerChange?.Invoke(_power);
    }

    /// <summary>Recomputes boosts and buffs from the worn head, body and transport, then the power.</summary>
    public void CalculateBoost()
    {
        // Needs indices that the catalogue holds, so a record from TryRead should pass through
        // Clamp first.
        Item head = Head!;
        Item body = Body!;
        Item transport = Transport;
        // Item values are percentages and boosts are fractions: 10 + 5 + 10 becomes 0.25.
        _staminaBoost = Mathf.Round((head.stamina + body.stamina + transport.stamina) / 100f, 2);
        _speedBoost = Mathf.Round((head.speed + body.speed + transport.speed) / 100f, 2);
        _incomeBoost = Mathf.Round((head.income + body.income + transport.income) / 100f, 2);
        _busts = MergeBusts(head, body, transport);
        // Power depends on levels alone, not on boosts. The call comes last so that listeners of
        // OnPowerChange already see the new boosts and buffs.
        CalculatePower();
    }

    /// <summary>Takes the boosts of <paramref name="other"/> and rebuilds the buffs from this record's own items.</summary>
    public void FakeCalculateBoost(CharacterData other)
    {
        // The boosts need not match this record's own equipment afterwards. Power is not
        // recalculated and no callback is raised.
        _staminaBoost = other._staminaBoost;
        _speedBoost = other._speedBoost;
        _incomeBoost = other._incomeBoost;
        _busts = MergeBusts(Head!, Body!, Transport);
    }

    /// <summary>The stored form: the stored fields only, compact, in declaration order.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, s_json);

    /// <summary>
    /// Reads a stored record and checks that it addresses items <paramref name="items"/> holds;
    /// members the text lacks keep the defaults of a new record.
    /// </summary>
    public static bool TryParse(string json, ItemData items, [NotNullWhen(true)] out CharacterData? record, out string problem)
    {
        try
        {
            record = JsonSerializer.Deserialize<CharacterData>(json, s_json);
        }
        catch (JsonException e)
        {
            record = null;
            problem = e.Message;
            return false;
        }
        // The JSON literal null deserializes to a null record without an exception, so it needs
        // its own check.
        if (record is null)
        {
            problem = "the text holds null";
            return false;
        }
        // Judges equipment and ground alone; levels, coach stamps and distance pass through
        // unchecked. An empty problem means the record is accepted.
        problem = record.FindFault(items) ?? "";
        if (problem.Length > 0)
        {
            record = null;
            return false;
        }
        return true;
    }

    /// <summary>Reads a stored record without judging its values; false when the text is not a record.</summary>
    public static bool TryRead(string json, [NotNullWhen(true)] out CharacterData? record, out string problem)
    {
        // Unlike TryParse this skips FindFault, so the record may hold indices outside the
        // catalogue; it suits a caller that goes on to Clamp.
        try
        {
            record = JsonSerializer.Deserialize<CharacterData>(json, s_json);
        }
        catch (JsonException e)
        {
            record = null;
            problem = e.Message;
            return false;
        }
        problem = record is null ? "the text holds null" : "";
        return record is not null;
    }

    /// <summary>
    /// Brings every stored value the game could not have produced back into range: levels beyond
    /// their upgrade, coach stamps that are negative or longer than a hire, a distance that is
    /// not a number, and equipment the catalogue does not hold (back to the first, or the
    /// ground's first transport). Returns what was changed, empty when nothing was.
    /// </summary>
    public IReadOnlyList<string> Clamp(ItemData items, CharacterLimits limits)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(limits);
        var fixes = new List<string>();
        _speedLvl = ClampLevel(fixes, "_speedLvl", _speedLvl, limits.MaxSpeedLvl);
        _staminaLvl = ClampLevel(fixes, "_staminaLvl", _staminaLvl, limits.MaxStaminaLvl);
        _incomeLvl = ClampLevel(fixes, "_incomeLvl", _incomeLvl, limits.MaxIncomeLvl);
        trainerTime = ClampLevel(fixes, "trainerTime", trainerTime, limits.MaxTrainerTimeLvl);
        trainerRage = ClampLevel(fixes, "trainerRage", trainerRage, limits.MaxTrainerRageLvl);
        // Two zero stamps mean no coach and pass. Otherwise the hire must start at 0 or later, not
        // end before it starts, and last at most CoachSeconds: 100 to 130 is kept, 100 to 131 is
        // cleared together with the active flag.
        if ((trainerStartTime, trainerEndTime) != (0, 0)
            && (trainerStartTime < 0 || trainerEndTime < trainerStartTime || (long)trainerEndTime - trainerStartTime > CoachSeconds))
        {
            fixes.Add($"coach from {trainerStartTime} to {trainerEndTime} is no hire; no coach");
            trainerStartTime = 0;
            trainerEndTime = 0;
            _trainer = false;
        }
        // Written as a negated range because NaN fails every comparison and so lands here too. NaN
        // and -5 become 0, while 3,000,000,000 and positive infinity become MaxFullDistance.
        if (!(fullDistance is >= 0f and <= MaxFullDistance))
        {
            var kept = fullDistance > MaxFullDistance ? MaxFullDistance : 0f;
            fixes.Add($"fullDistance {fullDistance} became {kept}");
            fullDistance = kept;
        }
        if (_headIndex < 0 || _headIndex >= items.heads.Length)
        {
            fixes.Add($"head {_headIndex} is not in the catalogue; the first head");
            _headIndex = 0;
        }
        if (_bodyIndex < 0 || _bodyIndex >= items.bodys.Length)
        {
            fixes.Add($"body {_bodyIndex} is not in the catalogue; the first body");
            _bodyIndex = 0;
        }
        // The Transport getter uses the ground as an array index, so an undefined value cannot be
        // left in place.
        if (!Enum.IsDefined(_groundType))
        {
            fixes.Add($"ground type {(int)_groundType} is unknown; asphalt");
            _groundType = GroundType.Asphalt;
        }
        ClampTransports(fixes, items);
        // The levels were written to the fields, past the setters, so power is brought up to date
        // once here. Boosts are not, although equipment may have changed; the caller runs
        // CalculateBoost for that.
        CalculatePower();
        return fixes;
    }

    private static int ClampLevel(List<string> fixes, string field, int level, int max)
    {
        // Math.Clamp throws when the maximum lies below the minimum, so a negative limit is raised
        // to 0 first. With a limit of 10, level 12 becomes 10 and level -3 becomes 0.
        var kept = Math.Clamp(level, 0, Math.Max(0, max));
        if (kept != level)
        {
            fixes.Add($"{field} {level} became {kept}");
        }
        return kept;
    }

    private void ClampTransports(List<string> fixes, ItemData items)
    {
        var grounds = items.transports.grounds;
        var defaults = DefaultTransportIndex();
        // A null or wrongly sized array is rebuilt to one entry per ground: existing entries are
        // carried over by position, missing ones get the default and surplus ones are dropped. The
        // entries carried over are still checked below.
        if (_transportIndex is null || _transportIndex.Length != defaults.Length)
        {
            fixes.Add($"it holds {_transportIndex?.Length ?? 0} transports, one per ground is needed");
            var kept = defaults;
            for (var g = 0; g < Math.Min(kept.Length, _transportIndex?.Length ?? 0); g++)
            {
                kept[g] = _transportIndex![g];
            }
            _transportIndex = kept;
        }
        for (var g = 0; g < _transportIndex.Length; g++)
        {
            var at = _transportIndex[g]?.index;
            // The tests run from left to right, so each number is known to be in range before it
            // indexes the next level. The entry must also name its own slot's ground: [0, 0, 0] in
            // slot 1 is replaced by [1, 0, 0].
            if (at is not { Length: 3 } || at[0] != g || at[0] >= grounds.Length
                || at[1] < 0 || at[1] >= grounds[at[0]].groupTransports.Length
                || at[2] < 0 || at[2] >= grounds[at[0]].groupTransports[at[1]].transports.Count)
            {
                fixes.Add($"the transport for ground {g} is not in the catalogue; that ground's first");
                _transportIndex[g] = defaults[g];
            }
        }
    }

    /// <summary>
    /// Changes nothing and returns the first fault found, or null when there is none; Clamp, in
    /// contrast, repairs and lists them all.
    /// </summary>
    private string? FindFault(ItemData items)
    {
        if (_headIndex < 0 || _headIndex >= items.heads.Length)
        {
            return $"head {_headIndex} is not in the catalogue";
        }
        if (_bodyIndex < 0 || _bodyIndex >= items.bodys.Length)
        {
            return $"body {_bodyIndex} is not in the catalogue";
        }
        if (!Enum.IsDefined(_groundType))
        {
            return $"ground type {(int)_groundType} is unknown";
        }
        var grounds = items.transports.grounds;
        if (_transportIndex is null || _transportIndex.Length != grounds.Length)
        {
            return $"it needs one transport per ground ({grounds.Length})";
        }
        for (var g = 0; g < _transportIndex.Length; g++)
        {
            var at = _transportIndex[g]?.index;
            // A null entry or null index also fails the length pattern, which keeps the following
            // tests from reading it.
            if (at is not { Length: 3 } || at[0] < 0 || at[0] >= grounds.Length
                || at[1] < 0 || at[1] >= grounds[at[0]].groupTransports.Length
                || at[2] < 0 || at[2] >= grounds[at[0]].groupTransports[at[1]].transports.Count)
            {
                return $"the transport for ground {g} is not in the catalogue";
            }
        }
        return null;
    }

    /// <summary>
    /// The boost is a fraction of the stat: 10 with a boost of 0.25 gives 12.5.
    /// </summary>
    private static float Complete(float stat, float boost) => stat + stat * boost;

    /// <summary>
    /// Lists each buff type once, in order of first appearance across head, body and transport, and
    /// adds up its values. A head with 10 and a transport with 15 of the same type give one buff of
    /// 0.25; unlike the boosts, the result is not rounded.
    /// </summary>
    private static BustParametr[] MergeBusts(Item head, Item body, Item transport)
    {
        var types = new List<BustType>();
        foreach (var item in (ReadOnlySpan<Item>)[head, body, transport])
        {
            foreach (var bust in item.Busts)
            {
                if (!types.Contains(bust.type))
                {
                    types.Add(bust.type);
                }
            }
        }
        var merged = new BustParametr[types.Count];
        for (var i = 0; i < types.Count; i++)
        {
            var type = types[i];
            merged[i] = new BustParametr(type, (SumOf(head, type) + SumOf(body, type) + SumOf(transport, type)) / 100f);
        }
        return merged;
    }

    /// <summary>
    /// Adds up repeated entries, so an item that lists a type twice counts both; an item without
    /// the type gives 0.
    /// </summary>
    private static float SumOf(Item item, BustType type)
    {
        var sum = 0f;
        foreach (var bust in item.Busts)
        {
            if (bust.type == type)
            {
                sum += bust.value;
            }
        }
        return sum;
    }

    /// <summary>
    /// Entry g points to the first transport of the first group on ground g. Slots are read by the
    /// enum's numeric value, so GroundType has to be numbered from 0 without gaps.
    /// </summary>
    private static TransportIndex[] DefaultTransportIndex()
    {
        var grounds = Enum.GetValues<GroundType>();
        var entries = new TransportIndex[grounds.Length];
        for (var g = 0; g < grounds.Length; g++)
        {
            entries[g] = new TransportIndex(g, 0, 0);
        }
        return entries;
    }

    // Properties and callbacks are run-time views; only fields that hold state are stored.
    private static void StoredFieldsOnly(JsonTypeInfo info)
    {
        // The resolver calls this for other serialized types too, and those must keep their
        // members.
        if (info.Kind != JsonTypeInfoKind.Object || info.Type != typeof(CharacterData))
        {
            return;
        }
        // Runs backwards so that a removal does not shift entries still to be visited.
        for (var i = info.Properties.Count - 1; i >= 0; i--)
        {
            // A member's AttributeProvider is a FieldInfo when it comes from a field. Removing
            // properties also keeps their setters from running during loading, when they would
            // recalculate and look up items.
            if (info.Properties[i].AttributeProvider is not FieldInfo field || typeof(Delegate).IsAssignableFrom(field.FieldType))
            {
                info.Properties.RemoveAt(i);
            }
        }
    }
}
