/*
 * Checks what changes as a race moves from set-up to the tap stage and on to the race stage: the
 * started-race count and its report, the tap drivers, the start speeds and the speed mood.
 * StartTapStage and Run bring the race to the wanted point in time. Where exact speeds matter, the
 * tests call the controller's own StartRaceStage, because the helper of that name runs frames
 * first and those would change the values.
 */
using TapSprint.Game.Progression;
using TapSprint.Game.Race;

namespace TapSprint.Game.Tests.Race;

public sealed class RaceStageTests : RaceWorld
{
    [Fact]
    public void The_set_up_counts_a_started_race_and_the_tap_stage_reports_it()
    {
        StartGame();
        var before = Data.LevelCount;

        var race = OpenRace();

        Assert.Equal(before + 1, Data.LevelCount);
        Assert.Empty(Progression.Lines);
        StartTapStage();
        Assert.Equal(["start race-1"], Progression.Lines);
        // Entering the tap stage a second time must not report the start again.
        race.StartClickStage();
        Assert.Single(Progression.Lines);
    }

    [Fact]
    public void Every_racer_gets_a_tap_driver_and_only_the_rivals_tap_by_themselves_from_the_tap_stage_on()
    {
        StartGame();
        var race = OpenRace();
        Assert.Equal(race.Enemys, race.AutoClickers.Select(d => d.Character));
        Assert.All(race.AutoClickers, d => Assert.False(d.AutoClicking));
        Run(0.5f);
        Assert.All(race.Characters, r => Assert.Equal(0f, r.Speed));

        StartTapStage();
        Run(1f);

        // The player's driver joins at the tap stage and goes to the end of the list, which is why
        // SkipLast(1) below leaves just the rivals.
        Assert.Equal(race.Enemys.Append(race.Player), race.AutoClickers.Select(d => d.Character));
        Assert.All(race.AutoClickers.SkipLast(1), d => Assert.True(d.AutoClicking));
        Assert.False(race.PlayerClicker!.AutoClicking);
        Assert.All(race.Enemys, r => Assert.True(r.Speed > 0f));
        Assert.Equal(0f, race.Player!.Speed);
    }

    [Fact]
    public void A_player_who_never_taps_starts_at_the_minimum_share_of_the_tap_maximum()
    {
        StartGame();
        var race = OpenRace();
        StartTapStage();
        Run(1f);
        var record = race.Player!.Data!;
        // The tap maximum is 7 times the speed stat. With a stat of 2 and a minimum share of 0.5,
        // the untapped start speed is 0.5 * 7 * 2 = 7.
        var minimum = CharacterManager.Instance.enemyDirector.MinStartSpeedPercent * 7f * record.SpeedComplete;

        race.StartRaceStage();

        Assert.Equal(minimum, race.Player.StartSpeed, 3);
        Assert.True(minimum > 0f);
        Assert.All(race.Characters, r => Assert.True(r.Move));
        Assert.True(race.IsStarted);
    }

    [Fact]
    public void Player_taps_in_the_tap_stage_add_the_speed_stat_up_to_the_border()
    {
        StartGame();
        var race = OpenRace();
        StartTapStage();
        var driver = race.PlayerClicker!;
        var boost = race.Player!.Data!.SpeedComplete;

        race.StartLine!.Click();
        Assert.Equal(boost, driver.TargetSpeed, 3);
        for (var i = 0; i < 20; i++)
        {
            race.StartLine.Click();
        }

        // A tap made just under the border still counts in full, so the target may pass the border
        // by up to one boost.
        Assert.InRange(driver.TargetSpeed, driver.SpeedBorder, driver.SpeedBorder + boost);
    }

    [Fact]
    public void Racers_far_above_their_stat_at_the_start_get_a_share_of_the_average_start_speed_as_mood()
    {
        StartGame();
        var race = OpenRace();
        StartTapStage();
        Run(0.5f);
        // Multiples of each rival's own stat, on both sides of the limit of 5: 6 and 5.5 earn the
        // mood, 2 and 3 do not.
        var factors = new[] { 6f, 2f, 5.5f, 3f };
        for (var i = 0; i < race.Enemys.Count; i++)
        {
            var rival = race.Enemys[i];
            rival.Speed = factors[i % factors.Length] * rival.Data!.SpeedComplete;
        }
        var slots = race.Characters.ToList();
        // Copied before the stage call, which lifts the untapped player's speed and would spoil
        // the expected average.
        var read = slots.Select(r => r.Speed).ToArray();
        // the player's driver goes last, so only the last slot reads the player's lifted speed
        var playerSlot = slots.IndexOf(race.Player!);
        var minimum = CharacterManager.Instance.enemyDirector.MinStartSpeedPercent * race.PlayerClicker!.MaxSpeed;
        if (playerSlot == slots.Count - 1)
        {
            read[playerSlot] = MathF.Max(read[playerSlot], minimum);
        }

        race.StartRaceStage();

        // Start speeds averaging 20 give a mood of 3 to every rival above the limit.
        var mood = read.Average() * 0.15f;
        for (var i = 0; i < race.Enemys.Count; i++)
        {
            var expected = factors[i % factors.Length] > 5f ? mood : 0f;
            Assert.Equal(expected, race.Enemys[i].SpeedMood, 3);
        }
        Assert.Equal(0f, race.Player!.SpeedMood);
    }
}
