/*
 * Checks how item stats, buffs, names and addresses are generated, and that the shipped catalogue
 * matches its generator. Theories pin the pure formulas to worked rows, while the facts fill a
 * catalogue of wearables and transports from a fixed seed, run one generation step over it and
 * test ranges and counts. Because some facts also require a particular outcome to turn up, they
 * depend on the seed and on the order of the draws. The last test ties the generator's text to the
 * stored catalogue.
 */
using TapSprint.Engine.Diagnostics;
using TapSprint.Engine.Mathematics;
using TapSprint.Game.Core;
using TapSprint.Game.Items;
using static TapSprint.Game.Items.ItemData.Item;
using static TapSprint.Game.Tests.Items.Catalogue;

namespace TapSprint.Game.Tests.Items;

public sealed class GeneratorTests
{
    /// <summary>
    /// Everything indexes this with i % 4, so 40 items give ten of each rarity. A fifth rarity
    /// would never be built unless that divisor changed too.
    /// </summary>
    private static readonly Rare[] AllRarities = Enum.GetValues<Rare>();

    // Every rarity of every kind, and a transport group of each kind.
    private static ItemData Everything(int seed) => Build(seed,
        Many(40, i => Head(AllRarities[i % 4])),
        Many(40, i => Body(AllRarities[i % 4])),
        Enum.GetValues<TransportType>()
            .Select(t => Group((GroundType)((int)t / 2), t, true, true, Many(40, i => Transport(AllRarities[i % 4]))))
            .ToArray());

    /// <summary>
    /// Scales by ten and measures the distance to the nearest whole number; the tolerance absorbs
    /// float error, since 0.1 has no exact binary form. 4.25 becomes 42.5, is 0.5 away and fails.
    /// </summary>
    private static void AssertOneDecimal(float value) =>
        Assert.True(MathF.Abs(value * 10f - MathF.Round(value * 10f)) < 1e-3f, $"{value} has more than one decimal");

    /// <summary>
    /// Each stat is the share, 2.5 times (rarity + 1), multiplied by its own draw over the sum of
    /// the draws. Rare with -1, 2, 2 has share 5 and sum 3: -1.67 is cut to -1.6 and 3.33 to 3.3.
    /// For Epic with -1, -1, 0 the sum is negative as well, so the signs cancel and 3.75 becomes
    /// 3.7.
    /// </summary>
    [Theory]
    [InlineData(Rare.Legendary, 10, 5, 5, 5.0f, 2.5f, 2.5f)]
    [InlineData(Rare.Common, 1, 1, 1, 0.8f, 0.8f, 0.8f)]
    [InlineData(Rare.Common, 0, 0, 7, 0f, 0f, 2.5f)]
    [InlineData(Rare.Rare, -1, 10, 1, -0.5f, 5.0f, 0.5f)]
    [InlineData(Rare.Rare, -1, 2, 2, -1.6f, 3.3f, 3.3f)]
    [InlineData(Rare.Epic, -1, -1, 0, 3.7f, 3.7f, 0f)]
    public void A_wearable_splits_a_tenth_of_its_rarity_share_cut_toward_zero(Rare rare, int a, int b, int c, float speed, float stamina, float income)
    {
        Assert.Equal((speed, stamina, income), ItemData.WearableStats(rare, a, b, c));
    }

    /// <summary>
    /// The two Motos rows differ only in the first draw: raising it from 2 to 10 lifts the speed
    /// from 4.6 to 5.0. The other draws stay at 5 because only the speed is compared.
    /// </summary>
    [Theory]
    [InlineData(TransportType.Boots, Rare.Common, 0, 0f)]
    [InlineData(TransportType.Skate, Rare.Rare, 3, 1.6f)]
    [InlineData(TransportType.Bikes, Rare.Epic, 10, 4.5f)]
    [InlineData(TransportType.Motos, Rare.Legendary, 2, 4.6f)]
    [InlineData(TransportType.Motos, Rare.Legendary, 10, 5.0f)]
    [InlineData(TransportType.Deltaplane, Rare.Common, 7, 4.3f)]
    public void A_transport_s_speed_comes_from_its_kind_and_rarity(TransportType type, Rare rare, int a, float speed)
    {
        Assert.Equal(speed, ItemData.TransportStats(type, rare, a, 5, 5).speed);
    }

