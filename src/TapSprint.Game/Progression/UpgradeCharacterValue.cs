using System.Text.Json.Serialization;
using TapSprint.Game.Core;
using TapSprint.Game.Services;

namespace TapSprint.Game.Progression;

/// <summary>
/// A character stat or coach upgrade. Its level is held here at run time and kept in step with
/// the character by <see cref="UpgradeManager"/>; the value curve is what every character's
/// stats are computed from.
/// </summary>
public class UpgradeCharacterValue : UpgradeObject
{
    /// <summary>Raised when a level is loaded.</summary>
    [JsonIgnore]
    public Action? OnLoad;

    [JsonInclude]
    [JsonRequired]
    private ValueType _type = ValueType.Speed;

    [JsonInclude]
    [JsonRequired]
    private int _startPrice;

    [JsonInclude]
    [JsonRequired]
    private float _priceMultiplier;

    [JsonInclude]
    private int _maxLvl = 10;

    [JsonInclude]
    private float _startValue = 5f;

    [JsonInclude]
    private float _valueMultiplier;

    private int _lvl;

    public UpgradeCharacterValue()
    {
    }

    public UpgradeCharacterValue(ValueType type, int startPrice, float priceMultiplier, int maxLvl = 10, float startValue = 5f, float valueMultiplier = 0f)
    {
        _type = type;
        _startPrice = startPrice;
        _priceMultiplier = priceMultiplier;
        _maxLvl = maxLvl;
        _startValue = startValue;
        _valueMultiplier = valueMultiplier;
    }

    /// <summary>Which stat an upgrade raises, and so which ad placement offers it.</summary>
    public enum ValueType
    {
        Speed = 0,
        Stamina = 1,
        Income = 2,
    }

    public int MaxLvl => _maxLvl;

    public int Lvl => _lvl;

    public ValueType Type => _type;

    public int StartPrice => _startPrice;

    public float PriceMultiplier => _priceMultiplier;

    public float StartValue => _startValue;

    public float ValueMultiplier => _valueMultiplier;

    public float Value => GetValuePerLvl(_lvl);

    public override int Price => PriceAt(_lvl);

    /// <summary>The price of buying level <paramref name="level"/> + 1; -1 at or past the maximum.</summary>
    public int PriceAt(int level)
    {
        if (level >= _maxLvl)
        {
            return -1;
        }
        var k = _type == ValueType.Income ? 2 * (level + 1) : level + 1;
        var p = MathF.Pow(_priceMultiplier, level) * _startPrice + k;
        return (int)Math.Round((double)p, MidpointRounding.ToEven);
    }

    /// <summary>
    /// The stat at <paramref name="level"/>: speed grows by a tenth per level on top of the
    /// curve; stamina and income add whole steps and come out as whole numbers.
    /// </summary>
    public float GetValuePerLvl(int level)
    {
        var curve = _startValue * MathF.Pow(_valueMultiplier, level);
        return _type switch
        {
            ValueType.Speed => level / 10f + curve,
            ValueType.Stamina => (float)Math.Round((double)(curve + 5 * level), MidpointRounding.ToEven),
            _ => (float)Math.Round((double)(curve + (level + 1)), MidpointRounding.ToEven),
        };
    }

    public void Load(int level)
    {
        _lvl = level;
        OnLoad?.Invoke();
    }

    public override void Upgrade()
    {
        _lvl += 1;
        OnUpgrade?.Invoke();
    }

    public override bool FreeUpgrade() => GameServices.Ads.TryToShowRewardedAd(Placement);

    /// <summary>The rewarded placement that offers this stat for free.</summary>
    public RewardedPlacement Placement => _type switch
    {
        ValueType.Speed => RewardedPlacement.free_speed_upgrade,
        ValueType.Stamina => RewardedPlacement.free_stamina_upgrade,
        _ => RewardedPlacement.free_income_upgrade,
    };
}
