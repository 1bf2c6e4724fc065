/*
 * Awake settles which upgrade records are used, then Start loads their levels from the player's
 * record and subscribes to money changes. A purchase raises the level inside the upgrade, whose
 * OnUpgrade handler copies it into the record. For speed, stamina and income it also re-evaluates
 * the ad offers, as a money change does. Buttons join through AddButton, and the offer logic works
 * on that shared list plus the last button set from outside.
 */
using TapSprint.Engine.Core;
using TapSprint.Game.Core;
using TapSprint.Game.Services;

namespace TapSprint.Game.Progression;

/// <summary>
/// Owns the five character upgrades, keeps their levels and the player's record in step, and
/// decides which buttons offer their upgrade for a rewarded ad: only when none is affordable.
/// </summary>
[ExecutionOrder(ExecutionOrders.UpgradeManager)]
public sealed class UpgradeManager : Singleton<UpgradeManager>
{
    public UpgradeCharacterValue boost = null!;
    public UpgradeCharacterValue stamina = null!;
    public UpgradeCharacterValue income = null!;
    public UpgradeCharacterValue trainerTime = null!;
    public UpgradeCharacterValue trainerRage = null!;

    /// <summary>
    /// Kept in the order of registration, which decides between buttons of equal price.
    /// </summary>
    private readonly List<IUpgradeButton> _buttons = [];
    private IUpgradeButton? _lastUpgradeButton;

    public IUpgradeButton? LastUpgradeButton
    {
        get => _lastUpgradeButton;
        set => _lastUpgradeButton = value;
    }

    public IReadOnlyList<IUpgradeButton> Buttons => _buttons;

    /// <summary>The button with the highest positive price, the first of equals; null when none has one.</summary>
    public IUpgradeButton? GetTheMostExpensiveButton => MostExpensiveBelow(int.MaxValue);

    /// <summary>Puts the records in place: the scene's, or else the built-in ones.</summary>
    public void SetUpgrades(UpgradeRecords records)
    {
        boost = records.boost!;
        stamina = records.stamina!;
        income = records.income!;
        trainerTime = records.trainerTime!;
        trainerRage = records.trainerRage!;
    }

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate)
        {
            return;
        }
        // A single missing upgrade replaces all five, so a partly filled set is never mixed with
        // built-in records.
        if (boost is null || stamina is null || income is null || trainerTime is null || trainerRage is null)
        {
            SetUpgrades(UpgradeRecords.Load());
        }
    }

    protected override void Start()
    {
        // CharacterManager fills CurrentCharacter in its own Start, so that must run before this
        // one; a null record would throw in ListenCharacter.
        ListenCharacter(CharacterManager.Instance.CurrentCharacter);
        PlayerData.Instance.OnMoneyChange += _ => CheckAdUpgrade();
    }

    public void AddButton(IUpgradeButton button) => _buttons.Add(button);

    public int GetSummaryLevel() => income.Lvl + stamina.Lvl + boost.Lvl;

    /// <summary>Loads the levels of <paramref name="record"/> and writes every later rise back to it.</summary>
    public void ListenCharacter(CharacterData record)
    {
        // Load sets the level without raising OnUpgrade, so reading the record does not write back
        // to it.
        boost.Load(record.SpeedLvl);
        boost.OnUpgrade += () =>
        {
            record.SpeedLvl = boost.Lvl;
            CheckAdUpgrade();
        };
        stamina.Load(record.StaminaLvl);
        stamina.OnUpgrade += () =>
        {
            record.StaminaLvl = stamina.Lvl;
            CheckAdUpgrade();
        };
        income.Load(record.IncomeLvl);
        income.OnUpgrade += () =>
        {
            record.IncomeLvl = income.Lvl;
            CheckAdUpgrade();
        };
        // Coach levels are written back too, but their handlers do not re-check the offers.
        trainerTime.Load(record.trainerTime);
        trainerTime.OnUpgrade += () => record.trainerTime = trainerTime.Lvl;
        trainerRage.Load(record.trainerRage);
        trainerRage.OnUpgrade += () => record.trainerRage = trainerRage.Lvl;
    }

    /// <summary>Refreshes the buttons' blocked state and the ad offers.</summary>
    public void CheckAdUpgrade()
    {
        foreach (var button in _buttons)
        {
            // GetBlockStatus only holds the result of the last refresh, so the refresh must come
            // first.
            button.UpdateBlockStatus();
            if (!button.GetBlockStatus)
            {
                SetAllOffers(false);
                return;
            }
        }
        var ads = GameServices.Ads;
        if (!ads.IsPlacementReady(RewardedPlacement.free_income_upgrade) || !ads.IsRewardReady())
        {
            SetAllOffers(false);
            return;
        }
        var top = GetTheMostExpensiveButton;
        top?.SetRewardADStatus(true);
        if (_lastUpgradeButton is { } last)
        {
            last.SetRewardADStatus(true);
            // When the last button is also the dearest, the second offer goes to the next lower
            // price: with 300, 300 and 120 it goes to 120, as the ceiling is exclusive.
            if (last == top)
            {
                MostExpensiveBelow(top.UpgradeObject.Price)?.SetRewardADStatus(true);
            }
        }
    }

    private IUpgradeButton? MostExpensiveBelow(int ceiling)
    {
        IUpgradeButton? best = null;
        // Starting at 0 skips upgrades at their maximum, whose price is -1. Prices 120, 300 and -1
        // under a ceiling of 300 give the 120 button.
        var bestPrice = 0;
        foreach (var button in _buttons)
        {
            var price = button.UpgradeObject.Price;
            if (price > bestPrice && price < ceiling)
            {
                best = button;
                bestPrice = price;
            }
        }
        return best;
    }

    private void SetAllOffers(bool on)
    {
        foreach (var button in _buttons)
        {
            button.SetRewardADStatus(on);
        }
    }
}
