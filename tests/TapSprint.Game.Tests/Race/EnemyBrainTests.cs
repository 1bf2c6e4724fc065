/*
 * Places a rival with an EnemyBrain near a player and checks whom it follows, how it steers, how
 * being ahead drains it and when its SpeedMood is changed to keep it near the player. Field builds
 * the pair, and Hold keeps their speeds while they stand, so the gap between them stays fixed
 * unless a test sets Move. Results are read from the brain and its racer after Tick or Run.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Game.Core;
using TapSprint.Game.Race;
using TapSprint.Game.Scenes.Race;

namespace TapSprint.Game.Tests.Race;

public sealed class EnemyBrainTests : RacerWorld
{
    private static readonly Vector3 s_rivalAt = new(0f, 0f, 100f);

    private CharacterRace _player = null!;

    /// <summary>
    /// A rival with its brain at x 0, z 100 plus <paramref name="behindPlayer"/>, and the player
    /// standing in the lane at x 4, z 100 (both hold their speeds without running).
    /// </summary>
    private (CharacterRace Rival, EnemyBrain Brain) Field(float behindPlayer = 0f, float playerSpeed = 20f, float rivalSpeed = 20f)
    {
        _player = Hold(Bare(new Vector3(4f, 0f, 100f)), playerSpeed);
        var rival = Hold(Bare(s_rivalAt + new Vector3(0f, 0f, behindPlayer)), rivalSpeed);
        var brain = EngineObject.Instantiate(RacerTemplates.Brain, rival.transform).GetComponent<EnemyBrain>()!;
        // Set before the first tick, so the brain measures its lead or lag against this racer from
        // the start.
        brain._player = _player;
        return (rival, brain);
    }

    /// <summary>Keeps a standing racer's commanded speed at <paramref name="speed"/>: not running, so it eases to its cruising speed.</summary>
    private static CharacterRace Hold(CharacterRace racer, float speed)
    {
        racer.StartSpeed = speed;
        racer.Speed = speed;
        return racer;
    }

    /// <summary>Another racer, placed relative to the rival's start.</summary>
    private CharacterRace Other(Vector3 offset) => Hold(Bare(s_rivalAt + offset), 20f);

    /// <summary>
    /// The distance includes the sideways offset: 6 aside and 21 ahead is about 21.8 and is
    /// followed, while 6 and 21.5 is about 22.3 and is not. A racer exactly level is not ahead,
    /// which also rules out the player at z 100.
    /// </summary>
    [Theory]
    [InlineData(3f, 10f, true)]
    [InlineData(3f, -2f, false)]
    [InlineData(3f, 0f, false)]
    [InlineData(0f, 21.5f, true)]
    [InlineData(0f, 22.5f, false)]
    [InlineData(6f, 21f, true)]
    [InlineData(6f, 21.5f, false)]
    public void A_rival_follows_only_racers_ahead_of_it_closer_than_22(float dx, float dz, bool follows)
    {
        var (_, brain) = Field();
        brain._targetBoxSize = new Vector3(14f, 4f, 40f);
        var other = Other(new Vector3(-dx, 0f, dz));

        Run(0.1f);

        Assert.Equal(follows ? other.gameObject : null, brain.CurrentTarget);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Of_racers_ahead_the_nearest_is_followed_and_of_two_as_near_the_one_holding_an_item(bool leftHolds)
    {
        var (_, brain) = Field();
        var left = Other(new Vector3(-3f, 0f, 10f));
        var right = Other(new Vector3(3f, 0f, 10f));
        Other(new Vector3(0f, 0f, 15f));
        var holder = leftHolds ? left : right;
        // Both side racers are about 10.4 away, so only the item can decide. Running the test with
        // either holder shows that the order of discovery does not.
        new GameObject("Drink").AddComponent<Item>().Equip(holder);

        Run(0.1f);

        Assert.Same(holder.gameObject, brain.CurrentTarget);
    }

    [Theory]
    [InlineData(3f, 1f)]
    [InlineData(-3f, -1f)]
    [InlineData(0.8f, 0f)]
    public void A_rival_steers_toward_its_target_and_eases_off_within_one_lane_unit(float dx, float sign)
    {
        var (_, brain) = Field();
        var heard = new List<Vector2>();
        brain.OnMove += heard.Add;
        Other(new Vector3(dx, 0f, 10f));

        Run(1f);

        Assert.NotNull(brain.CurrentTarget);
        Assert.Equal(sign * RacerTemplates.BrainSteering / 60f, brain.MoveVector.X, 4);
        // OnMove fires once per frame, 60 times in this second, even when the vector is zero as in
        // the 0.8 case.
        Assert.Equal(60, heard.Count);
        Assert.Equal(brain.MoveVector, heard[^1]);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    public void The_steering_output_is_proportional_to_the_frame_time(int fps)
    {
        var (_, brain) = Field();
        // The rival stands at x 0 and never reaches this point, so it steers at full strength
        // throughout; a frame at 30 fps must carry twice the output of one at 60.
        brain._randomPoint = -5f;

        Run(1f, 1f / fps);

        Assert.Equal(-RacerTemplates.BrainSteering / fps, brain.MoveVector.X, 4);
    }

    [Fact]
    public void With_nobody_near_a_rival_wanders_from_one_free_lane_to_the_next()
    {
        var (rival, brain) = Field();
        rival.Stamina = 1e6f;
        rival.Move = true;
        var lanes = new List<float>();
        var reachedAt = new List<float>();
        var last = brain.RandomPoint;
        Run(20f, each: () =>
        {
            if (brain.RandomPoint != last)
            {
                // Measured against the old point at the moment a new one is picked, which shows
                // that a lane is left only once the rival is within one unit of it.
                reachedAt.Add(rival.transform.position.X - last);
                last = brain.RandomPoint;
                lanes.Add(last);
            }
        });

        Assert.True(lanes.Count >= 4, $"lanes {string.Join(", ", lanes)}");
        Assert.All(lanes, l => Assert.True(l == MathF.Floor(l) && l >= -5f && l < 5f, $"lane {l}"));
        Assert.All(reachedAt, d => Assert.InRange(d, -1f, 1f));
        Assert.Null(brain.CurrentTarget);
    }

    /// <summary>
    /// The share is lost per second and depends on being ahead, not on how far: 0.001 and 15 both
    /// cost 2 percent of full. Race number 20 raises it to 4 percent, and a rival level with or
    /// behind the player loses nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0f)]
    [InlineData(0.001f, 0, 0.02f)]
    [InlineData(15f, 0, 0.02f)]
    [InlineData(-5f, 0, 0f)]
    [InlineData(15f, 20, 0.04f)]
    public void A_rival_ahead_of_the_player_tires_faster_by_the_race_numbers_share(float ahead, int raceNumber, float share)
    {
        PlayerData.Instance.RaceNumber = raceNumber;
        var (rival, _) = Field(ahead);
        var full = rival.StaminaFull;

        Run(1f);

        Assert.Equal(full - full * share, rival.Stamina, 3);
    }

    [Fact]
    public void An_empty_rival_ahead_is_not_drained_further()
    {
        var (rival, _) = Field(5f);
        // deep enough below zero that its own recovery cannot bring it back above within the run
        rival.Stamina = -rival.StaminaFull;

        Run(0.5f);

        // Only half a second of recovery is added; the extra loss for being ahead must not appear.
        Assert.Equal(-rival.StaminaFull + rival.StaminaFull / rival.TimeToStaminaFull * 0.5f, rival.Stamina, 3);
    }

    [Fact]
    public void A_rival_far_behind_is_sped_up_up_to_a_fifth_above_the_player_and_neither_searches_nor_steers_meanwhile()
    {
        var (rival, brain) = Field(-25f, playerSpeed: 20f, rivalSpeed: 10f);
        var other = Other(new Vector3(-2f, 0f, -20f));
        Tick();
        Assert.True(brain.IsBoosting);
        Assert.Same(other.gameObject, brain.CurrentTarget);
        var steering = brain.MoveVector;
        // This puts the target behind the rival, where a fresh search would drop it, so keeping it
        // proves that no search ran.
        other.Body!.position = s_rivalAt + new Vector3(-2f, 0f, -40f);

        Run(1f);
        Assert.True(brain.IsBoosting);
        // SpeedMood grows each second by the player's speed over the rival's, here 2; the extra
        // sixtieth is the single tick before the run.
        Assert.Equal(20f / 10f * (1f + 1f / 60f), rival.SpeedMood, 1);
        Assert.Equal(steering, brain.MoveVector);
        Assert.Same(other.gameObject, brain.CurrentTarget);

        Run(9f);
        // The cap is 24, which needs a SpeedMood of 14 and so about 7 seconds. The last step may
        // overshoot slightly, hence the 0.1 above it.
        Assert.InRange(rival.FactSpeed, 1.2f * 20f, 1.2f * 20f + 0.1f);
    }

    [Fact]
    public void A_rival_within_the_catch_up_distance_is_left_alone()
    {
        var (rival, brain) = Field(-19f, playerSpeed: 20f, rivalSpeed: 10f);

        Run(1f);

        Assert.False(brain.IsBoosting);
        Assert.False(brain.IsDamping);
        Assert.Equal(0f, rival.SpeedMood);
    }

    [Fact]
    public void A_rival_far_ahead_is_slowed_down_to_four_fifths_of_the_player()
    {
        var (rival, brain) = Field(25f, playerSpeed: 20f, rivalSpeed: 30f);
        rival.Stamina = 1e6f;

        Run(0.5f);
        Assert.True(brain.IsDamping);
        Assert.Equal(-0.4f * 20f * 0.5f, rival.SpeedMood, 1);

        Run(3f);
        // SpeedMood falls by 8 a second, so going from 30 to 16 takes 1.75 seconds. One frame
        // removes about 0.13, which the 0.2 below the limit allows for.
        Assert.InRange(rival.FactSpeed, 0.8f * 20f - 0.2f, 0.8f * 20f);
    }

    [Fact]
    public void A_brain_on_the_players_own_runner_only_steers()
    {
        _player = Hold(Bare(new Vector3(0f, 0f, 100f)), 20f);
        // Here the brain's own racer is also its player, so the drain and the speed changes must
        // stay off while steering toward the point works.
        var brain = EngineObject.Instantiate(RacerTemplates.Brain, _player.transform).GetComponent<EnemyBrain>()!;
        brain._player = _player;
        brain._randomPoint = -4f;
        var full = _player.StaminaFull;

        Run(1f);

        Assert.Equal(full, _player.Stamina);
        Assert.Equal(0f, _player.SpeedMood);
        Assert.False(brain.IsBoosting || brain.IsDamping);
        Assert.True(brain.MoveVector.X < 0f);
    }

    [Fact]
    public void The_brain_drives_its_racers_steering_and_lets_go_when_destroyed()
    {
        var (rival, brain) = Field();
        rival.Stamina = 1e6f;
        rival.Move = true;
        brain._randomPoint = -4f;
        Run(1.5f);
        Assert.True(rival.transform.position.X < -1f, $"x {rival.transform.position.X}");

        EngineObject.Destroy(brain.gameObject);
        // Gives the last input time to fade before x is noted, so the following second measures
        // only steering that outlives the brain.
        Run(0.5f);
        var x = rival.transform.position.X;
        Run(1f);
        Assert.InRange(rival.transform.position.X - x, -0.05f, 0.05f);
    }

    [Fact]
    public void The_rivals_drain_curve_comes_from_the_race_content()
    {
        var (_, brain) = Field();
        var content = RaceContent.Load().staminaDemp!;

        // Compared at 0 and 20, the race numbers used by the drain test above.
        Assert.Equal(content.Evaluate(0f), brain._staminaDemp.Evaluate(0f));
        Assert.Equal(content.Evaluate(20f), brain._staminaDemp.Evaluate(20f));
        Assert.IsType<Curve>(brain._staminaDemp);
    }
}
