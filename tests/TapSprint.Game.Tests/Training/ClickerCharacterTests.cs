/*
 * Checks how the runner's dust, panting and tap squash answer direct calls on the character. Dust
 * is read from the emitting flags of the run particles, panting from an animator parameter, and
 * the squash from the model's scale while time advances.
 */
using System.Numerics;
using TapSprint.Game.Tests.Items.Equipment;
using TapSprint.Game.Training;

namespace TapSprint.Game.Tests.Training;

public sealed class ClickerCharacterTests : RunnerWorld
{
    private bool Dusty => Runner._runParticles.Any(a => a.particle!.isEmitting);

    [Fact]
    public void A_runner_off_the_ground_never_kicks_up_dust()
    {
        Runner.transform.position = new Vector3(0f, 0.6f, 0f);

        for (var i = 0; i < 5; i++)
        {
            // A speed of 40 is far above the upper dust threshold of 12, so only the height of 0.6
            // can keep the dust off.
            Runner.HandleSpeed(40f);
            Tick();
        }

        Assert.False(Dusty);
    }

    /// <summary>
    /// The rows pin both limits as inclusive: 1 already starts the first effect, 11.9 still has
    /// one, and 12 adds the second.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1f, 1)]
    [InlineData(11.9f, 1)]
    [InlineData(12f, 2)]
    public void Dust_follows_the_speed_thresholds_on_the_ground(float speed, int effects)
    {
        Runner.HandleSpeed(speed);
        Runner.HandleSpeed(speed);

        Assert.Equal(effects, Runner._runParticles.Count(a => a.particle!.isEmitting));

        Runner.HandleSpeed(0f);
        Assert.False(Dusty);
    }

    [Fact]
    public void A_tired_runner_pants()
    {
        Runner.HandleRun(false);
        Assert.True(Runner._animator!.GetBool(ClickerCharacter.PantParameter));

        Runner.HandleRun(true);
        Assert.False(Runner._animator.GetBool(ClickerCharacter.PantParameter));
    }

    [Fact]
    public void A_tap_squashes_the_model_and_it_springs_back()
    {
        Runner.OnClick();
        Run(0.08f, 0.01f);
        Near(new Vector3(0.95f, 0.95f, 1.35f), Runner._model!.localScale, 0.02f);

        Run(0.15f, 0.01f);
        Near(Vector3.One, Runner._model.localScale);
    }
}
