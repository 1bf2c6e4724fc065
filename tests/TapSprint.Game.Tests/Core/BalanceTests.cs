/*
 * Pushes money, keys, training distance and character power to their upper limits and checks that
 * they stay there. The scene tests write through PlayerData or ClickerManager and read the result
 * back from the object, and for money also from the change event and the stored preference. The
 * last test calls Balance.Settle directly with a current and an assigned value, without a scene.
 */
using TapSprint.Game.Core;
using TapSprint.Game.Progression;
using TapSprint.Game.Training;

namespace TapSprint.Game.Tests.Core;

/// <summary>Balances stop at their limits instead of wrapping round.</summary>
public sealed class BalanceTests : MainSceneWorld
{
    [Theory]
    [InlineData(int.MaxValue - 5, 100, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(5, int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue - 100, 100, int.MaxValue)]
    [InlineData(1000, 250, 1250)]
    [InlineData(10, -11, 0)]
    [InlineData(int.MaxValue, -1, int.MaxValue - 1)]
    public void Money_and_keys_saturate_at_the_edge(int start, int added, int expected)
    {
        StartMainScene();
        var data = PlayerData.Instance;
        var heard = new List<int>();
        data.OnMoneyChange += heard.Add;
        data.Money = start;
        data.Keys = start;

        // The addition happens before the setter runs, so the setter receives only a finished sum.
        // With int.MaxValue - 5 and 100 that sum has already wrapped to int.MinValue + 94.
        data.Money += added;
        data.Keys += added;

        Assert.Equal((expected, expected), (data.Money, data.Keys));
        Assert.Equal(expected, heard[^1]);
        Assert.Equal(expected, Prefs.GetInt("money"));
    }

    [Fact]
    public void Training_pay_at_the_top_of_the_balance_stays_there()
    {
        StartMainScene();
        PlayerData.Instance.Money = int.MaxValue - 1;

        // Starting one below the limit, the first pay reaches or passes it. The cap of 600 clicks
        // keeps the loop finite if no pay arrives, and the assertion then fails.
        for (var i = 0; i < 600 && PlayerData.Instance.Money != int.MaxValue; i++)
        {
            ClickerManager.Instance.OnClick();
            Tick();
        }

        Assert.Equal(int.MaxValue, PlayerData.Instance.Money);
        Tick(frames: 120);
        Assert.Equal(int.MaxValue, PlayerData.Instance.Money);
    }

    [Fact]
    public void Power_saturates_instead_of_wrapping()
    {
        var record = new CharacterData();

        // A plain int sum of two levels at int.MaxValue would wrap to -2.
        record.StaminaLvl = int.MaxValue;
        record.SpeedLvl = int.MaxValue;

        Assert.Equal(int.MaxValue, record.Power);
    }

    [Fact]
    public void Training_distance_stops_at_its_maximum()
    {
        StartMainScene();
        var clicker = ClickerManager.Instance;
        clicker.FullDustance = CharacterData.MaxFullDistance - 1f;

        clicker.FullDustance += 1e9f;

        Assert.Equal(CharacterData.MaxFullDistance, clicker.FullDustance);
        Assert.Equal(CharacterData.MaxFullDistance, PlayerData.Instance.Character.fullDistance);
    }

    /// <summary>
    /// The rows agree with judging a negative value by its wrapped difference from the current one.
    /// From 1 to int.MinValue the difference wraps to int.MaxValue, a gain, so the result is the
    /// top; from 0 it stays negative, a spend, so the result is 0.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 0)]
    [InlineData(100, 100 - 1_000, 0)]
    [InlineData(int.MaxValue, int.MinValue, int.MaxValue)]
    [InlineData(0, int.MinValue, 0)]
    [InlineData(1, int.MinValue, int.MaxValue)]
    [InlineData(7, 7, 7)]
    public void Settling_a_write_tells_a_wrapped_addition_from_an_overspend(int current, int assigned, int expected) =>
        Assert.Equal(expected, Balance.Settle(current, assigned));
}
