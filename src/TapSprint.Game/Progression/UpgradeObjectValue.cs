using System.Text.Json.Serialization;
using TapSprint.Engine.Mathematics;
using TapSprint.Game.Core;

namespace TapSprint.Game.Progression;

/// <summary>An upgrade whose level lives under its own key of the key-value store.</summary>
public class UpgradeObjectValue : UpgradeObject
{
    [JsonInclude]
    private string _key = "";

    [JsonInclude]
    private int _startPrice;

    [JsonInclude]
    private int _priceStep;

    [JsonInclude]
    private Curve _priceStepBuster = new();

    [JsonInclude]
    private int _maxLvl = 10;

    [JsonInclude]
    private float _startValue = 5f;

    [JsonInclude]
    private float _valueStep = 5f;

    private SaveLoader<int>? _lvl;

    public UpgradeObjectValue()
    {
    }

    public UpgradeObjectValue(string key, int startPrice, int priceStep, Curve priceStepBuster, int maxLvl = 10, float startValue = 5f, float valueStep = 5f)
    {
        _key = key;
        _startPrice = startPrice;
        _priceStep = priceStep;
        _priceStepBuster = priceStepBuster;
        _maxLvl = maxLvl;
        _startValue = startValue;
        _valueStep = valueStep;
    }

    public int MaxLvl => _maxLvl;

    public float ValueStep => _valueStep;

    /// <summary>The stored level; 0 until <see cref="Load"/> has bound the key.</summary>
    public int Lvl => _lvl?.Data ?? 0;

    public float Value => _startValue + _valueStep * Lvl;

    public override int Price
    {
        get
        {
            var level = Lvl;
            if (level >= _maxLvl)
            {
                return -1;
            }
            return _startPrice + _priceStep * Mathf.TruncToInt(_priceStepBuster.Evaluate(level)) * level;
        }
    }

    /// <summary>Binds the level to its store key.</summary>
    public void Load() => _lvl = new SaveLoader<int>(_key);

    /// <summary>Stores the next level (not flushed), then raises <see cref="UpgradeObject.OnUpgrade"/>.</summary>
    public override void Upgrade()
    {
        _lvl ??= new SaveLoader<int>(_key);
        _lvl.Set(_lvl.Data + 1);
        base.Upgrade();
    }

    /// <summary>FreeUpgrade grants nothing but reports the attempt as handled.</summary>
    public override bool FreeUpgrade() => true;
}
