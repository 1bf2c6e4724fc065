/*
 * Checks how an item cell shows ownership, novelty, rarity and worn state, and how it answers
 * clicks and visibility changes. Cell starts the main scene on its first call and builds a cell on
 * a shared canvas. The tests set flags on the live item data, then assign Item, whose setter
 * refreshes the display. The order matters: item flags and the worn head are set before the
 * assignment that should show them.
 */
using System.Numerics;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI;
using TapSprint.Game.Core;
using TapSprint.Game.Items;
using TapSprint.Game.Progression;
using TapSprint.Game.Scenes;
using TapSprint.Game.UI.Widgets;

namespace TapSprint.Game.Tests.UI.Widgets;

public sealed class UIItemElementTests : MainSceneWorld
{
    private Canvas _canvas = null!;

    /// <summary>
    /// Tests read this only after their first Cell call, which starts the main scene.
    /// </summary>
    private ItemData Items => CharacterManager.Instance.itemData;

    private UIItemElement Cell(ItemData.Item.Type type)
    {
        // Only the first call starts the scene, so a test can place several cells side by side.
        if (_canvas is null)
        {
            StartMainScene();
            _canvas = UIFactory.CreateCanvas("Test");
        }
        return WidgetTemplates.CreateItemCell(_canvas.transform, new Vector2(260, 260), type);
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void An_owned_item_is_untinted_unlocked_and_marked_new_exactly_when_new(bool have, bool isNew, bool marker)
    {
        var cell = Cell(ItemData.Item.Type.Head);
        var head = Items.heads[1];
        head.have = have;
        head.newItem = isNew;
        // Preset to the opposite of the expected state, so the check passes only if the assignment
        // changes it.
        cell.newMarker!.SetActive(!marker);

        cell.Item = head;

        Assert.Equal(marker, cell.newMarker.activeSelf);
        Assert.False(cell._lockScreen!.gameObject.activeSelf);
        Assert.Equal(Color.white, cell.icon!.color);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_item_not_owned_shows_the_lock_and_tint_and_leaves_the_new_marker_alone(bool markerBefore)
    {
        var cell = Cell(ItemData.Item.Type.Body);
        var body = Items.bodys[2];
        body.have = false;
        // The item's flag is the opposite of the marker's state, so a cell that copied the flag
        // would flip the marker and fail below.
        body.newItem = !markerBefore;
        cell.newMarker!.SetActive(markerBefore);

        cell.Item = body;

        Assert.True(cell._lockScreen!.gameObject.activeSelf);
        Assert.Equal(cell.unhaveColorItem, cell.icon!.color);
        Assert.Equal(markerBefore, cell.newMarker.activeSelf);
    }

    [Fact]
    public void Only_the_cell_of_the_worn_item_shows_its_equipped_marks()
    {
        var worn = Cell(ItemData.Item.Type.Head);
        var other = Cell(ItemData.Item.Type.Head);
        var body = Cell(ItemData.Item.Type.Body);
        PlayerData.Instance.Character.Head = Items.heads[3];

        worn.Item = Items.heads[3];
        other.Item = Items.heads[4];
        // Same index as the worn head but in the body list, so matching by index alone would
        // wrongly light this cell.
        body.Item = Items.bodys[3];

        Assert.All(worn.equipImages, i => Assert.True(i.gameObject.activeSelf));
        Assert.All(other.equipImages, i => Assert.False(i.gameObject.activeSelf));
        Assert.All(body.equipImages, i => Assert.False(i.gameObject.activeSelf));
    }

    [Theory]
    [InlineData(ItemData.Item.Rare.Common, "C")]
    [InlineData(ItemData.Item.Rare.Rare, "R")]
    [InlineData(ItemData.Item.Rare.Epic, "E")]
    [InlineData(ItemData.Item.Rare.Legendary, "L")]
    public void Only_the_rarity_background_of_the_item_is_on_with_its_letter(ItemData.Item.Rare rare, string letter)
    {
        var cell = Cell(ItemData.Item.Type.Head);
        // Turns the Legendary background on first, so that the next assignment has to turn it off
        // for any other rarity.
        cell.Item = Items.heads.First(h => h.rare == ItemData.Item.Rare.Legendary);
        var item = Items.heads[0];
        item.rare = rare;

        cell.Item = item;

        // The background's place in the list is the number of the rarity. Comparing the whole
        // sequence also requires exactly four entries.
        Assert.Equal([.. Enumerable.Range(0, 4).Select(i => i == (int)rare)], cell.rareGradients.Select(g => g.enabled));
        Assert.Equal(letter, cell.rareText!.text);
    }

    [Fact]
    public void A_click_clears_the_new_mark_and_reports_the_item()
    {
        var cell = Cell(ItemData.Item.Type.Head);
        var head = Items.heads[5];
        head.have = true;
        head.newItem = true;
        cell.Item = head;
        ItemData.Item? clicked = null;
        cell.OnClickEvent += i => clicked = i;

        // Called directly, without pointer input. The click has to clear the flag on the item
        // itself as well as hide the marker.
        cell.OnClick();

        Assert.Same(head, clicked);
        Assert.False(head.newItem);
        Assert.False(cell.newMarker!.activeSelf);
    }

    [Fact]
    public void Vision_changes_the_cell_only_when_it_differs()
    {
        var cell = Cell(ItemData.Item.Type.Transport);

        cell.SetVision(false);
        Assert.False(cell._baseObject!.activeSelf);
        Assert.False(cell._baseImage!.enabled);

        // Turned on behind the cell's back. Since the vision is already false, the repeated call
        // must do nothing, and the object staying active proves that it did.
        cell._baseObject.SetActive(true);
        cell.SetVision(false);
        Assert.True(cell._baseObject.activeSelf);

        cell.SetVision(true);
        Assert.True(cell._baseImage.enabled);
        Assert.True(cell.Vision);
    }
}
