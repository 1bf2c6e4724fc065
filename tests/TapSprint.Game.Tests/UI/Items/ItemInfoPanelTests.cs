/*
 * Checks the item card: how it words and colours an item's bonuses, rarity and buffs, how its
 * height follows the buff rows, and what equipping, taking off and closing do. Tests open the
 * scene, change fields on catalogue items directly, then call OpenItem, which fills the card from
 * the item as it is at that moment, so the changes must come first. Equip and take-off act on the
 * item last opened, and their effect is read from Character.
 */
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Game.Items;
using TapSprint.Game.UI;
using TapSprint.Game.UI.Items;
using Item = TapSprint.Game.Items.ItemData.Item;

namespace TapSprint.Game.Tests.UI.Items;

public sealed class ItemInfoPanelTests : ItemScreensWorld
{
    /// <summary>
    /// The plus starts strictly above 0.01: 0.01 reads bare while 0.02 gets one. A negative value
    /// brings its own minus sign.
    /// </summary>
    [Theory]
    [InlineData(0.01f, "0.01%")]
    [InlineData(0.02f, "+0.02%")]
    [InlineData(0f, "0%")]
    [InlineData(1.3f, "+1.3%")]
    [InlineData(-2f, "-2%")]
    public void A_bonus_reads_with_a_plus_only_above_a_hundredth(float speed, string text)
    {
        Open();
        var hat = Items.heads[1];
        hat.speed = speed;

        Info.OpenItem(hat);

        Assert.Equal(text, Info.SpeedText!.text);
    }

    [Theory]
    [InlineData(0f, "default")]
    [InlineData(0.5f, "positive")]
    [InlineData(-0.5f, "negative")]
    public void A_bonus_takes_the_colour_of_its_sign(float income, string colour)
    {
        Open();
        var hat = Items.heads[1];
        hat.income = income;

        Info.OpenItem(hat);

        var expected = colour switch
        {
            "default" => Info._defaultColor,
            "positive" => Info._positivColor,
            _ => Info._negativColor,
        };
        // Colours are compared as hex text, so float differences too small to change a digit do
        // not fail the test.
        Assert.Equal(expected.ToHex(), Info.IncomeText!.color.ToHex());
    }

    [Fact]
    public void The_rarity_reads_in_capitals_in_its_own_colour()
    {
        Open();
        var crown = Items.heads.First(h => h.rare == Item.Rare.Legendary);

        Info.OpenItem(crown);

        Assert.Equal("LEGENDARY", Info.RareText!.text);
        Assert.Equal(Palette.Legendary.ToHex(), Info.RareText.color.ToHex());
    }

    [Theory]
    [InlineData(Item.Rare.Common, "C")]
    [InlineData(Item.Rare.Rare, "R")]
    [InlineData(Item.Rare.Epic, "E")]
    [InlineData(Item.Rare.Legendary, "L")]
    public void The_rarity_also_shows_as_its_letter_so_colour_is_never_the_only_sign(Item.Rare rare, string letter)
    {
        Open();
        // A legendary is opened first, so a letter left over from it would fail the Common, Rare
        // and Epic cases.
        Info.OpenItem(Items.heads.First(h => h.rare == Item.Rare.Legendary));
        var item = Items.bodys.First(b => b.rare == rare);

        Info.OpenItem(item);

        Assert.Equal(letter, Info.RareLetter!.text);
        Assert.True(Info.RareLetter.gameObject.activeInHierarchy);
        // Ties the panel's letter to the table that the cards index by rarity, so changing one
        // alone fails here.
        Assert.Equal(UIItemElementLetter(rare), letter);
    }

    // the store's and the chest's cards write the same letters
    private static string UIItemElementLetter(Item.Rare rare) => Game.UI.Widgets.UIItemElement.RareLetters[(int)rare];

    [Fact]
    public void Three_buffs_grow_the_card_by_three_rows_and_spacings_and_none_brings_it_back()
    {
        Open();
        var plain = Items.heads[1];
        // The height without buffs is the base for both checks, so the item's own buffs are
        // emptied first.
        plain.Busts = [];
        Info.OpenItem(plain);
        var saved = Info.BaseRect!.sizeDelta.Y;
        var rich = Items.heads[2];
        rich.Busts = [new(BustType.AimingSpeed, 4.5f), new(BustType.PursuitSpeed, 1f), new(BustType.PunchUpPower, 2f)];

        Info.OpenItem(rich);
        var list = Info.BuffList!;
        var row = Info.BusterList[0].RectField!.sizeDelta.Y;
        Assert.Equal(3, Info.BusterList.Count);
        // Three rows bring three spacings, not two, plus the list's top padding once. With rows of
        // 40, spacing 5 and padding 10, the card would grow by 120 + 15 + 10 = 145.
        Assert.Equal(saved + 3 * row + 3 * list.spacing + list.padding.top, Info.BaseRect.sizeDelta.Y, 3);

        // Reopening the plain item catches growth that is added to the current height and not
        // taken back.
        Info.OpenItem(plain);
        Tick();
        Assert.Empty(Info.BusterList);
        Assert.Equal(saved, Info.BaseRect.sizeDelta.Y, 3);
    }

