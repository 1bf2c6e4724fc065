using TapSprint.Engine.Animation;
using TapSprint.Game.Audio;
using TapSprint.Game.Items.Equipment;
using TapSprint.Game.Training;

namespace TapSprint.Game.Scenes.Characters;

/// <summary>The animation controllers of the runner and the coach: parameters and the states the pose reads.</summary>
public static class RunnerAnimators
{
    public const string RunState = "Run";
    public const string IdleState = "Idle";

    /// <summary>The key the runner's sulk sends to the listener on the runner.</summary>
    public const string SulkKey = "sulk";

    /// <summary>Which hand the coach talks with: 0 the right, 1 the left, drawn anew for each talk.</summary>
    public const string TalkHandParameter = "TalkHand";

    private static AnimatorController? s_runner;
    private static AnimatorController? s_coach;

    /// <summary>
    /// "Speed", "Pant", "RunType", "Ground" and the one-off reactions. A push plays "Punch" at
    /// once; "Angry" and "Cry" wait for it to end, so a punched runner first reels and then sulks.
    /// </summary>
    public static AnimatorController Runner => s_runner ??= BuildRunner();

    /// <summary>"Speed" and the coach's "Talk" (with either hand) and "Attack".</summary>
    public static AnimatorController Coach => s_coach ??= BuildCoach();

    private static AnimatorController BuildRunner()
    {
        var c = new AnimatorController("Runner")
            .AddFloat(ClickerCharacter.SpeedParameter)
            .AddBool(ClickerCharacter.PantParameter)
            .AddInt(EquipableTransport.RunTypeParameter)
            .AddBool(Deltaplane.GroundParameter, true)
            .AddTrigger(ClickerCharacter.GradeTrigger)
            .AddTrigger(ClickerCharacter.PunchTrigger)
            .AddTrigger(ClickerCharacter.AngryTrigger)
            .AddTrigger(ClickerCharacter.CryTrigger);
        var run = c.AddState(RunState);
        OneOff(c, run, ClickerCharacter.PunchTrigger, 0.45f, fromAny: true);
        OneOff(c, run, ClickerCharacter.GradeTrigger, 0.7f, fromAny: true);
        OneOff(c, run, ClickerCharacter.AngryTrigger, 0.9f, fromAny: false);
        OneOff(c, run, ClickerCharacter.CryTrigger, 1.2f, fromAny: false);
        c.AddStateListener(new AnimatorCallbacksSender { key = SulkKey }, ClickerCharacter.AngryTrigger);
        return c;
    }

    private static AnimatorController BuildCoach()
    {
        var c = new AnimatorController("Coach")
            .AddFloat(ClickerCharacter.SpeedParameter)
            .AddTrigger(TrainerCharacter.TalkTrigger)
            .AddTrigger(TrainerCharacter.AttackTrigger)
            .AddInt(TalkHandParameter);
        var idle = c.AddState(IdleState);
        OneOff(c, idle, TrainerCharacter.TalkTrigger, 0.7f, fromAny: true);
        OneOff(c, idle, TrainerCharacter.AttackTrigger, 0.5f, fromAny: true);
        c.AddStateListener(new ClipRandomize { ranomizeFieldName = TalkHandParameter, randomMax = 2 }, TrainerCharacter.TalkTrigger);
        return c;
    }

    private static void OneOff(AnimatorController c, AnimatorState home, string trigger, float length, bool fromAny)
    {
        var state = c.AddState(trigger, length, loop: false);
        var enter = fromAny ? c.AddAnyStateTransition(state) : home.AddTransition(state);
        enter.AddCondition(AnimatorConditionMode.If, 0f, trigger);
        state.AddTransition(home).SetExitTime(1f).SetDuration(0.1f);
    }
}
