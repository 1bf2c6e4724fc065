using TapSprint.Game.Bot;
using TapSprint.Game.Core;
using TapSprint.Game.Items;
using TapSprint.Game.Progression;
using TapSprint.Game.Tests.Services;
using TapSprint.Game.UI.Training;
using Item = TapSprint.Game.Items.ItemData.Item;

namespace TapSprint.Game.Tests.UI.Training;

public sealed class BotStoreTests : AdsWorld
{
    public enum Owned
    {
        /// <summary>Every hat, the last one in the list the strongest, so its card starts out of view.</summary>
        StrongestHatLastInItsList,

        /// <summary>An outfit that beats the worn one.</summary>
        BetterOutfit,

        /// <summary>A dirt ride that beats the dirt default, while the runner is on asphalt.</summary>
        BetterRideOnAnotherGround,
    }

    [Fact]
    public void A_worn_ride_beaten_only_by_its_grounds_default_keeps_the_bot_out_of_the_store_and_racing()
    {
        // the default ride of a ground has no card in the store, so nothing there can put it back on
        Prefs.SetInt("money", 5000);
        Saves.Save(UIPanelTraining.StoreKey, true);
        var bot = BotPlayer.Install(World, 7, races: true);
        Start();
        var items = CharacterManager.Instance.itemData;
        var dirt = OpenGround(items, GroundType.Dirt);
        var rides = Rides(dirt);
        var worn = rides[1];
        worn.Have = true;
        worn.rare = rides[0].rare;
        worn.speed = rides[0].speed - 5f;
        PlayerData.Instance.Character.Transport = worn;
        OwnSomeHeadsAndBodies(items);

        Tick(frames: 5 * 60 * 60);

        // the keys won in races are the only reason left to go there, and each visit spends one
        Assert.True(bot.StoreVisits <= bot.ChestsOpened, $"{bot.StoreVisits} store visits for {bot.ChestsOpened} chests: {string.Join(",", bot.Presses.Take(40))}");
        Assert.True(PlayerData.Instance.LevelCount >= 3, $"{PlayerData.Instance.LevelCount} races in five minutes");
    }

    [Theory]
    [InlineData(Owned.StrongestHatLastInItsList)]
    [InlineData(Owned.BetterOutfit)]
    [InlineData(Owned.BetterRideOnAnotherGround)]
    public void An_owned_item_that_beats_the_worn_one_is_put_on_in_one_store_visit_and_the_bot_does_not_come_back(Owned owned)
    {
        Prefs.SetInt("lvl", 1);
        Saves.Save(UIPanelTraining.StoreKey, true);
        var bot = BotPlayer.Install(World, 3);
        Start();
        var items = CharacterManager.Instance.itemData;
        var (target, wornNow) = Prepare(items, owned);

        for (var frame = 0; frame < 90 * 60 && !ReferenceEquals(wornNow(), target); frame++)
        {
            Tick();
        }
        var visits = bot.StoreVisits;
        Tick(frames: 60 * 60);

        Assert.Same(target, wornNow());
        Assert.True(1 == visits, string.Join(",", bot.Presses));
        Assert.Equal(visits, bot.StoreVisits);
        Assert.True(1 == bot.Equipped, string.Join(",", bot.Presses));
        if (owned == Owned.StrongestHatLastInItsList)
        {
            Assert.True(bot.WheelTurns > 0, "the hat's card was in view from the start");
        }
    }

    private static (Item Target, Func<Item?> WornNow) Prepare(ItemData items, Owned owned)
    {
        var character = PlayerData.Instance.Character;
        switch (owned)
        {
            case Owned.StrongestHatLastInItsList:
                {
                    foreach (var head in items.heads)
                    {
                        head.Have = true;
                    }
                    // the list puts rarer cards first, so the last common one is the last card
                    var last = items.heads.Skip(1).Where(h => h.rare == items.heads.Skip(1).Min(x => x.rare)).Last();
                    last.speed += 1000f;
                    return (last, () => character.Head);
                }
            case Owned.BetterOutfit:
                {
                    var body = items.bodys[2];
                    body.Have = true;
                    body.speed += 1000f;
                    return (body, () => character.Body);
                }
            default:
                {
                    var rides = Rides(OpenGround(items, GroundType.Dirt));
                    var ride = rides[^1];
                    ride.Have = true;
                    ride.speed += 1000f;
                    return (ride, () => items.GetTransportPerIndex(character.TransportIndexes[(int)GroundType.Dirt].index));
                }
        }
    }

    private static GroupGround OpenGround(ItemData items, GroundType type)
    {
        var ground = items.transports.grounds[(int)type];
        ground.locked = false;
        foreach (var group in ground.groupTransports)
        {
            group.locked = false;
        }
        return ground;
    }

    private static List<ItemTransport> Rides(GroupGround ground) => [.. ground.groupTransports.SelectMany(g => g.transports)];

    private static void OwnSomeHeadsAndBodies(ItemData items)
    {
        // owned, but none beats what is worn
        for (var i = 1; i < items.heads.Length; i += 4)
        {
            items.heads[i].Have = true;
        }
        items.heads[1].rare = Item.Rare.Legendary;
        items.heads[1].speed += 1000f;
        PlayerData.Instance.Character.Head = items.heads[1];
    }
}
