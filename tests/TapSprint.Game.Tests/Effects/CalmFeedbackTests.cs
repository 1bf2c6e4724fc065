/*
 * Checks that the reduce-motion setting takes shake and flash out of feedback presets but keeps
 * particles, sound and a weaker punch. Tests that flip the setting first start the main scene,
 * then read the presets carried by live effect components or play an effect and watch the screen
 * flash. One test calls CalmFeedback.Calm directly on a preset made by hand, and another measures
 * how far the race title grows over a run of frames.
 */
using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering;
using TapSprint.Game.Effects;
using TapSprint.Game.Race;
using TapSprint.Game.Scenes.Race;
using TapSprint.Game.Training;
using TapSprint.Game.UI.Settings;

namespace TapSprint.Game.Tests.Effects;

public sealed class CalmFeedbackTests : MainSceneWorld
{
    /// <summary>
    /// Builds the effector from the game's template, so the presets under test are the real ones.
    /// Callers tick once before they read them.
    /// </summary>
    private static PlayerEffector Effector()
    {
        var effector = EngineObject.Instantiate(EffectTemplates.PlayerEffector).GetComponent<PlayerEffector>()!;
        return effector;
    }

    [Fact]
    public void With_reduce_motion_the_players_punch_neither_shakes_nor_flashes_and_keeps_its_particles()
    {
        StartMainScene();
        SettingsController.Instance.ReduceMotion = true;
        var effector = Effector();
        Tick();

        var punched = effector._punch!.preset!;
        Assert.False(punched.HasShake);
        Assert.False(punched.HasFlash);
        Assert.NotNull(punched.particles);

        effector.HandlePunch();
        Tick();
        Assert.False(ScreenFlash.For(World).isFlashing);
    }

    [Fact]
    public void Turning_reduce_motion_off_again_brings_the_shake_and_flash_back()
    {
        StartMainScene();
        var effector = Effector();
        Tick();
        var original = effector._setPunch!.preset;
        // The original must have both effects, or their absence and return would prove nothing.
        Assert.True(original!.HasShake && original.HasFlash);

        SettingsController.Instance.ReduceMotion = true;
        // No Tick lies between the switch and this check: an effector that is already live must
        // follow the setting at once.
        Assert.False(effector._setPunch.preset!.HasShake);
        SettingsController.Instance.ReduceMotion = false;

        // The very same object comes back, so calming had put another preset in its place and not
        // altered this one.
        Assert.Same(original, effector._setPunch.preset);
        effector.HandleSetPunch(new CharacterRace.TargetRacer());
        Assert.True(ScreenFlash.For(World).isFlashing);
    }

    [Fact]
    public void A_stored_reduce_motion_calms_the_training_scene_from_the_first_frame()
    {
        // Stored before the scene starts, so the setting arrives by loading and not through the
        // property setter.
        Saves.Save(SettingsController.ReduceMotionKey, true);

        StartMainScene();
        Tick();

        var upgrade = EngineObject.FindObjectOfType<TrainigSceneManager>(includeInactive: true)!._upgradeEffect!.preset!;
        Assert.False(upgrade.HasFlash);
        Assert.NotNull(upgrade.particles);
    }

    [Fact]
    public void A_calm_preset_keeps_a_smaller_punch_and_the_sound()
    {
        var preset = new FeedbackPreset("Pop")
        {
            sound = "pop",
            soundVolume = 0.5f,
            punchStrength = new System.Numerics.Vector3(0.5f, 0.5f, 0f),
            punchVibrato = 4,
            shakeAmplitude = 1f,
            flashColor = Engine.Mathematics.Color.white,
        };

        var calm = CalmFeedback.Calm(preset);

        Assert.Equal("pop", calm.sound);
        Assert.Equal(0.5f, calm.soundVolume);
        // Strength is scaled by PunchShare, while the vibrato of 4 drops to 1.
        Assert.Equal(0.5f * CalmFeedback.PunchShare, calm.punchStrength.X, 5);
        Assert.Equal(1, calm.punchVibrato);
        Assert.False(calm.HasShake);
        Assert.False(calm.HasFlash);
        // Calm leaves its argument as it was, so the full preset can be used again later.
        Assert.True(preset.HasShake);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_reduce_motion_the_race_title_grows_in_without_overshooting(bool reduce)
    {
        StartMainScene();
        SettingsController.Instance.ReduceMotion = reduce;
        var title = new GameObject("Title");
        // Kept inactive while the component is added, so that it first becomes active with the
        // setting already chosen.
        title.SetActive(false);
        title.AddComponent<TapSprint.Game.UI.Race.RaceLabelMotion>();
        title.SetActive(true);

        // Keeps the peak over 40 frames, two thirds of a second, because an overshoot is over
        // before the end and the final scale would not show it.
        var largest = 0f;
        for (var i = 0; i < 40; i++)
        {
            Tick();
            largest = MathF.Max(largest, title.transform.localScale.X);
        }

        if (reduce)
        {
            // The lower bound shows that the title still reaches full size; the upper one leaves
            // room only for rounding.
            Assert.InRange(largest, 0.99f, 1.0001f);
        }
        else
        {
            Assert.True(largest > 1.02f, $"the title's pop peaked at {largest:0.000}");
        }
    }
}
