/*
 * Checks how a chest picks an item the player does not own yet. The tests cover a pool of fewer
 * than five closed items, drawn evenly; a larger pool, drawn by rarity weights and then by kind;
 * and a legendary counter of nine or more, which forces a legendary. A draw only picks: it leaves
 * ownership alone, so a catalogue can be drawn from thousands of times, and the counter moves on
 * through CountRarity. Weights are state of the catalogue too, and drawing can set them to zero
 * for good.
 */
using TapSprint.Game.Items;
using static TapSprint.Game.Items.ItemData.Item;
using static TapSprint.Game.Tests.Items.Catalogue;

namespace TapSprint.Game.Tests.Items;

public sealed class ChestDrawTests
{
    /// <summary>
    /// Draws repeatedly and counts the hits for each item. Keys are compared by reference, so two
    /// items with equal values keep separate counts, and an empty draw throws so that it cannot
    /// quietly lower the totals.
    /// </summary>
    private static Dictionary<ItemData.Item, int> Tally(ItemData data, int draws)
    {
        var counts = new Dictionary<ItemData.Item, int>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < draws; i++)
        {
            var item = data.PickNewRandomItem() ?? throw new InvalidOperationException("The draw gave nothing");
            counts[item] = counts.GetValueOrDefault(item) + 1;
        }

