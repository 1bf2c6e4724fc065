/*
 * Checks how a race ends when its time limit runs out: the clock stops, those still running are
 * ranked by position and paid at a lower rate, and later crossings count for nothing. Each test
 * opens a race, enters the race stage and then calls RunOutTheClock. The ranking tests first set
 * known positions with Spread, so the expected order is the order of the list passed in.
 */
using TapSprint.Game.Race;

namespace TapSprint.Game.Tests.Race;

public sealed class RaceTimeOutTests : RaceWorld
{
    /// <summary>Lays the racers out along the track, the one at <paramref name="lead"/> furthest.</summary>
    private void Spread(IReadOnlyList<CharacterRace> byPosition)
    {
        // The first racer goes to 100, the second to 90, the third to 80, so list order equals
        // track order and no two racers tie.
        for (var i = 0; i < byPosition.Count; i++)
        {
            Place(byPosition[i], 100f - 10f * i);
        }
        Frame();
    }

    private void RunOutTheClock()
    {
        var race = Race;
        // Sets the clock 0.05 seconds short of the limit, so a run of 0.1 seconds carries it past
        // without playing the whole race.
        race.CurrentRaceTime = race.RaceTime - 0.05f;
        Run(0.1f);
    }

    [Fact]
    public void The_clock_runs_only_in_the_race_stage_and_the_limit_ends_the_race_as_a_time_off()
    {
        StartGame();
        var race = OpenRace();
        Run(1f);
        Assert.Equal(0f, race.CurrentRaceTime);
        StartRaceStage();
        Run(1f);
        Assert.InRange(race.CurrentRaceTime, 0.95f, 1.05f);

        RunOutTheClock();

        Assert.True(race.IsTimeOff);
        Assert.True(race.IsEnded);
        var stopped = race.CurrentRaceTime;
        Run(1f);
        Assert.Equal(stopped, race.CurrentRaceTime);
    }

    [Fact]
    public void At_the_time_off_the_racers_are_ranked_by_position_at_half_the_base_and_the_race_is_lost()
    {
        StartGame();
        var money = Data.Money;
        var keys = Data.Keys;
        var race = OpenRace();
        StartRaceStage();
        var byPosition = race.Enemys.ToList();
        // Index 1 puts the player second, so the money and the lost race below belong to second
        // place.
        byPosition.Insert(1, race.Player!);
        Spread(byPosition);

        RunOutTheClock();

        // With a reward of 1000 the base is 500, and the places pay 500, 450, 400 and so on; the
        // player in second gets 450.
        var half = race.Reward / 2;
        Assert.Equal(byPosition, race.FinishCharacters.Select(f => f.character));
        Assert.Equal(Enumerable.Range(0, byPosition.Count).Select(k => half * (10 - k) / 10), race.FinishCharacters.Select(f => f.money));
        Assert.Equal(money + half * 9 / 10, Data.Money);
        Assert.Equal(keys, Data.Keys);
        Assert.Equal(0, Data.RaceNumber);
        Assert.Equal(["start race-1", "fail race-1"], Progression.Lines);
        Assert.True(FinishPanel.Unfinish);
        Assert.True(FinishPanel.gameObject.activeSelf);
    }

    [Fact]
    public void Finishers_before_the_time_off_keep_their_places_and_the_rest_follow_them()
    {
        StartGame();
        var race = OpenRace();
        StartRaceStage();
        var winner = race.Enemys[0];
        // The winner must cross before the clock runs out, as this is what earns the full rate:
        // 2000 from a reward of 1000, against 450 for the next racer.
        Cross(winner);
        var rest = race.Enemys.Skip(1).Prepend(race.Player!).ToList();
        Spread(rest);

        RunOutTheClock();

        var half = race.Reward / 2;
        Assert.Equal(rest.Prepend(winner), race.FinishCharacters.Select(f => f.character));
        Assert.Equal(race.Reward * 2, race.FinishCharacters[0].money);
        Assert.Equal(half * 9 / 10, race.FinishCharacters[1].money);
        Assert.Equal(2, race.FinishCharacters[1].position);
    }

    [Fact]
    public void Crossing_after_the_time_off_changes_nothing_and_gives_no_key()
    {
        StartGame();
        var race = OpenRace();
        StartRaceStage();
        RunOutTheClock();
        // A copy is needed, since comparing the live list with itself would pass whatever the
        // crossings did.
        var ranked = race.FinishCharacters.ToList();
        var money = Data.Money;

        Cross(race.Enemys[0]);
        Cross(race.Player!);

        Assert.Equal(ranked, race.FinishCharacters);
        Assert.Equal(money, Data.Money);
        Assert.Null(race.FinishLine!._keyReward!.Character);
    }
}
