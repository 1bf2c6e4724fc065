/*
 * Measures the opacity and size of the glow on a drink: visible and growing as the drink gets
 * nearer, gone when it is very close, far off or held. DrinkAhead places camera and drink and runs
 * one frame, because the glow is updated by frames; Alpha and Scale then read the result.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Cameras;
using TapSprint.Game.Race;
using TapSprint.Game.Scenes.Race;

namespace TapSprint.Game.Tests.Race;

public sealed class TrackGlowTests : RacerWorld
{
    private Camera MainCamera()
    {
        var node = new GameObject("GlowCamera") { tag = Camera.MainCameraTag };
        var camera = node.AddComponent<Camera>();
        camera.depth = 100f;
        return camera;
    }

    /// <summary>A drink lying <paramref name="distance"/> ahead of the camera, slightly to the side; its glow after a frame.</summary>
    private (ItemDrink Drink, TargetCamAO Glow) DrinkAhead(Camera camera, float distance)
    {
        camera.transform.position = new Vector3(0f, 3f, 0f);
        var drink = EngineObject.Instantiate(ItemTemplates.SpeedDrink).GetComponent<ItemDrink>()!;
        // The direction is normalized first, so the distance is measured along the slanted line.
        // At 15 the drink is only about 14.1 ahead in z.
        drink.transform.position = camera.transform.position + Vector3.Normalize(new Vector3(0.3f, -0.2f, 1f)) * distance;
        Tick(1f / 60f);
        return (drink, Assert.Single(drink.GetComponentsInChildren<TargetCamAO>()));
    }

    private static float Alpha(TargetCamAO glow) => glow._sprite!.color.a;

    private static float Scale(TargetCamAO glow) => glow._shadowBase!.localScale.X;

    [Theory]
    [InlineData(11f, 20f)]
    [InlineData(20f, 35f)]
    [InlineData(30f, 44f)]
    public void A_nearer_drink_glows_larger_and_no_fainter_than_a_farther_one(float near, float far)
    {
        var camera = MainCamera();
        var (_, nearGlow) = DrinkAhead(camera, near);
        var (_, farGlow) = DrinkAhead(camera, far);

        // Opacity may level off, so equal values pass within a small tolerance, while the scale
        // must grow strictly.
        Assert.True(Alpha(nearGlow) >= Alpha(farGlow) - 1e-4f, $"opacity {Alpha(nearGlow)} at {near}, {Alpha(farGlow)} at {far}");
        Assert.True(Scale(nearGlow) > Scale(farGlow), $"scale {Scale(nearGlow)} at {near}, {Scale(farGlow)} at {far}");
        Assert.True(Alpha(nearGlow) > 0.5f, $"opacity {Alpha(nearGlow)} a few strides ahead");
    }

    /// <summary>
    /// The two rows lie beyond opposite ends of the visible range, nearer than 11 and farther than
    /// 44, the distances tested above.
    /// </summary>
    [Theory]
    [InlineData(4f)]
    [InlineData(60f)]
    public void A_drink_passing_the_camera_or_far_down_the_track_shows_no_glow(float distance)
    {
        var (_, glow) = DrinkAhead(MainCamera(), distance);
        Assert.Equal(0f, Alpha(glow), 3);
    }

    [Fact]
    public void The_glow_goes_out_while_the_drink_is_in_a_hand_and_comes_back_once_it_is_thrown_out()
    {
        var camera = MainCamera();
        var racer = Full(new Vector3(0f, 0f, 15f));
        camera.transform.position = new Vector3(0f, 3f, 0f);
        var (drink, glow) = DrinkAhead(camera, 15f);
        Assert.True(Alpha(glow) > 0.5f);

        drink.Equip(racer);
        // Equip and DropItem do not refresh the glow by themselves here; each is followed by a
        // frame before the opacity is read.
        Tick(1f / 60f);
        Assert.Equal(0f, Alpha(glow));

        racer.DropItem();
        Tick(1f / 60f);
        // It is enough that the drink has left the hand: the glow is back one frame after the
        // throw, with no wait for a landing.
        Assert.NotEqual(ItemState.Equipment, drink.State);
        Assert.True(Alpha(glow) > 0.5f, $"opacity {Alpha(glow)} once thrown");
    }
}
