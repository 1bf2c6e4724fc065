using TapSprint.Game.Bot;
using TapSprint.Game.Race;
using TapSprint.Game.Training;

namespace TapSprint.Game.Tests.Race;

public sealed class BotRaceSessionTests
{
    [Fact]
    public void A_fresh_install_played_by_the_bot_races_comes_back_and_its_record_race_table_and_reports_agree()
    {
        using var folder = new TempFolder();
        using var session = new BotSession(folder.Path, seed: 5);

        // the first race comes once three upgrades are bought, after about two minutes of training
        var limit = 7 * 60 * 60;
        while (session.Frames < limit && (session.Races.Count == 0 || ClickerManager.Instance.CurrentRace is not null))
        {
            session.Step();
        }
        session.Run(15f);

        Assert.Single(session.Races);
        var race = session.Races[0];
        Assert.InRange(race.Place, 1, race.Racers);
        Assert.InRange(race.Time, 30f, RaceTimeLimit);
        Assert.Empty(session.Problems());
        // the coach is offered once the first race is over, and the bot takes it
        Assert.True(session.FirstCoach > session.FirstRaceEnd, $"coach at {session.FirstCoach} s, first race over at {session.FirstRaceEnd} s");
        Assert.Contains("RaceButton", session.Bot.Presses);
        Assert.Contains("Next", session.Bot.Presses);
        Assert.True(session.Bot.RaceTaps > 20, $"{session.Bot.RaceTaps} taps in the tap phase");
        // the race's figures: it fought, tired and tapped its stamina back, and the key went with a win
        Assert.True(race.PunchesLanded + race.PunchesTaken > 0, "no punch either way");
        Assert.True(session.Bot.StaminaTaps > 0, "no tap for stamina");
        Assert.Equal(race.Place == 1, race.KeyWon);
        Assert.False(race.StartDrink, "the first race offers no drink");
        Assert.Null(ClickerManager.Instance.CurrentRace);
        Assert.Equal(ClickerManager.StateGame.Clicker, ClickerManager.Instance.StateG);
    }

    private static float RaceTimeLimit => RaceContent.Load().raceTime;
}
