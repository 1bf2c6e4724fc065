/*
 * Checks how item ownership, locks and the legendary counter travel between the authored record,
 * the working copy and the save store. LoadItemData makes a working copy from a record and
 * overlays the saved values; SaveItemData writes the copy's progress back. Most tests use a small
 * record and an in-memory store, while the restart tests reopen real files in a temporary folder.
 * The last one runs the whole game, where losing focus does the saving.
 */
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Storage;
using TapSprint.Engine.Timing;
using TapSprint.Game.Items;
using TapSprint.Game.Progression;
using static TapSprint.Game.Items.ItemData.Item;
using static TapSprint.Game.Tests.Items.Catalogue;

namespace TapSprint.Game.Tests.Items;

public sealed class ItemPersistenceTests : IDisposable
{
    /// <summary>
    /// Holds the save files for the restart tests. Each OpenSaves call opens the folder anew, so
    /// state can pass between two loads only through what was written there.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly ManualWallClock _clock = new(new DateTime(2026, 5, 1, 9, 0, 0, DateTimeKind.Utc));

    public void Dispose() => _folder.Dispose();

    // Asphalt: Boots (unlocked) and Skate; Dirt: Bikes; Sky: Deltaplane. Every ground locked,
    // the first boots, the first body and the first head owned.
    private static ItemData Record() => Build(1,
        [Head(Rare.Common, have: true), Head(Rare.Rare), Head(Rare.Epic)],
        [Body(Rare.Common, have: true), Body(Rare.Legendary)],
        Group(GroundType.Asphalt, TransportType.Boots, groundLocked: true, groupLocked: false, Transport(Rare.Common, have: true), Transport(Rare.Rare)),
        Group(GroundType.Asphalt, TransportType.Skate, groundLocked: true, groupLocked: true, Transport(Rare.Common), Transport(Rare.Epic)),
        Group(GroundType.Dirt, TransportType.Bikes, groundLocked: true, groupLocked: true, Transport(Rare.Common), Transport(Rare.Rare), Transport(Rare.Epic)),
        Group(GroundType.Sky, TransportType.Deltaplane, groundLocked: true, groupLocked: true, Transport(Rare.Common)));

    /// <summary>
    /// Unlocks the Dirt ground and its Bikes group, then grants the third bike and the second head
    /// and sets the counter. It changes only the copy in memory; a test must call SaveItemData to
    /// keep it.
    /// </summary>
    private static void PlaySomeGrants(ItemData copy)
    {
        var dirt = copy.transports.grounds[(int)GroundType.Dirt];
        dirt.locked = false;
        dirt.groupTransports[0].locked = false;
        dirt.groupTransports[0].transports[2].Have = true;
        copy.heads[1].Have = true;
        copy.LegendaryCounter = 4;
    }

    [Fact]
    public void A_fresh_install_keeps_the_authored_state_and_loading_writes_nothing()
    {
        var store = SaveFileStore.InMemory();
        var record = Record();
        var copy = record.LoadItemData(store);

        // Loading must not write defaults, so the store stays empty until the first save.
        Assert.Empty(store.Keys);
        Assert.Equal(0, copy.LegendaryCounter);
        Assert.All(copy.transports.grounds, g => Assert.True(g.locked));
        Assert.Equal([false, true], copy.transports.grounds[0].groupTransports.Select(g => g.locked));
        Assert.True(copy.transports.grounds[1].groupTransports[0].locked);
        Assert.Equal(record.GetAllTransport().Select(t => t.have), copy.GetAllTransport().Select(t => t.have));
        Assert.Equal([true, false, false], copy.heads.Select(h => h.have));
    }

    [Fact]
    public void Saving_writes_unlocked_groups_as_false_owned_items_as_true_and_the_counter()
    {
        var store = SaveFileStore.InMemory();
        var copy = Record().LoadItemData(store);
        PlaySomeGrants(copy);

        copy.SaveItemData(store);

        // Only progress is written: locked groups and unowned items get no key, hence no
        // Skate_group or Asphalt_group. Item keys end in the position within their list, so
        // BikesItem2 is the third bike. Grounds and transport groups share the _group suffix.
        Assert.Equal(
            ["BikesItem2", "Bikes_group", "BootsItem0", "Boots_group", "Dirt_group", "body0", "head0", "head1", "legendaryCounter"],
            store.Keys.Order(StringComparer.Ordinal));
        // The stored value is the locked flag, so false means unlocked. Each default here is the
        // opposite of the expected value, so a missing key cannot pass.
        Assert.All(["Bikes_group", "Boots_group", "Dirt_group"], key => Assert.False(store.Load(key, true)));
        Assert.All(["BikesItem2", "BootsItem0", "body0", "head0", "head1"], key => Assert.True(store.Load(key, false)));
        Assert.Equal(4, store.Load("legendaryCounter", -9));
    }

