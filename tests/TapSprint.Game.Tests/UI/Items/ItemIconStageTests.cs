using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering.Cameras;
using TapSprint.Game.Scenes.Items;

namespace TapSprint.Game.Tests.UI.Items;

public sealed class ItemIconStageTests : ItemScreensWorld
{
    private static new ItemIconStage Stage => EngineObject.FindObjectOfType<ItemIconStage>()!;

    [Fact]
    public void Every_catalogue_item_gets_its_icon_drawn_from_its_model_in_the_first_frame()
    {
        StartMainScene();

        var icons = ItemIconStage.Catalogue(Items).Select(i => i.icon).ToList();
        Assert.Equal(icons.Count, icons.Distinct().Count());
        Assert.Equal(icons.Order(), Stage.Drawn.Order());
        var cameras = EngineObject.FindObjectsOfType<Camera>().Where(c => c.targetTextureSize == ItemIconStage.IconSize).ToList();
        Assert.Equal(icons.Order(), cameras.Select(c => c.targetTexture!).Order());
    }

    [Fact]
    public void The_stages_come_down_after_one_frame_and_are_not_built_again()
    {
        StartMainScene();
        Assert.True(Stage.StageCount > 0);

        Tick(frames: 3);

        Assert.Equal(0, Stage.StageCount);
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<Camera>(), c => c.targetTextureSize == ItemIconStage.IconSize);
        Tick(frames: 60);
        Assert.Equal(0, Stage.StageCount);
    }

    [Fact]
    public void The_game_camera_does_not_see_the_item_stages()
    {
        StartMainScene();

        var layer = ItemModels.StageLayer;
        Assert.All(EngineObject.FindObjectsOfType<Camera>(includeInactive: true).Where(c => string.IsNullOrEmpty(c.targetTexture)),
            c => Assert.Equal(0, c.cullingMask & (1 << layer)));
    }

    [Fact]
    public void Each_icon_model_stands_on_its_stage_layer_fitted_to_its_box()
    {
        StartMainScene();

        var models = EngineObject.FindObjectsOfType<Engine.Rendering.MeshRenderer>().Where(r => r.transform.position.Y < -3000f).ToList();
        Assert.NotEmpty(models);
        Assert.All(models, r => Assert.Equal(ItemModels.StageLayer, r.gameObject.layer));
        foreach (var stage in Stage.transform.Children)
        {
            var parts = stage.gameObject.GetComponentsInChildren<Engine.Rendering.MeshRenderer>();
            var box = parts[0].bounds;
            foreach (var part in parts)
            {
                Engine.Rendering.BoundsExtensions.Encapsulate(ref box, part.bounds);
            }
            var size = MathF.Max(box.size.X, MathF.Max(box.size.Y, box.size.Z));
            Assert.InRange(size, 0.9f, 1.1f);
        }
    }
}