    [Fact]
    public void Generated_stats_stay_in_their_ranges_with_one_decimal()
    {
        var data = Everything(4);
        data.SetItemsRandomCharacteristics();

        foreach (var item in data.bodys.Cast<ItemData.Item>().Concat(data.heads))
        {
            // Each of the three cuts moves its value less than 0.1 toward zero.
            var tenth = 2.5f * ((int)item.rare + 1);
            Assert.InRange(item.speed + item.stamina + item.income, tenth - 0.3f, tenth + 0.3f);
            if (item.rare == Rare.Common)
            {
                Assert.True(item.speed >= 0 && item.stamina >= 0 && item.income >= 0, $"{item}: a common item got a negative stat");
            }
        }

        foreach (var transport in data.GetAllTransport())
        {
            // Each rarity step adds 0.5 and the draw adds at most another 0.5, so neighbouring
            // rarities of one kind can meet at the boundary but not overlap. The .Value makes a
            // kind without a base speed fail here.
            var floor = ItemData.TransportBaseSpeed(transport.transportType)!.Value + 0.5f * (int)transport.rare;
            Assert.InRange(transport.speed, floor, floor + 0.5f);
        }

        Assert.All(data.GetAllTransport().Cast<ItemData.Item>().Concat(data.bodys).Concat(data.heads), item =>
        {
            AssertOneDecimal(item.speed);
            AssertOneDecimal(item.stamina);
            AssertOneDecimal(item.income);
        });
        // Proves that negative stats really occur above Common. It needs the seed to produce at
        // least one among the 30 such heads, so a new seed or draw order can break it.
        Assert.Contains(data.heads, h => h.rare != Rare.Common && (h.speed < 0 || h.stamina < 0 || h.income < 0));
    }

    [Fact]
    public void Buffs_follow_the_rarity_never_repeat_a_kind_and_lie_between_one_and_ten()
    {
        var data = Everything(8);
        // Chances start at 1 and grow with the kind's number, so no kind is excluded and the
        // weights differ.
        data._itemBustDatas = Enum.GetValues<BustType>().Select(t => new ItemBustData(t.ToString(), null, t, 1f + (int)t)).ToArray();
        // A marker whose value, 77, lies outside the generated range. Common heads must still hold
        // this same instance afterwards, which shows that generation skips them instead of
        // clearing or redrawing their buffs.
        var untouched = new BustParametr(BustType.PunchUpPower, 77f);
        foreach (var common in data.heads.Where(h => h.rare == Rare.Common))
        {
            common.Busts = [untouched];
        }

        data.GenerateItemBust();

        var all = data.GetAllTransport().Cast<ItemData.Item>().Concat(data.bodys).Concat(data.heads).ToList();
        Assert.All(data.heads.Where(h => h.rare == Rare.Common), h => Assert.Same(untouched, Assert.Single(h.Busts)));
        Assert.All(data.bodys.Where(b => b.rare == Rare.Common), b => Assert.Empty(b.Busts));
        // Collects the distinct buff counts seen per rarity. The comparisons below need both
        // counts to occur, not merely to be allowed.
        var counts = all.Where(i => i.rare != Rare.Common).GroupBy(i => i.rare)
            .ToDictionary(g => g.Key, g => g.Select(i => i.Busts.Length).Distinct().Order().ToArray());
        Assert.Equal([0, 1], counts[Rare.Rare]);
        Assert.Equal([1, 2], counts[Rare.Epic]);
        Assert.Equal([2, 3], counts[Rare.Legendary]);
        foreach (var item in all.Where(i => i.rare != Rare.Common))
        {
            Assert.Equal(item.Busts.Length, item.Busts.Select(b => b.type).Distinct().Count());
            Assert.All(item.Busts, b =>
            {
                Assert.InRange(b.value, 1f, 10f);
                AssertOneDecimal(b.value);
            });
        }
    }