    [Fact]
    public void Grants_unlocks_and_the_counter_come_back_after_a_restart()
    {
        var first = Record().LoadItemData(_folder.OpenSaves(_clock));
        PlaySomeGrants(first);
        first.SaveItemData(_folder.OpenSaves(_clock));

        // Starts from a fresh record, so whatever differs from the authored state has to come from
        // the files.
        var again = Record().LoadItemData(_folder.OpenSaves(_clock));

        // Addresses are ground, group, transport: this is the third bike on Dirt, granted above,
        // and the next line checks that its neighbour was not granted with it.
        Assert.True(again.GetTransportPerIndex([1, 0, 2]).have);
        Assert.False(again.GetTransportPerIndex([1, 0, 1]).have);
        Assert.False(again.transports.grounds[1].locked);
        Assert.False(again.transports.grounds[1].groupTransports[0].locked);
        Assert.True(again.transports.grounds[0].locked);
        Assert.True(again.transports.grounds[0].groupTransports[1].locked);
        Assert.Equal([true, true, false], again.heads.Select(h => h.have));
        Assert.Equal(4, again.LegendaryCounter);
    }

    [Fact]
    public void Saved_values_never_take_back_what_the_record_gives()
    {
        var store = SaveFileStore.InMemory();
        // True means locked here, while the record has the group unlocked. A save can therefore
        // add unlocks and ownership but cannot remove what the record already grants.
        store.Save("Boots_group", true);
        store.Save("BootsItem0", false);
        store.Save("body0", false);
        store.Save("head0", false);

        var copy = Record().LoadItemData(store);

        Assert.False(copy.transports.grounds[0].groupTransports[0].locked);
        Assert.True(copy.GetTransportPerIndex([0, 0, 0]).have);
        Assert.True(copy.bodys[0].have);
        Assert.True(copy.heads[0].have);
    }

    [Fact]
    public void Transports_of_one_kind_share_their_keys_on_every_ground()
    {
        var store = SaveFileStore.InMemory();
        // The key names the kind and position but no ground, so this one entry marks the second
        // boots as owned on both Asphalt and Sky.
        store.Save("BootsItem1", true);
        var record = Build(1, [Head(Rare.Common)], [Body(Rare.Common)],
            Group(GroundType.Asphalt, TransportType.Boots, false, false, Transport(Rare.Common), Transport(Rare.Rare)),
            Group(GroundType.Sky, TransportType.Boots, false, false, Transport(Rare.Common), Transport(Rare.Rare)));

        var copy = record.LoadItemData(store);

        Assert.True(copy.GetTransportPerIndex([0, 0, 1]).have);
        // Sky is still ground 2 although no Dirt group was passed: the first number follows the
        // ground type, not the count of groups.
        Assert.True(copy.GetTransportPerIndex([2, 0, 1]).have);
        Assert.False(copy.GetTransportPerIndex([2, 0, 0]).have);
    }

    [Fact]
    public void The_working_copy_is_a_separate_deep_copy_that_knows_its_record()
    {
        var record = Record();
        var copy = record.LoadItemData(SaveFileStore.InMemory(), new Rng(3));

        copy.heads[2].Have = true;
        copy.GetTransportPerIndex([0, 1, 1]).Busts = [new BustParametr(BustType.AimingSpeed, 2f)];
        // Looks are the exception to the separation: called on the copy, this adds to the root
        // record and leaves the copy's own list empty, as the assertions below show.
        copy.AddCharacterLooks(new CharacterLook(2, 1));

        Assert.Same(record, copy.root);
        Assert.False(record.heads[2].have);
        Assert.Empty(record.GetTransportPerIndex([0, 1, 1]).Busts);
        Assert.Equal(2, Assert.Single(record.characterLooks).head);
        Assert.Empty(copy.characterLooks);
        // The expected colours follow rarity: this body is Legendary and the bike on the next line
        // is Epic.
        Assert.Equal(Color.FromHex("#FFB21F"), copy.bodys[1].rareColor);
        Assert.Equal(Color.FromHex("#B45CFF"), copy.GetTransportPerIndex([1, 0, 2]).rareColor);
    }

    [Fact]
    public void Items_won_in_the_game_are_owned_again_after_focus_loss_and_a_restart()
    {
        using var game = new MainSceneWorld(_folder.OpenPrefs(_clock), _folder.OpenSaves(_clock));
        game.StartMainScene();
        var items = CharacterManager.Instance.itemData;
        var won = items.heads.Last();
        // The test relies on the shipped catalogue's last head not being owned at the start;
        // otherwise the grant would prove nothing.
        Assert.False(won.have);
        won.Have = true;
        items.CountRarity(won);
        // This must come before Restart, which closes the world without a quit notice; the focus
        // loss is what gets the items saved.
        game.World.SendApplicationFocus(false);

        game.Restart(_folder.OpenPrefs(_clock), _folder.OpenSaves(_clock));
        game.StartMainScene();

        // The manager has to be fetched again, since the items variable still refers to the closed
        // world's data.
        var reloaded = CharacterManager.Instance.itemData;
        Assert.NotSame(items, reloaded);
        Assert.True(reloaded.heads.Last().have);
        // The counter starts at 0 in a new folder. A Legendary win leaves it at 0, and another
        // rarity raises it to 1.
        Assert.Equal(won.rare == Rare.Legendary ? 0 : 1, reloaded.LegendaryCounter);
    }
}
