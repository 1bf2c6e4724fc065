/*
 * Checks what happens when racers cross the finish line: ranking, money, the key, the progress
 * log, the speed afterwards and the finish panel. Most tests start a game, open a race and bring
 * it to its running stage, in that order, and then send chosen racers over the line with the
 * inherited Cross. Crossing order alone decides the places, so a test sets a result by the order
 * of its calls.
 */
using TapSprint.Game.Progression;
using TapSprint.Game.Race;

namespace TapSprint.Game.Tests.Race;

public sealed class RaceFinishTests : RaceWorld
{
    /// <summary>
    /// Places count from one and list positions from zero, so place 1 puts the player before the
    /// rivals and place 4 after three of them.
    /// </summary>
    private List<CharacterRace> FinishOrder(int playerPlace)
    {
        var rivals = Race.Enemys.ToList();
        rivals.Insert(playerPlace - 1, Race.Player!);
        return rivals;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Finishers_are_ranked_in_crossing_order_and_paid_by_place_and_only_a_win_pays_the_key_and_the_race_number(int playerPlace)
    {
        StartGame();
        // Balances are read before the race, so the checks measure only what the race paid.
        var money = Data.Money;
        var keys = Data.Keys;
        var race = OpenRace();
        StartRaceStage();
        var order = FinishOrder(playerPlace);

        foreach (var racer in order)
        {
            Cross(racer);
        }

        var reward = race.Reward;
        // Whole-number division cuts off fractions: a reward of 1001 pays 2002, 1501, 1001 and
        // 700.
        var byPlace = new[] { reward * 2, reward * 3 / 2, reward, reward * 7 / 10 };
        Assert.Equal(order, race.FinishCharacters.Select(f => f.character));
        Assert.Equal(Enumerable.Range(1, order.Count), race.FinishCharacters.Select(f => f.position));
        Assert.Equal(byPlace, race.FinishCharacters.Select(f => f.money));
        Assert.Equal(money + byPlace[playerPlace - 1], Data.Money);
        var won = playerPlace == 1;
        Assert.Equal(keys + (won ? 1 : 0), Data.Keys);
        Assert.Equal(won ? 1 : 0, Data.RaceNumber);
        // The log names races from one, so race number 0 appears as race-1. The closing line keeps
        // that name even when a win has already raised the number.
        Assert.Equal(["start race-1", (won ? "complete" : "fail") + " race-1"], Progression.Lines);
        Assert.True(race.IsEnded);
        Assert.False(race.IsTimeOff);
    }

    [Fact]
    public void Only_the_first_finisher_takes_the_key_item()
    {
        StartGame();
        var race = OpenRace();
        StartRaceStage();
        var first = race.Enemys[0];

        Cross(first);
        Cross(race.Player!);

        // The finish line's reward and the racer's item must be the same object, held by the first
        // finisher even though the player crosses next.
        Assert.Same(first, race.FinishLine!._keyReward!.Character);
        Assert.Same(race.FinishLine._keyReward, first.Item);
        Assert.Null(race.Player!.Item);
    }

    [Theory]
    [InlineData(14f, 10f)]
    [InlineData(10.5f, 10f)]
    [InlineData(8f, 8f)]
    public void A_racer_faster_than_ten_at_the_finish_goes_on_at_ten_and_a_slower_one_keeps_its_speed(float arriving, float after)
    {
        StartGame();
        var race = OpenRace();
        StartRaceStage();
        var racer = race.Enemys[0];
        // Both speeds are set because the finish is expected to limit both. An arrival at 14
        // leaves each at 10, while 8 is left as it is.
        racer.StartSpeed = arriving;
        racer.Speed = arriving;

        Cross(racer);

        Assert.Equal(after, racer.Speed);
        Assert.Equal(after, racer.StartSpeed);
        Assert.True(racer.Move);
    }

    [Fact]
    public void A_racer_that_crosses_twice_keeps_its_first_place()
    {
        StartGame();
        var race = OpenRace();
        StartRaceStage();
        var rival = race.Enemys[0];
        Cross(rival);
        // The rival is taken back to the start and given a frame there, so the second Cross is a
        // real new crossing.
        Place(rival, 0f);
        Frame();

        Cross(rival);

        Assert.Single(race.FinishCharacters);
    }

    [Fact]
    public void Rivals_finishing_after_the_player_are_added_to_the_open_finish_panel_in_order()
    {
        StartGame();
        var race = OpenRace();
        StartRaceStage();
        Cross(race.Enemys[0]);
        Cross(race.Player!);
        // The rows are copied before the next crossing. Without the copy the later comparison
        // would set the live list against itself.
        var rows = race.FinishCharacters.ToList();

        Cross(race.Enemys[1]);

        Assert.Equal(3, race.FinishCharacters.Count);
        Assert.Equal(rows, race.FinishCharacters.Take(2));
        Assert.Equal(3, race.FinishCharacters[2].position);
        Assert.True(FinishPanel.gameObject.activeSelf);
        Assert.False(FinishPanel.Unfinish);
    }

    /// <summary>
    /// The place k counts from zero. From k = 3 on the share is (10 - k) tenths, so 999 at k = 9
    /// pays 99, and from k = 10 on the result is 0 and never negative.
    /// </summary>
    [Theory]
    [InlineData(1000, 0, 2000)]
    [InlineData(1001, 1, 1501)]
    [InlineData(1000, 2, 1000)]
    [InlineData(1000, 3, 700)]
    [InlineData(1000, 4, 600)]
    [InlineData(999, 9, 99)]
    [InlineData(1000, 10, 0)]
    [InlineData(1000, 12, 0)]
    public void Place_money_is_two_one_and_a_half_one_then_a_tenth_less_per_place_truncated(int reward, int k, int money) =>
        Assert.Equal(money, RaceController.PlaceMoney(reward, k));

    [Fact]
    public void The_base_reward_is_seven_tenths_of_the_three_upgrade_prices()
    {
        StartGame();
        var upgrades = UpgradeManager.Instance;
        // The prices are added first and the product is cut once, so rounding each price on its
        // own could give a different sum.
        var expected = (int)((upgrades.boost.Price + upgrades.stamina.Price + upgrades.income.Price) * 0.7f);

        var race = OpenRace();

        Assert.Equal(expected, race.Reward);
        // Guards against a match at zero, which would also pass if the prices were missing.
        Assert.True(race.Reward > 0);
    }
}