    [Fact]
    public void A_buff_row_reads_its_kind_and_value_with_the_kinds_sign()
    {
        Open();
        var hat = Items.heads[1];
        hat.Busts = [new(BustType.AimingSpeed, 4.5f)];

        Info.OpenItem(hat);

        var row = Info.BusterList.Single();
        var data = Items.GetItemBustData(BustType.AimingSpeed);
        Assert.Equal(data.Desription + ": +4.5%", row.Text);
        Assert.Equal(data.SkillImage, row._image!.sprite);
    }

    [Fact]
    public void An_owned_hat_is_worn_from_the_equip_button_and_the_panel_closes()
    {
        Open();
        var hat = Items.heads[3];
        hat.have = true;
        Info.OpenItem(hat);
        Assert.True(Info.EquipShown);
        Assert.False(Info.DequipShown);

        Info.OnClickEquip();
        // Half a second is 30 frames, time for the panel to finish closing before IsOpen is read.
        Run(0.5f);

        Assert.Same(hat, Character.Head);
        Assert.False(Info.IsOpen);
    }

    [Fact]
    public void An_item_not_owned_is_not_worn()
    {
        Open();
        var body = Items.bodys[4];
        var worn = Character.Body;

        // Ownership is not set here, so the test relies on this body being unowned in a fresh
        // scene.
        Info.OpenItem(body);
        Info.OnClickEquip();

        Assert.Same(worn, Character.Body);
    }

    [Fact]
    public void Taking_off_a_sky_ride_leaves_it_worn_while_asphalt_falls_back_to_its_first()
    {
        Open();
        // Ground 2 has no fallback, so taking its ride off changes nothing, while ground 0 goes
        // back to the first ride of its first group.
        var glider = Items.transports.grounds[2].groupTransports[0].transports[0];
        Character.Transport = glider;
        Info.OpenItem(glider);
        Assert.True(Info.DequipShown);
        Info.OnClickDequip();
        Assert.Same(glider, Character.Transport);

        var boots = Items.transports.grounds[0].groupTransports[0].transports[3];
        boots.have = true;
        // A ride other than the first is worn, so that the fallback is a visible change.
        Character.Transport = boots;
        Info.OpenItem(boots);
        Info.OnClickDequip();
        Assert.Same(Items.transports.grounds[0].groupTransports[0].transports[0], Character.Transport);
    }

    [Fact]
    public void Taking_off_a_hat_puts_the_first_head_back()
    {
        Open();
        var hat = Items.heads[5];
        hat.have = true;
        Character.Head = hat;

        Info.OpenItem(hat);
        Info.OnClickDequip();

        Assert.Same(Items.heads[0], Character.Head);
    }

    [Fact]
    public void The_close_action_runs_once_whichever_way_the_panel_closes()
    {
        Open();
        var closed = 0;
        Screens.OpenItemInfo(Items.heads[1], () => closed++);
        Info.OnClickBack();
        // The second press finds the panel already closing or closed and must not run the action
        // again.
        Info.OnClickBack();
        Assert.Equal(1, closed);

        Screens.OpenItemInfo(Items.heads[1], () => closed++);
        Run(0.5f);
        // Hiding the window directly bypasses the back button, yet the action still runs: 1 from
        // before and 1 now make 2.
        Info.windowControl!.Hide();
        Assert.Equal(2, closed);
    }

    [Fact]
    public void A_new_item_replaces_the_preview_of_the_last()
    {
        Open();
        Info.OpenItem(Items.heads[1]);
        var first = Info.ItemModel;
        Assert.NotNull(first);

        Info.OpenItem(Items.transports.grounds[0].groupTransports[1].transports[2]);
        Tick();

        // If the old model stayed alive, it would stand in the preview together with the new one.
        Assert.False(first.IsAlive());
        Assert.NotNull(Info.ItemModel);
        Assert.Equal(Engine.Physics.LayerMask.NameToLayer(ItemInfoPanel.UiLayerName), Info.ItemModel!.layer);
    }
}
