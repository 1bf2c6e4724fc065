/*
 * Checks how racers aim at, punch and knock each other, using bare racers on a floor. A rival in
 * view enters the target list and its focus gauge fills; a full gauge on a rival ahead leads to a
 * punch, which empties the gauge, locks both racers and changes their velocities. Most tests build
 * a settled pair, subscribe to events, then step time until something happens. Velocity changes
 * show one physics step after the hit, so those tests tick once more before they read them.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Physics;
using TapSprint.Game.Items;
using TapSprint.Game.Progression;
using TapSprint.Game.Race;
using TapSprint.Game.Scenes.Race;

namespace TapSprint.Game.Tests.Race;

public sealed class CharacterRaceCombatTests : RacerWorld
{
    private const float Dt = 1f / 60f;

    /// <summary>Two bare racers standing on the floor, settled, aiming from the start; the rival at <paramref name="offset"/> from the attacker.</summary>
    private (CharacterRace Attacker, CharacterRace Rival) Pair(Vector3 offset, CharacterData? attackerRecord = null)
    {
        var attacker = Bare(new Vector3(0f, 0f, 10f), attackerRecord);
        var rival = Bare(new Vector3(0f, 0f, 10f) + offset);
        // Lets both racers settle on the floor before the values below are set, so that the
        // settling time does not change them.
        Run(0.2f);
        // Far more stamina than a test can use up, so nobody tires unless a test sets it to zero.
        // The cleared punch delay lets aiming start at once and not after two seconds of running.
        attacker.Stamina = rival.Stamina = 1e6f;
        attacker.PunchDelay = 0f;
        return (attacker, rival);
    }

    private static CharacterData WithBuff(BustType type, float value)
    {
        var record = Record();
        // The buff is given in percent, so 0.5 becomes 50. CalculateBoost has to run after the
        // list is replaced for the record to take it up.
        record.Head!.Busts = [new BustParametr(type, value * 100f)];
        record.CalculateBoost();
        return record;
    }

    /// <summary>
    /// Both rivals stand close by; only the sign of the distance along the track differs. The one
    /// 0.2 behind still fills the gauge, so the missing punch is due to its position.
    /// </summary>
    [Theory]
    [InlineData(-0.2f, false)]
    [InlineData(1.5f, true)]
    public void A_ready_rival_is_chased_and_punched_only_when_it_is_ahead(float ahead, bool punched)
    {
        var (attacker, rival) = Pair(new Vector3(1f, 0f, ahead));
        var landed = new List<CharacterRace.TargetRacer>();
        attacker.OnSetPunch += landed.Add;

        // the gauge fills in two seconds
        Run(2.05f);
        if (punched)
        {
            Assert.Same(rival, Assert.Single(landed).character);
            Assert.Equal(1, rival.PunchesTaken);
            Assert.Equal(1, attacker.PunchesLanded);
            return;
        }
        var entry = Assert.Single(attacker.TargetList);
        Assert.Same(rival, entry.character);
        Assert.True(entry.focusPercent >= 1f, $"gauge {entry.focusPercent}");
        // A marker value set by hand: a chase or the normal fading would move it away from exactly
        // 5 during the next second.
        attacker.SpeedMood = 5f;

        Run(1f);

        Assert.Empty(landed);
        Assert.Equal(0, rival.PunchesTaken);
        // neither a chase nor the mood's fading while only a rival behind is ready
        Assert.Equal(5f, attacker.SpeedMood);
    }

    /// <summary>
    /// A full gauge takes two seconds, so 0.25 s gives 0.125; four times that rate gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(false, 0.125f)]
    [InlineData(true, 0.5f)]
    public void Focus_fills_four_times_faster_on_a_tired_rival(bool tired, float gauge)
    {
        var (attacker, rival) = Pair(new Vector3(0f, 0f, 6f));
        if (tired)
        {
            rival.Stamina = 0f;
        }
        var fills = 0;
        attacker.OnTargetVisionChange += _ => fills++;

        Run(0.25f, Dt);

        Assert.Equal(tired, rival.Tired);
        Assert.Equal(gauge, Assert.Single(attacker.TargetList).focusPercent, 2);
        // The event fired once, when the rival entered the list, and not on each frame in which
        // the gauge grew.
        Assert.Equal(1, fills);
    }

    [Fact]
    public void A_rival_that_leaves_the_box_keeps_a_full_gauge_through_its_grace_then_drains_and_drops_off_the_list()
    {
        var (attacker, rival) = Pair(new Vector3(0f, 0f, 20f));
        var lists = new List<CharacterRace.TargetRacer[]>();
        attacker.OnTargetVisionChange += lists.Add;
        var perfect = 0;
        attacker.OnFocusPerfect += _ => perfect++;
        // The rival starts 20 units ahead, out of view, and is moved to 6 ahead only after the
        // handlers are attached, so they see it enter the list.
        RaceWorld.Place(rival, 16f);

        Run(2.2f, Dt);
        var entry = Assert.Single(attacker.TargetList);
        Assert.True(entry.focusPercent >= 1f);
        // The gauge has been full for some frames by now, yet the event came only once.
        Assert.Equal(1, perfect);

        RaceWorld.Place(rival, 40f);
        Run(0.5f, Dt);
        Assert.Single(attacker.TargetList);
        Assert.True(entry.focusPercent >= 1f, "still full within the grace");

        Run(2.5f, Dt);
        Assert.Empty(attacker.TargetList);
        // Removal raises the list event too, this time with an empty array.
        Assert.Empty(lists[^1]);
    }

    /// <summary>
    /// Level racers give a lift of 0.7. A rival 1 or 2 units higher gives 1.2 in both cases, which
    /// shows the cap. The buff of 0.5 multiplies the lift: 0.7 × 1.5 = 1.05.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.7f)]
    [InlineData(1f, 0f, 1.2f)]
    [InlineData(2f, 0f, 1.2f)]
    [InlineData(0f, 0.5f, 1.05f)]
    public void The_victim_is_lifted_by_lift_plus_1_2_and_the_lift_stops_at_1_2_before_the_buff(float higher, float upPower, float lift)
    {
        var record = upPower > 0f ? WithBuff(BustType.PunchUpPower, upPower) : null;
        var (attacker, rival) = Pair(new Vector3(1f, 0f, 1.5f), record);
        if (higher > 0f)
        {
            var step = new GameObject("Step") { layer = RacerTemplates.GroundLayer };
            // Centred at half its height, so the top of the box lies exactly at the given height.
            step.transform.position = new Vector3(1f, higher / 2f, 11.5f);
            step.AddComponent<BoxCollider>().size = new Vector3(1.5f, higher, 1.5f);
            RaceWorld.Place(rival, 11.5f);
            // Placed just above the step and left to settle. Transform and body are both set, so
            // that the two agree on the position.
            rival.transform.position = rival.Body!.position = new Vector3(1f, higher + 0.05f, 11.5f);
            Run(0.3f, Dt);
        }
        var hit = false;
        attacker.OnSetPunch += _ => hit = true;
        // Steps one frame at a time and stops on the frame of the hit. The 400 frames, about 6.7
        // s, only bound the wait, as the gauge needs about 120.
        for (var i = 0; i < 400 && !hit; i++)
        {
            Tick(Dt);
        }
        Assert.True(hit);
        var before = rival.Body!.velocity.Y;

        // the knock acts in the next physics step
        Tick(0.02f);

        // Velocity change is acceleration times the 0.02 s step. Gravity is negative, so it takes
        // away part of the upward knock.
        var expected = ((lift + CharacterRace.MaxLift) * CharacterRace.PunchForce + Physics.gravity.Y) * 0.02f;
        Assert.InRange(rival.Body.velocity.Y - before, expected - 0.3f, expected + 0.3f);
    }

    [Fact]
    public void A_punch_halves_the_victims_speed_locks_both_and_pulls_the_attacker_in()
    {
        var (attacker, rival) = Pair(new Vector3(1f, 0f, 1.5f));
        // standing, but with a speed to lose
        rival.StartSpeed = 20f;
        rival.Speed = 20f;
        var hit = false;
        attacker.OnSetPunch += _ => hit = true;
        var taken = 0;
        rival.OnPunch += () => taken++;
        for (var i = 0; i < 400 && !hit; i++)
        {
            Tick(Dt);
        }

        Assert.Equal(1, taken);
        // The loss is stored as a negative mood, here -0.5 × 20 = -10, while the speed itself is
        // left alone.
        Assert.Equal(-0.5f * rival.Speed, rival.SpeedMood, 3);
        // The locks count down from their constants, so up to two frames may already have passed
        // when they are read.
        Assert.InRange(rival.ActionLock, CharacterRace.HitLock - Dt * 2f, CharacterRace.HitLock);
        Assert.InRange(attacker.ActionLock, CharacterRace.AttackLock - Dt * 2f, CharacterRace.AttackLock);
        Assert.Equal(0f, Assert.Single(attacker.TargetList).focusPercent);

        Tick(0.02f);
        // The rival stands at x = 1 and the attacker at x = 0, so the pull and the knock both
        // point along positive x.
        Assert.True(attacker.Body!.velocity.X > 1f, $"pulled sideways toward the rival: {attacker.Body.velocity}");
        Assert.True(rival.Body!.velocity.X > 1f, $"knocked away from the attacker: {rival.Body.velocity}");
    }

    [Fact]
    public void Aiming_waits_two_seconds_of_running_and_stops_for_good_after_the_finish()
    {
        // Built without the pair helper, which would clear the punch delay this test is about.
        var attacker = Bare(new Vector3(0f, 0f, 10f));
        Bare(new Vector3(0f, 0f, 14f));
        Run(0.2f);
        attacker.Stamina = 1e6f;

        // Standing still does not use up the delay: after three seconds the list is still empty.
        Run(3f);
        Assert.Empty(attacker.TargetList);

        attacker.Move = true;
        // 1.9 s of running is just short of the two seconds, and the next 0.3 s passes them.
        Run(1.9f);
        Assert.Empty(attacker.TargetList);
        Run(0.3f);
        Assert.NotEmpty(attacker.TargetList);

        attacker.StartWinAnimations();
        // The largest float serves as a delay that cannot run out, so aiming does not start again.
        Assert.Equal(float.MaxValue, attacker.PunchDelay);
    }
}
