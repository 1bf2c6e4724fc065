using TapSprint.Engine.Animation;
using TapSprint.Game.Items.Equipment;
using TapSprint.Game.Training;

namespace TapSprint.Game.Scenes.Race;

/// <summary>The animation set of the tap phase on the start line.</summary>
public static class RaceAnimators
{
    public const string PrepareState = "Prepare";

    private static AnimatorController? s_prepare;

    /// <summary>"Prepare" once tapping began, "SpeedPrepare" (tap speed as a share of the maximum) and a "Taunt" pose.</summary>
    public static AnimatorController Prepare => s_prepare ??= Build();

    private static AnimatorController Build()
    {
        var c = new AnimatorController("RacerPrepare")
            .AddBool("Prepare")
            .AddFloat("SpeedPrepare")
            .AddInt("Taunt")
            .AddFloat(ClickerCharacter.SpeedParameter)
            .AddInt(EquipableTransport.RunTypeParameter)
            .AddBool(Deltaplane.GroundParameter, true);
        c.AddState(PrepareState);
        return c;
    }
}
