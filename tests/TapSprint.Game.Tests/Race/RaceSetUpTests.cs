/*
 * Checks the state of a freshly built race: who stands on which start slot, whose name tags show,
 * and how the glow on the drinks is set up. The tests press RACE through the inherited OpenRace,
 * which returns once the race exists, and then read the controller's lists and scene objects. The
 * tag test also goes on into the race stage, because the tags must stay right while the racers
 * run.
 */
using System.Numerics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Cameras;
using TapSprint.Game.Core;
using TapSprint.Game.Progression;
using TapSprint.Game.Race;
using TapSprint.Game.Training;

namespace TapSprint.Game.Tests.Race;

public sealed class RaceSetUpTests : RaceWorld
{
    [Fact]
    public void Race_press_builds_the_race_with_the_racer_count_on_the_start_slots()
    {
        StartGame();
        var race = OpenRace();
        // The count includes the player, so a count of 5 means five characters and four rivals.
        var count = CharacterManager.Instance.enemyDirector.CountNPC;
        Assert.Equal(count, race.Characters.Count);
        Assert.Single(race.Characters, r => r == race.Player);
        Assert.Equal(count - 1, race.Enemys.Count);
        for (var i = 0; i < count; i++)
        {
            // Racer and slot share an index, so the order of Characters is also the order on the
            // start line.
            Assert.Equal(race.StartLine!.runnerPoints[i].position.Z, race.Characters[i].transform.position.Z, 0.5f);
        }
        Assert.Equal(Data.Username.ToUpperInvariant(), race.Player!.Data!.name);
        Assert.Equal(ClickerManager.StateGame.Runner, ClickerManager.Instance.StateG);
    }

    [Fact]
    public void The_players_own_tag_stays_hidden_through_the_race_while_the_rivals_show_theirs()
    {
        StartGame();
        var race = OpenRace();
        StartRaceStage();
        Run(1f);

        Assert.False(race.Player!.StateUI!.UI.gameObject.activeInHierarchy);
        Assert.All(race.Enemys, r => Assert.True(r.StateUI!.UI.gameObject.activeInHierarchy));
    }

    [Fact]
    public void Every_drink_of_a_built_race_carries_a_soft_glow_that_marks_it_and_faces_the_camera()
    {
        StartGame();
        var race = OpenRace();
        // The glow turns at run time, so some frames must pass before its direction is compared
        // with the camera's.
        Run(0.5f);

        var drinks = race.GetComponentsInChildren<ItemDrink>();
        Assert.NotEmpty(drinks);
        var cam = Camera.main!;
        foreach (var drink in drinks)
        {
            var glow = Assert.Single(drink.GetComponentsInChildren<TargetCamAO>());
            Assert.Same(drink, glow._item);
            Assert.Equal(SpriteRenderer.SoftDot, glow._sprite!.sprite);
            Assert.Same(cam, glow.Cam);
            var toCamera = Vector3.Normalize(cam.transform.position - glow.transform.position);
            // For unit vectors, a dot product above 0.999 means the glow is less than about 2.6
            // degrees off the camera.
            Assert.True(Vector3.Dot(glow.transform.forward, toCamera) > 0.999f, $"{drink.name} glow looks {glow.transform.forward}, the camera is {toCamera}");
        }
    }
}
