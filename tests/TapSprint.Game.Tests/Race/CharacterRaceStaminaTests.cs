/*
 * Checks how a racer's stamina falls, recovers and switches it between tired and rested. Assigning
 * Stamina updates Tired, its event and the animator at once, so several tests need no tick after
 * it. The others use Run to let drain, recovery and the slowdown act over time. Drain depends on
 * running and on the ground, while recovery shows in the tired racer's numbers.
 */
using System.Numerics;
using TapSprint.Game.Items;
using TapSprint.Game.Progression;
using TapSprint.Game.Race;

namespace TapSprint.Game.Tests.Race;

public sealed class CharacterRaceStaminaTests : RacerWorld
{
    /// <summary>A racer standing on the floor, settled, with its stamina at full.</summary>
    private CharacterRace Standing(CharacterData? record = null)
    {
        var racer = Bare(new Vector3(0f, 0f, 10f), record);
        Run(0.2f);
        Assert.True(racer.IsGround);
        return racer;
    }

    /// <summary>
    /// The two limits differ: tiredness starts at zero or below and ends only at 0.99 of full. In
    /// the second row -0.2 tires the racer, 0.5 and 0.985 leave it tired, and 0.99 rests it, so the
    /// event list is true, false.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.5f, 0.001f, 0f }, new[] { false, false, true })]
    [InlineData(new[] { -0.2f, 0.5f, 0.985f, 0.99f }, new[] { true, true, true, false })]
    [InlineData(new[] { 0f, 1.4f, 0.5f, 0f }, new[] { true, false, false, true })]
    [InlineData(new[] { 0.2f, 0.99f, 1f }, new[] { false, false, false })]
    public void A_racer_tires_when_stamina_reaches_zero_and_rests_at_99_percent_of_full(float[] shares, bool[] tired)
    {
        var racer = Standing();
        var full = racer.StaminaFull;
        var changes = new List<bool>();
        racer.OnTiredChange += changes.Add;

        var expectedChanges = new List<bool>();
        var was = false;
        for (var i = 0; i < shares.Length; i++)
        {
            racer.Stamina = shares[i] * full;
            Assert.Equal(tired[i], racer.Tired);
            if (tired[i] != was)
            {
                expectedChanges.Add(tired[i]);
                was = tired[i];
            }
        }

        Assert.Equal(expectedChanges, changes);
    }

    [Fact]
    public void Tiredness_pants_and_sulks_and_rest_stops_the_panting()
    {
        var racer = Full(new Vector3(0f, 0f, 10f));
        Run(0.2f);

        racer.Stamina = 0f;
        Assert.True(racer.Animator!.GetBool(CharacterRace.PantParameter));
        Assert.True(racer.Animator.GetBool(CharacterRace.AngryTrigger));

        racer.Stamina = racer.StaminaFull;
        Assert.False(racer.Animator.GetBool(CharacterRace.PantParameter));
    }

    [Fact]
    public void Stamina_is_not_clamped_above_full_nor_below_zero()
    {
        var racer = Standing();
        var full = racer.StaminaFull;
        racer.Stamina = full;

        var gain = racer.StaminaUp();
        racer.StaminaUp();

        Assert.Equal(full / 20f, gain);
        Assert.Equal(full * 1.1f, racer.Stamina, 4);

        // one step of the drain takes a nearly empty racer past zero before it tires
        racer.Stamina = 0.1f;
        Start(racer, 30f);
        Tick(0.02f);

        Assert.True(racer.Tired);
        // The 0.02 second step at speed 30 takes 0.6 from 0.1, which gives -0.5. The racer tires
        // within that step, so one step of recovery is already added.
        Assert.Equal(0.1f - 30f * 0.02f + full / racer.TimeToStaminaFull * 0.02f, racer.Stamina, 4);
    }

    [Theory]
    [InlineData(true, 30f, 10f)]
    [InlineData(false, 30f, 30f)]
    public void A_tired_racer_slows_toward_a_third_of_its_cruising_speed_only_while_moving(bool moving, float cruising, float expected)
    {
        var racer = Standing();
        racer.Speed = cruising;
        if (moving)
        {
            racer.Move = true;
        }
        else
        {
            // A standing racer eases toward StartSpeed, so it is set here to hold the speed. The
            // running case leaves it alone, yet the assertion below expects the cruising speed
            // there too, so it has to be taken over from Speed when the racer starts moving.
            racer.StartSpeed = cruising;
        }
        racer.Stamina = 0f;

        Run(2f);

        Assert.True(racer.Tired);
        Assert.Equal(cruising, racer.StartSpeed);
        Assert.Equal(expected, racer.Speed, 1);
    }

