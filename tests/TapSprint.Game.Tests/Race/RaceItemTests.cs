/*
 * Checks two things found in an opened race: a drink in the player's hands and the row of
 * trampolines on the track. Both tests open the race through the inherited RaceWorld helpers, and
 * the drink test then walks it through the tap stage into the race stage to show when sipping
 * begins. The expected trampoline spacing is worked out from the current character's speed, so it
 * follows that stat.
 */
using TapSprint.Game.Race;

namespace TapSprint.Game.Tests.Race;

public sealed class RaceItemTests : RaceWorld
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_drink_given_before_the_start_does_nothing_until_its_holder_runs(bool speedDrink)
    {
        StartGame();
        var race = OpenRace();
        var player = race.Player!;
        if (speedDrink)
        {
            race.AddSpeedDrink();
        }
        else
        {
            race.AddEnergyDrink();
        }
        var drink = Assert.IsAssignableFrom<ItemDrink>(player.Item);
        Assert.Equal(speedDrink, drink is ItemSpeedDrink);
        var stamina = player.Stamina;

        StartTapStage();
        // The tap stage lasts about five seconds, so this wait ends well before the race could
        // start by itself.
        Run(2f);
        Assert.Equal(0, player.Sips);
        Assert.Equal(0f, player.SpeedMood);
        Assert.Equal(stamina, player.Stamina);

        StartRaceStage();
        // the sips kept their half-second beat while nothing came of them
        Run(drink._effectActionTime + 0.05f);
        Assert.True(player.Sips >= 1, $"{player.Sips} sips once running");
    }

    [Fact]
    public void Trampolines_stand_along_the_track_spaced_by_the_players_speed_each_set_to_it()
    {
        StartGame();
        var race = OpenRace();
        Run(0.1f);
        var track = race.TrackGenerator!;
        var ramps = track.GetComponentsInChildren<Trampline>().OrderBy(t => t.transform.localPosition.Z).ToList();
        var speed = Game.Progression.CharacterManager.Instance.CurrentCharacter.Speed;
        // With a space of 40, the first trampoline stands at 40, later gaps may run from 20 to 80,
        // and the last one stays more than 40 short of the finish.
        var space = speed * track._speedMod * 10f;

        Assert.True(ramps.Count >= 3, $"{ramps.Count} trampolines on a track of {race.FullDistance}");
        Assert.Equal(space, ramps[0].transform.localPosition.Z, 3);
        for (var i = 1; i < ramps.Count; i++)
        {
            var gap = ramps[i].transform.localPosition.Z - ramps[i - 1].transform.localPosition.Z;
            Assert.InRange(gap, 0.5f * space, 2f * space);
        }
        Assert.All(ramps, r =>
        {
            Assert.Equal(speed, r.Speed);
            Assert.InRange(r.transform.localPosition.X, -5f, 5f);
            Assert.True(r.transform.localPosition.Z < race.FullDistance - space);
        });
    }
}
