/*
 * Runs the same full race twice, once drawn and once with NothingDraws set, and checks that
 * drawing has no effect on the result. RunRace builds its own RaceWorld, plays until the race ends
 * and returns the finish list along with traces of visual work. The test then compares the lists
 * and uses the traces to prove that the two runs really differed.
 */
using System.Numerics;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Particles;
using TapSprint.Game.Race;
using TapSprint.Game.Scenes.Characters;

namespace TapSprint.Game.Tests.Race;

public sealed class HeadlessRaceTests
{
    /// <summary>A race that fields every start slot.</summary>
    private const int RaceNumber = 15;

    /// <summary>
    /// Racers are kept as indexes because each run creates its own objects, which could never be
    /// equal across two worlds.
    /// </summary>
    private sealed record Outcome(List<(int Position, int Racer, float Time)> Finish, int LiveParticles, bool LegsPosed);

    private static Outcome RunRace(bool nothingDraws)
    {
        using var w = new RaceWorld();
        // Drawing is turned off before the game starts, so nothing is set up or run as drawn
        // first.
        if (nothingDraws)
        {
            NothingDraws.Set(w.World);
        }
        w.Prefs.SetInt("lvl", RaceNumber);
        w.Prefs.SetInt("level_count", RaceNumber);
        w.StartGame();
        var race = w.OpenRace();
        w.StartRaceStage();
        var particles = 0;
        var legsPosed = false;
        // At most 12,000 frames are run, so a race that never ends fails the assertion below
        // instead of hanging.
        for (var i = 0; i < 60 * 200 && !race.IsEnded; i++)
        {
            w.Frame();
            // Searching the scenes is done on one frame in sixty. Particle counts add up over the
            // samples, so only zero or more than zero has a meaning.
            if (i % 60 == 0)
            {
                foreach (var fx in w.World.Scenes.FindObjectsOfType<ParticleEffect>(includeInactive: false))
                {
                    particles += fx.particleCount;
                }
                foreach (var pose in w.World.Scenes.FindObjectsOfType<RunnerPose>(includeInactive: false))
                {
                    // Once any sampled left leg has turned away from its rest rotation, the flag
                    // stays set.
                    legsPosed |= pose.legL is { } leg && leg.localRotation != Quaternion.Identity;
                }
            }
        }
        Assert.True(race.IsEnded);
        var finish = new List<(int, int, float)>();
        foreach (var f in race.FinishCharacters)
        {
            finish.Add((f.position, IndexOf(race, f.character), f.time));
        }
        return new Outcome(finish, particles, legsPosed);
    }

    private static int IndexOf(RaceController race, CharacterRace racer)
    {
        for (var j = 0; j < race.Characters.Count; j++)
        {
            if (race.Characters[j] == racer)
            {
                return j;
            }
        }
        return -1;
    }

    [Fact]
    public void A_race_with_nothing_drawn_finishes_in_the_same_order_and_times_as_a_drawn_one()
    {
        var drawn = RunRace(nothingDraws: false);
        var unseen = RunRace(nothingDraws: true);

        // With a single finisher, equal order would prove little.
        Assert.True(drawn.Finish.Count > 1, "the race should have several finishers");
        // Times are compared without tolerance, so even a tiny drift between the runs fails.
        Assert.Equal(drawn.Finish, unseen.Finish);
        // the drawn run did the work the other skipped
        Assert.True(drawn.LiveParticles > 0 && drawn.LegsPosed);
        Assert.Equal(0, unseen.LiveParticles);
        Assert.False(unseen.LegsPosed);
    }
}