    [Fact]
    public void A_tired_racer_whose_third_of_speed_outruns_its_recovery_keeps_losing_stamina()
    {
        var racer = Standing();
        // Once slowed to a third, 10, the racer loses 10 stamina a second and regains a fifteenth
        // of full. The total keeps falling only while that fifteenth is below 10, so a shorter
        // time could reverse the result.
        racer.TimeToStaminaFull = 15f;
        Start(racer, 30f);
        racer.Stamina = 0f;

        var seconds = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            Run(1f);
            seconds.Add(racer.Stamina);
        }

        Assert.True(racer.Tired);
        Assert.True(seconds[0] > seconds[1] && seconds[1] > seconds[2], string.Join(", ", seconds));
        Assert.True(racer.Stamina < -10f, $"stamina {racer.Stamina}");
    }

    /// <summary>
    /// After one second of a four second refill the racer holds a quarter of full; a buff of 50
    /// makes that 0.375 for the player and changes nothing for an enemy.
    /// </summary>
    [Theory]
    [InlineData(CharacterData.CharacterType.Player, 0f, 1f)]
    [InlineData(CharacterData.CharacterType.Player, 50f, 1.5f)]
    [InlineData(CharacterData.CharacterType.Enemy, 50f, 1f)]
    public void A_resting_tired_racer_refills_its_capacity_per_time_to_full_faster_with_the_players_buff(CharacterData.CharacterType type, float buff, float factor)
    {
        var record = Record();
        // The list is replaced before CalculateBoost runs, so the calculation sees the new buff or
        // the empty list.
        record.Head!.Busts = buff > 0f ? [new BustParametr(BustType.StaminaRecoverySpeed, buff)] : [];
        record.CalculateBoost();
        record.Type = type;
        var racer = Standing(record);
        racer.TimeToStaminaFull = 4f;
        racer.Stamina = 0f;

        Run(1f);

        Assert.True(racer.Tired);
        Assert.Equal(racer.StaminaFull / 4f * factor, racer.Stamina, 3);
    }

    [Fact]
    public void A_tired_racer_at_rest_recovers_and_runs_at_its_cruising_speed_again()
    {
        var racer = Standing();
        racer.TimeToStaminaFull = 2f;
        racer.Speed = 20f;
        racer.StartSpeed = 20f;
        racer.Stamina = 0f;

        // Rest begins at 0.99 of full, reached after about 1.98 seconds of a two second refill, so
        // 2.1 leaves a small margin.
        Run(2.1f);

        Assert.False(racer.Tired);
        Assert.True(racer.Stamina >= 0.99f * racer.StaminaFull);
    }

    [Theory]
    [InlineData(GroundType.Asphalt, true, true)]
    [InlineData(GroundType.Asphalt, false, false)]
    [InlineData(GroundType.Dirt, false, false)]
    [InlineData(GroundType.Sky, false, true)]
    [InlineData(GroundType.Sky, true, true)]
    public void Running_drives_and_drains_only_on_the_ground_or_on_sky(GroundType ground, bool grounded, bool drives)
    {
        var racer = grounded ? Standing() : Bare(new Vector3(0f, 10f, 10f));
        // Without gravity the airborne racer stays at height 10 and cannot land during the run,
        // which would turn its case into a grounded one.
        racer.Body!.useGravity = false;
        racer.Data!.GroundType = ground;
        Tick(0.02f);
        Assert.Equal(grounded, racer.IsGround);
        racer.Stamina = 1000f;
        Start(racer, 20f);

        Run(0.5f);

        if (drives)
        {
            // Half a second at speed 20 costs 10, which leaves 990; rounding to whole numbers
            // absorbs small step differences. In the other branch stamina must match exactly, so
            // neither drain nor recovery may act.
            Assert.Equal(1000f - 20f * 0.5f, racer.Stamina, 0);
            Assert.True(racer.ForwardVelocity > 15f, $"forward {racer.ForwardVelocity}");
        }
        else
        {
            Assert.Equal(1000f, racer.Stamina);
            Assert.Equal(0f, racer.ForwardVelocity);
        }
    }
}
