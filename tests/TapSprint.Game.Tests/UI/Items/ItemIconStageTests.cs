/*
 * Checks how catalogue icons are drawn on demand. A picture is asked for through PictureRequests,
 * the next frame builds a stage and a camera that draws into the texture of that name, and within
 * a few frames both are gone again. The tests go through Ask, which places the requests and runs
 * that one frame, so what they read next is the state while the stages stand. Stage models keep to
 * their own layer, far below the scene.
 */
using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Cameras;
using TapSprint.Game.Scenes.Items;

namespace TapSprint.Game.Tests.UI.Items;

public sealed class ItemIconStageTests : ItemScreensWorld
{
    /// <summary>
    /// Hides the inherited Stage, which finds the training scene manager instead.
    /// </summary>
    private static new ItemIconStage Stage => EngineObject.FindObjectOfType<ItemIconStage>()!;

    private PictureRequests Requests => PictureRequests.For(World);

    private static List<string> CatalogueIcons() => ItemIconStage.Catalogue(Items).Select(i => i.icon).ToList();

    /// <summary>
    /// Icon cameras are recognised by their target size. Their order is not relied on, so tests
    /// with several icons sort both sides.
    /// </summary>
    private static List<string> IconCameraTargets() =>
        EngineObject.FindObjectsOfType<Camera>().Where(c => c.targetTextureSize == ItemIconStage.IconSize).Select(c => c.targetTexture!).ToList();

    /// <summary>Asks for pictures as the host does when the interface shows them, then runs one frame.</summary>
    private void Ask(params string[] names)
    {
        foreach (var name in names)
        {
            Requests.Ask(name);
        }
        Tick(frames: 1);
    }

    [Fact]
    public void Every_catalogue_icon_is_offered_and_none_is_drawn_before_something_shows_it()
    {
        StartMainScene();
        Tick(frames: 10);

        var icons = CatalogueIcons();
        // Pictures are requested by icon name, so two items sharing a name could not be told
        // apart.
        Assert.Equal(icons.Count, icons.Distinct().Count());
        Assert.Equal(icons.Order(), Stage.Icons.Order());
        Assert.All(icons, icon => Assert.True(Requests.IsOffered(icon), icon));
        Assert.Equal(0, Stage.StageCount);
        Assert.Empty(IconCameraTargets());
        Assert.Empty(Stage.Drawn);
    }

    [Theory]
    [InlineData(new[] { 0 }, false)]
    [InlineData(new[] { 0, 20, 40 }, false)]
    [InlineData(new[] { 5 }, true)]
    public void Only_the_asked_catalogue_icons_get_a_camera_drawing_into_their_picture(int[] picks, bool withAStranger)
    {
        StartMainScene();
        var icons = CatalogueIcons();
        var asked = picks.Select(i => icons[i]).ToList();
        // With pick 5 and the stranger, two names are asked but only one camera may appear: the
        // unknown name must be turned away without staying pending.
        var names = withAStranger ? [.. asked, "no-such-picture"] : asked;

        Ask([.. names]);

        Assert.Equal(asked.Order(), IconCameraTargets().Order());
        Assert.Equal(asked.Order(), Stage.Drawn.Order());
        Assert.False(Requests.Ask("no-such-picture"));
        Assert.Equal(0, Requests.Pending);
    }

    [Fact]
    public void The_stages_come_down_after_one_frame_and_are_not_built_again_until_asked()
    {
        StartMainScene();
        var icon = CatalogueIcons()[3];
        Ask(icon);
        Assert.Equal(1, Stage.StageCount);

        Tick(frames: 3);
        Assert.Equal(0, Stage.StageCount);
        Assert.Empty(IconCameraTargets());
        Tick(frames: 60);
        Assert.Equal(0, Stage.StageCount);

        // The host let the picture go and shows it again.
        Ask(icon);
        Assert.Equal([icon], IconCameraTargets());
    }

    [Fact]
    public void A_stage_built_as_the_last_ones_come_down_stands_apart_from_them()
    {
        StartMainScene();
        var icons = CatalogueIcons();
        Ask(icons[0], icons[1]);
        // ToList takes the positions now; a lazy query would read the stages standing after the
        // next frame and compare them with themselves.
        var first = Stage.transform.Children.Select(t => t.position.X).ToList();

        Ask(icons[2]);

        var standing = Stage.transform.Children.Select(t => t.position.X).ToList();
        // Stages closer than half a spacing count as the same place, where one could show up in
        // the other's picture.
        Assert.DoesNotContain(standing, x => first.Any(f => MathF.Abs(f - x) < ItemIconStage.Spacing * 0.5f));
    }

    [Fact]
    public void The_game_camera_does_not_see_the_item_stages()
    {
        StartMainScene();
        Ask([.. CatalogueIcons()]);

        var layer = ItemModels.StageLayer;
        // No target texture means the camera draws to the screen. Inactive ones are checked too,
        // since they may be switched on later; their mask must have the stage layer's bit clear.
        Assert.All(EngineObject.FindObjectsOfType<Camera>(includeInactive: true).Where(c => string.IsNullOrEmpty(c.targetTexture)),
            c => Assert.Equal(0, c.cullingMask & (1 << layer)));
        // An icon camera's mask is exactly that one bit, so objects on other layers stay out of
        // the picture.
        Assert.All(EngineObject.FindObjectsOfType<Camera>().Where(c => c.targetTextureSize == ItemIconStage.IconSize),
            c => Assert.Equal(1 << layer, c.cullingMask));
    }

    [Fact]
    public void Each_icon_model_stands_on_its_stage_layer_fitted_to_its_box()
    {
        StartMainScene();
        Ask([.. CatalogueIcons()]);

        // Height picks out the stage models, and NotEmpty keeps the layer check from passing on an
        // empty list.
        var models = EngineObject.FindObjectsOfType<Engine.Rendering.MeshRenderer>().Where(r => r.transform.position.Y < -3000f).ToList();
        Assert.NotEmpty(models);
        Assert.All(models, r => Assert.Equal(ItemModels.StageLayer, r.gameObject.layer));
        Assert.Equal(CatalogueIcons().Count, Stage.StageCount);
        foreach (var stage in Stage.transform.Children)
        {
            var parts = stage.gameObject.GetComponentsInChildren<Engine.Rendering.MeshRenderer>();
            // Starts from the first part's box, because an empty box would pull the origin into
            // the union.
            var box = parts[0].bounds;
            foreach (var part in parts)
            {
                Engine.Rendering.BoundsExtensions.Encapsulate(ref box, part.bounds);
            }
            var size = MathF.Max(box.size.X, MathF.Max(box.size.Y, box.size.Z));
            // The longest side must be about one unit, whatever the model's proportions: a box of
            // 1 by 0.4 by 0.2 passes on its 1.
            Assert.InRange(size, 0.9f, 1.1f);
        }
    }
}
