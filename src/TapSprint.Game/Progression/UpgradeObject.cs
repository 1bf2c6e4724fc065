using System.Text.Json.Serialization;
using TapSprint.Game.Core;

namespace TapSprint.Game.Progression;

/// <summary>
/// One purchasable upgrade. The base costs nothing, holds no level and refuses a free upgrade;
/// the subclasses give it prices, values and levels.
/// </summary>
public class UpgradeObject
{
    /// <summary>Raised after every level rise.</summary>
    [JsonIgnore]
    public Action? OnUpgrade;

    private bool _gotReward;

    /// <summary>The price at the current level; -1 once the maximum level is reached.</summary>
    [JsonIgnore]
    public virtual int Price => 0;

    /// <summary>Whether a level was granted by a rewarded ad.</summary>
    [JsonIgnore]
    public virtual bool GotReward
    {
        get => _gotReward;
        set => _gotReward = value;
    }

    /// <summary>
    /// The player's purchase attempt: spends the price when the money is there; otherwise hands
    /// a rewarded grant of one level to the ad layer and returns whether an ad is being shown.
    /// </summary>
    public virtual bool OnClick()
    {
        var price = Price;
        if (price < 0)
        {
            return false;
        }
        var data = PlayerData.Instance;
        if (data.Money < price)
        {
            GameServices.Ads.SetRewardCallback(() => Upgrade(true));
            return FreeUpgrade();
        }
        data.Money -= price;
        Upgrade();
        return true;
    }

    /// <summary>What to do when the money is short.</summary>
    public virtual bool FreeUpgrade() => false;

    public virtual void Upgrade() => OnUpgrade?.Invoke();

    public virtual void Upgrade(bool isReward)
    {
        if (isReward)
        {
            GotReward = true;
        }
        Upgrade();
    }
}
