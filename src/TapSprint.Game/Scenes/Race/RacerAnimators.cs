using TapSprint.Engine.Animation;
using TapSprint.Game.Items.Equipment;
using TapSprint.Game.Race;
using TapSprint.Game.Scenes.Characters;
using TapSprint.Game.Training;

namespace TapSprint.Game.Scenes.Race;

/// <summary>The racer's animation set: the runner's parameters plus landing, fights, the hand and the end of the race.</summary>
public static class RacerAnimators
{
    public const string AttackSideParameter = "AttackSide";
    public const string AttackTrigger = "Attack";
    public const string PunchFallTrigger = "PunchFall";
    public const string DamageTrigger = "Damage";

    private static AnimatorController? s_racer;

    /// <summary>
    /// Runs by "Speed", pants by "Pant", rides by "RunType" and "Ground"; spins on a new ground
    /// ("Grade"), sulks when tired ("Angry"), reels from a hit ("Damage"). Past the finish a
    /// winner keeps cheering and a loser keeps sobbing.
    /// </summary>
    public static AnimatorController Racer => s_racer ??= Build();

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Racer")
            .AddFloat(CharacterRace.SpeedParameter)
            .AddBool(CharacterRace.PantParameter)
            .AddInt(EquipableTransport.RunTypeParameter)
            .AddBool(CharacterRace.GroundParameter, true)
            .AddFloat(CharacterRace.LandSpeedParameter, 1f)
            .AddTrigger(CharacterRace.GradeTrigger)
            .AddTrigger(CharacterRace.AngryTrigger)
            .AddTrigger(CharacterRace.GrabTrigger)
            .AddTrigger(AttackTrigger)
            .AddTrigger(PunchFallTrigger)
            .AddTrigger(DamageTrigger)
            .AddBool(AttackSideParameter)
            .AddBool(CharacterRace.WinParameter)
            .AddBool(CharacterRace.FailParameter);
        var run = c.AddState(RunnerAnimators.RunState);
        var grade = OneOff(c, run, ClickerCharacter.GradeTrigger, 0.7f);
        c.AddAnyStateTransition(grade).AddCondition(AnimatorConditionMode.If, 0f, CharacterRace.GradeTrigger);
        var hit = OneOff(c, run, ClickerCharacter.PunchTrigger, 0.45f);
        c.AddAnyStateTransition(hit).AddCondition(AnimatorConditionMode.If, 0f, DamageTrigger);
        var angry = OneOff(c, run, ClickerCharacter.AngryTrigger, 0.9f);
        run.AddTransition(angry).AddCondition(AnimatorConditionMode.If, 0f, CharacterRace.AngryTrigger);
        run.AddTransition(grade).AddCondition(AnimatorConditionMode.If, 0f, CharacterRace.WinParameter);
        var cry = OneOff(c, run, ClickerCharacter.CryTrigger, 1.2f);
        run.AddTransition(cry).AddCondition(AnimatorConditionMode.If, 0f, CharacterRace.FailParameter);
        return c;
    }

    private static AnimatorState OneOff(AnimatorController c, AnimatorState home, string name, float length)
    {
        var state = c.AddState(name, length, loop: false);
        state.AddTransition(home).SetExitTime(1f).SetDuration(0.1f);
        return state;
    }
}
