/*
 * Overrides Price with -1, which the inherited OnClick takes as not for sale: a click returns
 * false before the money is compared or an ad callback is set.
 */
using System.Text.Json.Serialization;
using TapSprint.Game.Core;

namespace TapSprint.Game.Progression;

/// <summary>A placeholder upgrade that is never on sale.</summary>
public class UpgradeObjectTemp : UpgradeObject
{
    [JsonInclude]
    private string _key = "";

    [JsonInclude]
    private string _priceInSecond = "";

    [JsonIgnore]
    private SaveLoader<int>? _saveLoader = null;

    public override int Price => -1;

    internal string Key => _key;

    internal string PriceInSecond => _priceInSecond;

    internal SaveLoader<int>? SaveLoader => _saveLoader;
}
