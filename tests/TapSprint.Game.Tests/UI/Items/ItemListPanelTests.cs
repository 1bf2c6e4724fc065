/*
 * Checks the item grids of the store: which cards are made, their order, what a click does, which
 * cards are hidden or stop drawing, and how the transport panel switches grounds. The grid tests
 * build their own list with FreshList and fill it with GenerateItemElements; UpdateItemElements
 * then sorts the cards into Order and hides those of locked groups, so item flags are set before
 * it runs. The ground tests use the store's own transport panel instead.
 */
using TapSprint.Game.Items;
using TapSprint.Game.UI.Items;
using Item = TapSprint.Game.Items.ItemData.Item;

namespace TapSprint.Game.Tests.UI.Items;

public sealed class ItemListPanelTests : ItemScreensWorld
{
    /// <summary>
    /// Makes a new canvas and list on every call, apart from the store's own, so cards and handlers
    /// from elsewhere do not count.
    /// </summary>
    private ItemListPanel FreshList(Item.Type type = Item.Type.Head)
    {
        var canvas = Engine.UI.UIFactory.CreateCanvas("Lists");
        return Game.Scenes.Items.StoreScreenBuilder.List(canvas.transform, "List", type, new System.Numerics.Vector2(1000, 600), System.Numerics.Vector2.Zero, 4);
    }

    [Fact]
    public void Five_heads_make_four_cards_the_first_being_the_default()
    {
        Open();
        var list = FreshList();

        // The first entry is taken as the default item and gets no card, so 5 items give 4. Other
        // tests therefore put heads[0] in front as a filler.
        list.GenerateItemElements(Items.heads.Take(5).ToArray());

        Assert.Equal(4, list.itemElements.Count);
        Assert.DoesNotContain(list.itemElements, c => ReferenceEquals(c.Item, Items.heads[0]));
    }

    [Fact]
    public void Owned_rares_come_before_a_closed_legendary()
    {
        Open();
        var rares = Items.heads.Where(h => h.rare == Item.Rare.Rare).Take(2).ToList();
        var legendary = Items.heads.First(h => h.rare == Item.Rare.Legendary);
        rares.ForEach(r => r.have = true);
        legendary.have = false;
        var list = FreshList();

        // The legendary goes in ahead of the rares, so the expected order can only come from the
        // sort, where owning beats rarity.
        list.GenerateItemElements([Items.heads[0], legendary, rares[0], rares[1]]);
        list.UpdateItemElements();

        Assert.Equal([rares[0], rares[1], legendary], list.Order.Select(c => c.Item));
    }

    [Fact]
    public void The_refresh_puts_owned_items_first_then_the_rarer()
    {
        Open();
        var list = FreshList();
        // The default is excluded because, as the first entry, it gets no card.
        var common = Items.heads.First(h => h.rare == Item.Rare.Common && h != Items.heads[0]);
        var epic = Items.heads.First(h => h.rare == Item.Rare.Epic);
        var legendary = Items.heads.First(h => h.rare == Item.Rare.Legendary);
        common.have = true;

        list.GenerateItemElements([Items.heads[0], common, epic, legendary]);
        list.UpdateItemElements();

        // The owned common leads although it is the least rare; the two unowned items then go by
        // rarity, legendary before epic.
        Assert.Equal([common, legendary, epic], list.Order.Select(c => c.Item));
    }

    [Fact]
    public void A_closed_items_card_clears_its_new_mark_but_opens_nothing()
    {
        Open();
        var list = FreshList();
        var closed = Items.heads[4];
        closed.newItem = true;
        list.GenerateItemElements([Items.heads[0], closed]);
        var opened = new List<Item>();
        list.OnItemClick += opened.Add;

        // Index 0 is the closed item's card, since heads[0] in front of it got none.
        list.itemElements[0].OnClick();

        Assert.False(closed.newItem);
        Assert.Empty(opened);
    }

    [Fact]
    public void An_owned_items_card_opens_the_item()
    {
        Open();
        var list = FreshList();
        var owned = Items.heads[4];
        // Ownership is what lets the click through to OnItemClick; the card of a closed item
        // raises nothing.
        owned.have = true;
        list.GenerateItemElements([Items.heads[0], owned]);
        var opened = new List<Item>();
        list.OnItemClick += opened.Add;

        list.itemElements[0].OnClick();

        Assert.Equal([owned], opened);
    }

    [Fact]
    public void A_transport_card_of_a_locked_group_stays_hidden_while_its_ground_is_open()
    {
        Open();
        var asphalt = Items.transports.grounds[0];
        // The ground is opened on purpose, so that only the group's lock can hide the skate card.
        asphalt.locked = false;
        asphalt.groupTransports[1].locked = true;
        var list = FreshList(Item.Type.Transport);
        list.GenerateItemElements([.. asphalt.groupTransports[0].transports, .. asphalt.groupTransports[1].transports]);

        list.UpdateItemElements();

        var skate = list.itemElements.Single(c => ReferenceEquals(c.Item, asphalt.groupTransports[1].transports[2]));
        var boot = list.itemElements.Single(c => ReferenceEquals(c.Item, asphalt.groupTransports[0].transports[2]));
        Assert.False(skate.gameObject.activeSelf);
        Assert.True(boot.gameObject.activeSelf);
    }

    [Fact]
    public void Cards_far_outside_the_visible_area_stop_drawing()
    {
        Open();
        var list = FreshList(Item.Type.Body);
        // The whole body catalogue is used so that the last card lies far outside the 600-high
        // list.
        list.GenerateItemElements(Items.bodys);
        Tick();

        list.CheckVisibles();

        Assert.True(list.Order[0].Vision);
        Assert.False(list.Order[^1].Vision);
    }

    [Fact]
    public void Choosing_a_locked_ground_does_nothing_and_its_button_shows_the_lock()
    {
        Open();
        var store = OpenStore();
        // Only ground 0 is opened. Dirt, at index 1, stays as the scene starts it, and the test
        // needs that to be locked.
        Items.transports.grounds[0].locked = false;
        store.BootsClick(null);
        Tick();
        var rides = store.TransportPanel!;

        rides.OpenPanel(GroundType.Dirt);
        rides.UpdateItemElements();

        // A successful choice changes both the panel and the character, so both must still be on
        // asphalt after a refused one.
        Assert.Equal(GroundType.Asphalt, rides.CurrentPanelType);
        Assert.Equal(GroundType.Asphalt, Character.GroundType);
        Assert.True(rides.GroundButtons[1]._lockScreen!.gameObject.activeSelf);
        Assert.False(rides.GroundButtons[0]._lockScreen!.gameObject.activeSelf);
    }

    [Fact]
    public void Choosing_an_open_ground_shows_its_grid_and_rides_its_transport()
    {
        Open();
        var store = OpenStore();
        Items.transports.grounds[0].locked = false;
        Items.transports.grounds[1].locked = false;
        var rides = store.TransportPanel!;

        rides.OpenPanel(GroundType.Dirt);

        Assert.Equal(GroundType.Dirt, Character.GroundType);
        Assert.True(rides.Grids[1].gameObject.activeSelf);
        Assert.False(rides.Grids[0].gameObject.activeSelf);
        Assert.Equal("DIRT", rides._textGround!.text);
    }
}
