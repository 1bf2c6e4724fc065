/*
 * Checks how a runner's customizer changes hats, outfits and hand targets. Each test starts from
 * the fresh runner that RunnerWorld builds, sends a change through the customizer or connects a
 * hat directly, and reads the renderers and weights that result. Changes that take time are
 * followed by running frames.
 */
using TapSprint.Engine.Core;
using TapSprint.Game.Items;
using TapSprint.Game.Items.Equipment;
using TapSprint.Game.Scenes.Characters;
using TapSprint.Game.Scenes.Items;

namespace TapSprint.Game.Tests.Items.Equipment;

public sealed class CustomizerTests : RunnerWorld
{
    [Fact]
    public void A_head_without_a_hat_shows_the_bare_head_and_takes_off_the_old_hat()
    {
        Customizer.HandleHeadChange(new ItemHead { hatModel = "Crown" });
        var crown = Assert.IsType<Hat>(Customizer.HeadObject);

        Customizer.HandleHeadChange(new ItemHead { hatModel = null });
        // A frame runs first so that the removal of the old hat is complete when IsAlive is read.
        Tick();

        Assert.Null(Customizer.HeadObject);
        Assert.False(crown.IsAlive());
        Assert.True(Customizer._head!.enabled);
    }

    [Fact]
    public void A_hat_that_covers_the_head_hides_it()
    {
        var hat = new GameObject("Mask").AddComponent<Hat>();
        // Set before Connect, which reads it to decide whether the head's renderer stays on. The
        // hat goes straight to the connector, so no catalogue model is involved.
        hat._headOn = false;

        hat.Connect(Customizer.Connector);

        Assert.False(Customizer._head!.enabled);
    }

    [Theory]
    [InlineData("Cap", false)]
    [InlineData("Viking Helmet", false)]
    [InlineData("Top Hat", false)]
    [InlineData("Crown", true)]
    [InlineData("Halo", true)]
    [InlineData("Headband", true)]
    public void Hats_that_cover_the_crown_hide_the_hair_and_changing_back_shows_it(string hat, bool shown)
    {
        Customizer.HandleHeadChange(new ItemHead { hatModel = hat });

        Assert.Equal(shown, Customizer._head!.enabled);

        // The halo leaves the head visible, so this proves that the renderer is switched back on
        // after a covering hat.
        Customizer.HandleHeadChange(new ItemHead { hatModel = "Halo" });

        Assert.True(Customizer._head.enabled);
    }

    [Fact]
    public void Outfits_dress_every_body_part_and_the_head()
    {
        Customizer.HandleBodyChange(new ItemBody { bodyMaterial = "Rainbow" });

        var rainbow = BodyMaterials.Find("Rainbow");
        // Compared by reference: body parts and head share one material instance, the same one
        // that Find returns on each call.
        Assert.All(Customizer._body, r => Assert.Same(rainbow, r.sharedMaterial));
        Assert.Same(rainbow, Customizer._head!.sharedMaterial);
    }

    [Fact]
    public void Hand_targets_fade_in_and_out_at_ten_a_second()
    {
        Customizer.SetPowerHandsIK(true);
        // Five frames of 0.01 s at ten a second add 0.1 each, which makes 0.5.
        Run(0.05f, 0.01f);
        Assert.Equal(0.5f, Customizer._leftHandIk!.positionWeight, 3);
        Assert.Equal(0.5f, Customizer._rightHandIk!.rotationWeight, 3);

        Run(0.2f, 0.01f);
        var top = Customizer._leftHandIk.positionWeight;
        // Without a stop the weight would reach 2.5. It may pass 1 by less than one frame's step,
        // hence the upper bound above 1.
        Assert.InRange(top, 0.98f, 1.08f);

        Customizer.SetPowerHandsIK(false);
        Run(0.3f, 0.01f);
        // Fading out may likewise end up to one step of 0.1 below zero.
        Assert.InRange(Customizer._leftHandIk.positionWeight, -0.1f, 0f);
    }
}