    [Fact]
    public void Kinds_without_a_chance_are_not_picked_and_too_few_kinds_cap_the_count()
    {
        var data = Everything(9);
        data._itemBustDatas = Enum.GetValues<BustType>()
            .Select(t => new ItemBustData(t.ToString(), null, t, t == BustType.PursuitSpeed ? 2f : 0f)).ToArray();

        data.GenerateItemBust();

        // Epic and Legendary items elsewhere get up to two and three buffs, but with a single
        // eligible kind and no repeats the count stops at one.
        Assert.All(data.heads.Where(h => h.rare >= Rare.Epic), h => Assert.Equal(BustType.PursuitSpeed, Assert.Single(h.Busts).type));
    }

    /// <summary>
    /// 4.25 and 4.75 are exact in binary, so they are true ties: 42.5 goes to the even 42 and 47.5
    /// to the even 48. Unlike wearable stats, buffs are rounded, so 9.96 reaches 10.0.
    /// </summary>
    [Theory]
    [InlineData(4.25f, 4.2f)]
    [InlineData(4.75f, 4.8f)]
    [InlineData(1.04f, 1.0f)]
    [InlineData(9.96f, 10.0f)]
    public void A_drawn_buff_keeps_one_decimal_with_halves_to_even(float drawn, float stored)
    {
        Assert.Equal(stored, ItemData.BuffValue(drawn));
    }

    [Fact]
    public void A_fresh_buff_table_has_one_blank_record_per_kind_in_order()
    {
        var data = new ItemData();
        data.UpdateItemsBustData();

        Assert.Equal(Enum.GetValues<BustType>(), data.ItemBustDatas.Select(d => d.BustType));
        Assert.All(data.ItemBustDatas, d =>
        {
            Assert.Equal(d.BustType.ToString(), d.Desription);
            Assert.Null(d.SkillImage);
            Assert.Equal(0f, d.Chance);
        });
    }

    [Fact]
    public void Names_come_from_the_models_and_items_without_one_keep_theirs()
    {
        var data = Build(1,
            [new ItemHead { name = "No Hat" }, new ItemHead { name = "Item", hatModel = "Crown" }],
            [new ItemBody { name = "Item", bodyMaterial = "Rainbow" }],
            Group(GroundType.Dirt, TransportType.Motos, false, false, new ItemTransport { name = "keep", item = null }, new ItemTransport { item = "Dragon" }));

        // Capture must begin before WriteNames, and the exact comparison below means one extra log
        // entry fails the test.
        using var log = Log.Capture();
        data.WriteNames();

        Assert.Equal(["No Hat", "HAT_Crown"], data.heads.Select(h => h.name));
        Assert.Equal("BODY_Rainbow", data.bodys[0].name);
        Assert.Equal(["keep", "Motos Dragon"], data.GetAllTransport().Select(t => t.name));
        Assert.Equal(["Start updating item's names", "Names has been modified"], log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void The_change_hooks_give_every_transport_its_group_s_kind_ground_and_address()
    {
        var group = new GroupTransport { transportType = TransportType.Skate, transports = [new ItemTransport(), new ItemTransport()] };
        var ground = new GroupGround { groundType = GroundType.Sky, groupTransports = [new GroupTransport(), group] };

        // Only the ground is told to change; the group and its transports must be reached through
        // it.
        ground.Change();

        Assert.Equal((1, GroundType.Sky), (group.index, group.groundType));
        Assert.All(group.transports, t => Assert.Equal((TransportType.Skate, GroundType.Sky), (t.transportType, t.groundType)));
        // The address reads ground, group, transport. This ground sits in no list, so the leading
        // 2 comes from its type, Sky.
        Assert.Equal([2, 1, 1], group.transports[1].index.index);
    }

    [Fact]
    public void Authoring_is_repeatable_and_the_built_in_catalogue_is_its_output()
    {
        var text = CatalogueAuthoring.Generate(CatalogueAuthoring.DefaultSeed);

        Assert.Equal(text, CatalogueAuthoring.Generate(CatalogueAuthoring.DefaultSeed));
        Assert.NotEqual(text, CatalogueAuthoring.Generate(CatalogueAuthoring.DefaultSeed + 1));
        // The stored file must equal the generated text exactly, so any change to the generator or
        // its default seed requires writing the catalogue again.
        Assert.Equal(text, ContentLoader.ReadText(ItemData.FileName));
    }
}
