using TapSprint.Engine.Core;
using TapSprint.Engine.Tweening;
using TapSprint.Engine.UI;
using TapSprint.Game.Core;
using TapSprint.Game.Progression;
using TapSprint.Game.UI.Race;

namespace TapSprint.Game.UI.Wheel;

/// <summary>
/// Offers the money wheel on the training screen after each won race: when the screen shows and
/// the won-race count has risen since the last offer, the wheel opens with a free spin on the
/// money that race paid the player (read from the finish panel as it closes; a win that did not
/// come through the finish panel spins on the base reward at today's prices). The stop pays that
/// money again times the sector and types it out.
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
    private int _wonMoney;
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
        // the finish panel is built after the training screen, so it is looked up here
        if (UIManager.Instance.finishPanel is UIPanelFinish finish)
        {
            WhileAlive.Listen(finish, static f => ref f.OnDisablePanel, RememberWin);
        }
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
        wheel.CommonReward = _wonMoney > 0 ? _wonMoney : RaceReward();
        _wonMoney = 0;
        wheel.freeSpin = true;
        wheel.SetPanelRewardText(_resultText, true);
        wheel.SetRewardButtonAction(Close);
        wheel.SetNoButtonAction(Close);
        UIManager.Instance.SetActiveWheelspin(true);
    }

    // The finish panel still holds the player's result while it is being put away.
    private void RememberWin()
    {
        if (UIManager.Instance.finishPanel is UIPanelFinish { PlayerWon: true, PlayerResult: { money: > 0 } result })
        {
            _wonMoney = result.money;
        }
    }

    private static void Close() => UIManager.Instance.SetActiveWheelspin(false);
}