        return counts;
    }

    [Fact]
    public void Fewer_than_five_closed_items_are_equally_likely_whatever_their_rarity_and_the_counter()
    {
        var closed = new ItemData.Item[] { Head(Rare.Legendary), Body(Rare.Epic), Body(Rare.Common), Transport(Rare.Rare) };
        var data = Build(3,
            [Head(Rare.Common, have: true), (ItemHead)closed[0]],
            [(ItemBody)closed[1], (ItemBody)closed[2]],
            Group(GroundType.Asphalt, TransportType.Boots, false, false, (ItemTransport)closed[3], Transport(Rare.Common, have: true)));
        // Nine would force a legendary in a larger pool; here it must have no effect.
        data.LegendaryCounter = 9;

        var counts = Tally(data, 8000);

        Assert.Equal(4, counts.Count);
        // Four equal shares of 8000 draws are 2000 each, and the bounds allow ten per cent either
        // way. Under rarity weights the common body would come far more often than the legendary
        // hat.
        Assert.All(closed, item => Assert.InRange(counts[item], 1800, 2200));
        Assert.Equal(9, data.LegendaryCounter);
        // The small pool bypasses the weights, so missing rarities do not zero them and the
        // defaults are still in place.
        Assert.Equal((45, 35, 18, 2), (data._comWeight, data._rareWeight, data._epicWeight, data._legWeight));
    }

    /// <summary>
    /// Both owned items and all six transports behind the locked ground are out of reach, which
    /// leaves a pool of zero.
    /// </summary>
    [Fact]
    public void With_nothing_closed_the_draw_gives_none()
    {
        var data = Build(1, [Head(Rare.Common, have: true)], [Body(Rare.Epic, have: true)],
            Group(GroundType.Dirt, TransportType.Bikes, true, false, Many(6, _ => Transport(Rare.Rare))));

        Assert.Null(data.PickNewRandomItem());
        Assert.Null(data.GetRandomClosedItem());
        Assert.Empty(data.GetAllClosedItems());
    }

    [Fact]
    public void A_transport_on_a_locked_ground_is_neither_counted_nor_drawn_even_in_an_unlocked_group()
    {
        var heads = Many(6, _ => Head(Rare.Common));
        var data = Build(5, heads, [],
            Group(GroundType.Sky, TransportType.Deltaplane, groundLocked: true, groupLocked: false, Many(6, _ => Transport(Rare.Common))));

        // Six, not twelve: the ground's lock outweighs the open group. Six closed heads also keep
        // the draw on the path for larger pools.
        Assert.Equal(6, data.GetAllClosedItems().Count);
        Assert.All(Tally(data, 500).Keys, item => Assert.IsType<ItemHead>(item));
    }

    [Theory]
    [InlineData(9)]
    [InlineData(15)]
    public void From_nine_chests_without_one_the_closed_legendary_is_given(int counter)
    {
        var legendary = Body(Rare.Legendary, name: "the one");
        // Forty seeds rule out luck, as a legendary roll comes up only about three times in a
        // hundred.
        for (var seed = 1; seed <= 40; seed++)
        {
            var data = Build(seed, Many(8, i => Head((Rare)(i % 3))), [Body(Rare.Common), legendary, Body(Rare.Legendary, have: true)],
                Group(GroundType.Asphalt, TransportType.Boots, false, false, Many(8, i => Transport((Rare)(i % 3)))));
            data.LegendaryCounter = counter;

            // The legendary already owned must not be given, so only the closed one can come back.
            Assert.Same(legendary, data.PickNewRandomItem());
            // The draw itself does not reset the counter after giving a legendary.
            Assert.Equal(counter, data.LegendaryCounter);
        }
    }

    [Fact]
    public void Eight_chests_without_one_give_no_guarantee()
    {
        var legendaries = 0;
        for (var seed = 1; seed <= 200; seed++)
        {
            var data = Build(seed, Many(10, _ => Head(Rare.Common)), [Body(Rare.Legendary)]);
            data.LegendaryCounter = 8;
            if (data.PickNewRandomItem()!.rare == Rare.Legendary)
            {
                legendaries++;
            }
        }

        // A guarantee would give 200. The lower bound shows that a legendary can still be won by
        // luck, the upper one that it stays rare.
        Assert.InRange(legendaries, 1, 30);
    }

    /// <summary>
    /// The single legendary is owned, so the guarantee has nothing to give. The draw then sets the
    /// counter to -1 and picks another rarity, and counting that item adds one, which ends at 0 and
    /// not 1.
    /// </summary>
    [Fact]
    public void Without_a_closed_legendary_the_guarantee_resets_the_counter_and_the_next_grant_makes_it_zero()
    {
        var data = Build(11, Many(6, i => Head(i < 3 ? Rare.Common : Rare.Rare)), [Body(Rare.Legendary, have: true)]);
        data.LegendaryCounter = 9;

        var item = data.PickNewRandomItem();

        Assert.NotNull(item);
        Assert.NotEqual(Rare.Legendary, item.rare);
        Assert.Equal(-1, data.LegendaryCounter);
        data.CountRarity(item);
        Assert.Equal(0, data.LegendaryCounter);
    }

    /// <summary>
    /// The roll is compared with each weight directly, starting at the rarest, not with a running
    /// sum. With the default weights 2, 18 and 35, rolls 0 to 2 are legendary, 3 to 18 epic and 19
    /// to 35 rare; common takes the rest up to 99, even above its own weight of 45.
    /// </summary>
    [Theory]
    [InlineData(0, Rare.Legendary)]
    [InlineData(2, Rare.Legendary)]
    [InlineData(3, Rare.Epic)]
    [InlineData(18, Rare.Epic)]
    [InlineData(19, Rare.Rare)]
    [InlineData(35, Rare.Rare)]
    [InlineData(36, Rare.Common)]
    [InlineData(99, Rare.Common)]
    public void Each_roll_is_tested_against_its_rarity_s_own_weight(int roll, Rare expected)
    {
        Assert.Equal(expected, new ItemData().RarityForRoll(roll));
    }

    [Fact]
    public void Zero_weights_change_the_rolls_but_zero_always_stays_legendary()
    {
        var data = new ItemData { _legWeight = 0, _epicWeight = 0 };
        // The comparison includes the weight itself, so a roll of 0 still passes a weight of 0,
        // and legendary is tested before epic.
        Assert.Equal(Rare.Legendary, data.RarityForRoll(0));
        Assert.Equal(Rare.Rare, data.RarityForRoll(1));

        data._comWeight = 0;
        // Roll 36 is above the rare weight of 35, and a common weight of 0 closes the last way
        // out, so no rarity is left.
        Assert.Null(data.RarityForRoll(36));
    }

    [Fact]
    public void A_rarity_found_empty_is_never_drawn_again_even_after_an_unlock_brings_some()
    {
        var epicTransports = Many(5, _ => Transport(Rare.Epic));
        // Ten closed items, all common or rare; the only epics wait behind two locks.
        var data = Build(21, Many(6, i => Head(i % 2 == 0 ? Rare.Common : Rare.Rare)), Many(4, _ => Body(Rare.Common)),
            Group(GroundType.Dirt, TransportType.Motos, groundLocked: true, groupLocked: true, epicTransports));

        Assert.NotNull(data.PickNewRandomItem());
        // One draw is enough to set the weights of the rarities that have no closed item to zero.
        Assert.Equal(0, data._epicWeight);
        Assert.Equal(0, data._legWeight);

        // Both locks must open before the five epics join the pool. They are then closed items
        // like the others, yet the zero weight is not restored, so 3000 draws never reach them.
        data.transports.grounds[1].locked = false;
        data.transports.grounds[1].groupTransports[0].locked = false;
        var counts = Tally(data, 3000);

        Assert.DoesNotContain(counts.Keys, item => item.rare is Rare.Epic or Rare.Legendary);
        Assert.Equal(0, data._epicWeight);
    }

    [Fact]
    public void A_rarity_missing_in_the_drawn_kind_comes_from_another_kind()
    {
        var rareTransport = Transport(Rare.Rare);
        var data = Build(2, [Head(Rare.Common), Head(Rare.Rare, have: true)], [Body(Rare.Epic)],
            Group(GroundType.Asphalt, TransportType.Skate, false, false, rareTransport));

        // The only rare head is owned, so the search moves on from heads and finds the rare
        // transport.
        Assert.Same(rareTransport, data.GetRandomItemByRarityAndType(Rare.Rare, ItemData.Item.Type.Head));
        Assert.Null(data.GetRandomItemByRarityAndType(Rare.Legendary, ItemData.Item.Type.Body));
        // An undefined kind gives null even though a closed rare item exists; the search in other
        // kinds does not start from it.
        Assert.Null(data.GetRandomItemByRarityAndType(Rare.Rare, (ItemData.Item.Type)7));
    }

    [Fact]
    public void Default_weights_give_three_sixteen_seventeen_and_sixty_four_in_a_hundred_and_even_kinds()
    {
        // Twenty items of each kind, with rarities taking turns, give five of each rarity in each
        // kind. No combination is empty, so neither zeroed weights nor the switch to another kind
        // distorts the shares.
        var data = Build(12345,
            Many(20, i => Head((Rare)(i % 4))),
            Many(20, i => Body((Rare)(i % 4))),
            Group(GroundType.Asphalt, TransportType.Boots, false, false, Many(20, i => Transport((Rare)(i % 4)))));
        const int Draws = 20000;

        var byRarity = new int[4];
        var byKind = new int[3];
        for (var i = 0; i < Draws; i++)
        {
            var item = data.PickNewRandomItem()!;
            byRarity[(int)item.rare]++;
            byKind[(int)item.type]++;
        }

        // From 3.5 (commons) to 10 (legendaries) standard deviations; the seed fixes the outcome anyway.
        double[] expected = [0.64, 0.17, 0.16, 0.03];
        for (var r = 0; r < 4; r++)
        {
            Assert.InRange(byRarity[r] / (double)Draws, expected[r] - 0.012, expected[r] + 0.012);
        }

        // The kind is drawn evenly, so each should get about a third of the draws.
        Assert.All(byKind, count => Assert.InRange(count / (double)Draws, 0.31, 0.36));
    }
}
