/*
 * Checks that sprites the interface asks for have something to draw them: names used by the
 * training screen, shared widgets and gallery must be in Icons.All or, outside the gallery, among
 * the item stage's pictures. It also holds the catalogue's rarity colours to the palette.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Drawing;
using TapSprint.Game.Items;
using TapSprint.Game.Scenes;
using TapSprint.Game.Scenes.Items;
using TapSprint.Game.Scenes.Show;
using TapSprint.Game.Services;
using TapSprint.Game.UI;

namespace TapSprint.Game.Tests.UI;

public sealed class PaletteTests : MainSceneWorld
{
    /// <summary>
    /// Images without a sprite give null, which OfType drops. Hidden images count too, as they may
    /// be shown later.
    /// </summary>
    private List<string> SpritesAsked() =>
        EngineObject.FindObjectsOfType<Image>(includeInactive: true).Select(i => i.sprite).OfType<string>().Distinct().Order(StringComparer.Ordinal).ToList();

    [Fact]
    public void The_training_screen_and_the_shared_widgets_ask_only_for_icons_the_host_draws()
    {
        StartMainScene();
        var canvas = UIFactory.CreateCanvas("Widgets");
        WidgetTemplates.CreateItemCell(canvas.transform, new Vector2(260, 260), ItemData.Item.Type.Head);
        WidgetTemplates.CreateBonusButton(canvas.transform, new Vector2(300, 200), Vector2.Zero, RewardedPlacement.get_speed_drink, "DRINK");

        var asked = SpritesAsked();
        // item pictures are not host icons: the item icon stage draws each catalogue item's on demand
        var pictures = EngineObject.FindObjectOfType<ItemIconStage>()!.Icons;

        // Proves that the search found real sprites; on an empty list the check below would pass.
        Assert.Superset(new HashSet<string> { Icons.Key, Icons.Padlock, Icons.Play, Icons.Check }, asked.ToHashSet());
        Assert.All(asked, name => Assert.True(Icons.All.Contains(name) || pictures.Contains(name), $"nothing draws '{name}'"));
        // A name in both sets would have two drawers for one picture.
        Assert.Empty(pictures.Intersect(Icons.All));
    }

    [Fact]
    public void The_gallery_asks_only_for_icons_the_host_draws()
    {
        GalleryScene.Register(World);
        World.Scenes.LoadScene(GalleryScene.Name);
        Tick();

        var asked = SpritesAsked();

        Assert.Superset(new HashSet<string> { Icons.Star, Icons.Cross, Icons.ArrowDown }, asked.ToHashSet());
        Assert.All(asked, name => Assert.Contains(name, Icons.All));
    }

    [Fact]
    public void The_catalogue_paints_each_rarity_in_its_palette_colour()
    {
        var catalogue = ItemData.LoadAsset();

        // Compares in order, so a rarity's colour must sit at the same index in both lists.
        Assert.Equal(Palette.Rarities.Select(c => c.ToHex()), catalogue.rarityColors.Select(c => c.ToHex()));
    }
}
