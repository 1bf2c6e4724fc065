using TapSprint.Engine.Core;
using TapSprint.Engine.Tweening;
using TapSprint.Engine.UI;
using TapSprint.Game.Core;
using TapSprint.Game.Progression;

namespace TapSprint.Game.UI.Wheel;

/// <summary>
/// Offers the money wheel on the training screen after each won race: when the screen shows and
/// the won-race count has risen since the last offer, the wheel opens with the race's base
/// reward and a free spin. The stop pays the base times the sector and types it out.
/// </summary>
public sealed class WheelOffer : Behaviour
{
    /// <summary>Seconds after the screen shows, so the key and reward flights read first.</summary>
    public const float Delay = 1.2f;

    /// <summary>Share of the three upgrade prices a race pays as its base reward.</summary>
    public const float BaseShare = 0.7f;

    internal WheelSpinPanel? _wheel;
    internal Text? _resultText;

    private int _offeredUpTo = -1;
    private Tween? _later;

    public int OfferedUpTo => _offeredUpTo;

    /// <summary>The base reward of a race run at today's prices: 0.7 of the three upgrade prices, truncated.</summary>
    public static int RaceReward()
    {
        var upgrades = UpgradeManager.Instance;
        return (int)((upgrades.boost.Price + upgrades.stamina.Price + upgrades.income.Price) * BaseShare);
    }

    protected override void Start()
    {
        _offeredUpTo = PlayerData.Instance.RaceNumber;
    }

    protected override void OnEnable()
    {
        if (_offeredUpTo < 0 || !PlayerData.HasInstance || PlayerData.Instance.RaceNumber <= _offeredUpTo)
        {
            return;
        }
        _offeredUpTo = PlayerData.Instance.RaceNumber;
        _later?.Kill();
        _later = Tween.DelayedCall(Delay, Offer).SetTarget(this);
    }

    protected override void OnDisable()
    {
        _later?.Kill();
        _later = null;
    }

    /// <summary>Opens the wheel for the base reward of a race.</summary>
    public void Offer()
    {
        _later = null;
        if (_wheel is not { } wheel)
        {
            return;
        }
        wheel.CommonReward = RaceReward();
        wheel.freeSpin = true;
        wheel.SetPanelRewardText(_resultText, true);
        wheel.SetRewardButtonAction(Close);
        wheel.SetNoButtonAction(Close);
        UIManager.Instance.SetActiveWheelspin(true);
    }

    private static void Close() => UIManager.Instance.SetActiveWheelspin(false);
}
