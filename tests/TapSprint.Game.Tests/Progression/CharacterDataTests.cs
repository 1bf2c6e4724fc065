/*
 * Pins down a character record: power from levels, boosts and buffs from worn items, equipment
 * events, copying, and the stored JSON form. Each test changes items in its own small catalogue,
 * which the constructor hands to the character manager, and the record then looks its items up
 * there. Boosts and buffs are derived values: they change only on CalculateBoost, on
 * FakeCalculateBoost or when a player changes equipment, so tests set item values before one of
 * those. Speed, stamina and income also read the upgrade manager, so its entries are replaced
 * before the stats are read.
 */
using TapSprint.Game.Items;
using TapSprint.Game.Progression;
using static TapSprint.Game.Items.ItemData;

namespace TapSprint.Game.Tests.Progression;

public sealed class CharacterDataTests : GameWorld
{
    /// <summary>
    /// Tests write straight into these items, so each one needs a fresh catalogue.
    /// </summary>
    private readonly ItemData _items = TestCatalogue.Create();

    public CharacterDataTests()
    {
        // Must be in place before a test uses a record, since head, body and transport are
        // resolved through the manager.
        CharacterManager.Instance.itemData = _items;
    }

    private static BustParametr B(BustType type, float value) => new(type, value);

    [Fact]
    public void Power_weighs_stamina_three_speed_two_and_income_one_and_is_announced_on_every_level_write()
    {
        var c = new CharacterData();
        var heard = new List<int>();
        c.OnPowerChange += heard.Add;

        c.StaminaLvl = 3;
        c.SpeedLvl = 1;
        c.IncomeLvl = 2;
        c.IncomeLvl = 2;

        Assert.Equal(14, c.Power);
        // The figures fit 3 × stamina + 2 × speed + income + 1: stamina 3 gives 10, speed 1 adds 2
        // and income 2 adds 2. The last entry repeats 14 because writing an unchanged level still
        // announces.
        Assert.Equal([10, 12, 14, 14], heard);
    }

    /// <summary>
    /// Item values are summed before rounding. 10 + 2 + 0.5 is 12.5, and the half goes to the even
    /// 0.12; 13.5 goes to 0.14 for the same reason. A total of 0.4 rounds away to 0, and -3 + 0.5 =
    /// -2.5 gives -0.02.
    /// </summary>
    [Theory]
    [InlineData(10f, 2f, 0.5f, 0.12f)]
    [InlineData(10f, 2f, 1.5f, 0.14f)]
    [InlineData(25f, 0f, 0f, 0.25f)]
    [InlineData(0.4f, 0f, 0f, 0f)]
    [InlineData(-3f, 0f, 0.5f, -0.02f)]
    public void Boosts_are_the_item_percentages_over_a_hundred_rounded_to_two_places_halves_to_even(float head, float body, float transport, float expected)
    {
        _items.heads[0].stamina = head;
        _items.bodys[0].stamina = body;
        TestCatalogue.Transport(_items, 0, 0).stamina = transport;
        // Speed is set only on the head and income only on the body, so a mix-up between stats or
        // slots would show.
        _items.heads[0].speed = head;
        _items.bodys[0].income = body;

        var c = new CharacterData();
        c.CalculateBoost();

        Assert.Equal(expected, c.StaminaBoost);
        Assert.Equal(MathF.Round(head / 100f, 2, MidpointRounding.ToEven), c.SpeedBoost);
        Assert.Equal(MathF.Round(body / 100f, 2, MidpointRounding.ToEven), c.IncomeBoost);
    }

    [Fact]
    public void Buffs_merge_by_type_in_head_body_transport_order_of_first_appearance()
    {
        _items.heads[0].Busts = [B(BustType.PursuitSpeed, 10), B(BustType.PursuitSpeed, 5)];
        TestCatalogue.Transport(_items, 0, 0).Busts = [B(BustType.AimingSpeed, 20), B(BustType.PursuitSpeed, 1)];

        var c = new CharacterData();
        c.CalculateBoost();

        // Two buffs of one type on the same item merge as well: 10 + 5 from the head and 1 from
        // the transport make 0.16. Pursuit speed comes first because the head is read first.
        Assert.Equal([(BustType.PursuitSpeed, 0.16f), (BustType.AimingSpeed, 0.2f)], c.Busts.Select(b => (b.type, b.value)));
        Assert.Equal(0.16f, c.BustParametr(BustType.PursuitSpeed));
        // A type that no worn item carries reads as zero and does not fail.
        Assert.Equal(0f, c.BustParametr(BustType.PunchUpPower));
    }

    [Fact]
    public void The_body_buffs_come_between_the_head_and_the_transport()
    {
        _items.heads[0].Busts = [B(BustType.StaminaRecoverySpeed, 3)];
        _items.bodys[0].Busts = [B(BustType.PunchUpPower, 4), B(BustType.StaminaRecoverySpeed, 2)];
        TestCatalogue.Transport(_items, 0, 0).Busts = [B(BustType.DoubleClickChance, 1), B(BustType.PunchUpPower, 1)];

        var c = new CharacterData();
        c.CalculateBoost();

        Assert.Equal([BustType.StaminaRecoverySpeed, BustType.PunchUpPower, BustType.DoubleClickChance], c.Busts.Select(b => b.type));
        // Recovery is 3 + 2 and punch is 4 + 1, both 0.05. A later repeat adds to the existing
        // entry and does not move it.
        Assert.Equal([0.05f, 0.05f, 0.01f], c.Busts.Select(b => b.value));
    }

    [Fact]
    public void Setting_the_current_ground_again_leaves_the_transport_alone_and_raises_nothing()
    {
        var c = new CharacterData();
        var raised = 0;
        c.OnTransportChange += _ => raised++;
        c.OnItemChange += _ => raised++;

        // Asphalt is the ground of a new record, so this write changes nothing.
        c.GroundType = GroundType.Asphalt;

        Assert.Equal(0, raised);
        Assert.Same(TestCatalogue.Transport(_items, 0, 0), c.Transport);
    }

    [Fact]
    public void A_new_ground_puts_on_that_grounds_chosen_transport_and_announces_it()
    {
        var c = new CharacterData();
        // Ground 2, item 0: the transport a new record has chosen for the sky, named t20 in the
        // catalogue.
        var sky = TestCatalogue.Transport(_items, 2, 0);
        sky.speed = 30;
        var changes = new List<string>();
        c.OnTransportChange += t => changes.Add("transport " + t.name);
        c.OnItemChange += i => changes.Add("item " + i.name);

        c.GroundType = GroundType.Sky;

        Assert.Same(sky, c.Transport);
        // The specific event comes before the general one, and each is raised once although both
        // ground and transport change.
        Assert.Equal(["transport t20", "item t20"], changes);
        // Changing ground also recalculates a player: 30 / 100 = 0.3.
        Assert.Equal(0.3f, c.SpeedBoost);
    }

    [Fact]
    public void Equipping_a_transport_of_another_ground_moves_the_runner_to_that_ground()
    {
        var c = new CharacterData();
        var dirt = TestCatalogue.Transport(_items, 1, 1);

        c.Transport = dirt;

        Assert.Equal(GroundType.Dirt, c.GroundType);
        Assert.Same(dirt, c.Transport);
        // Each ground remembers its own choice. In an entry the first number is the ground and the
        // last is the item's position, so only the dirt entry changes, to item 1.
        Assert.Equal([0, 0, 0], c.TransportIndexes[0].index);
        Assert.Equal([1, 0, 1], c.TransportIndexes[1].index);
    }

    [Fact]
    public void Equipping_a_head_or_body_stores_its_index_recalculates_a_player_and_announces_it_after()
    {
        var c = new CharacterData();
        _items.heads[1].income = 50;
        _items.bodys[1].stamina = 20;
        var order = new List<string>();
        // The handlers read the boost while the event is being raised, so the expected texts prove
        // that recalculation happens before the announcement: 50 gives 0.5 and 20 gives 0.2.
        c.OnHeadChange += i => order.Add($"head {i.name} {c.IncomeBoost}");
        c.OnBodyChange += i => order.Add($"body {i.name} {c.StaminaBoost}");
        c.OnItemChange += i => order.Add("item " + i.name);

        c.Head = _items.heads[1];
        c.Body = _items.bodys[1];

        Assert.Equal(1, c.HeadIndex);
        Assert.Equal(1, c.BodyIndex);
        Assert.Equal(["head head1 0.5", "item head1", "body body1 0.2", "item body1"], order);
    }

    [Fact]
    public void A_rival_does_not_recalculate_on_equipment_changes()
    {
        var c = new CharacterData { Type = CharacterData.CharacterType.Enemy };
        _items.heads[1].speed = 40;
        c.Head = _items.heads[1];
        // A player would have 0.4 here; a rival's boosts come from FakeCalculateBoost instead.
        Assert.Equal(0f, c.SpeedBoost);
    }

    [Fact]
    public void Set_look_changes_head_and_body_silently()
    {
        var c = new CharacterData();
        var raised = 0;
        c.OnItemChange += _ => raised++;
        c.OnHeadChange += _ => raised++;
        // Goes around the Head and Body setters' events, so listeners hear nothing about the new
        // look.
        c.SetLook(new CharacterLook { head = 1, body = 1 });
        Assert.Same(_items.heads[1], c.Head);
        Assert.Same(_items.bodys[1], c.Body);
        Assert.Equal(0, raised);
    }

    [Fact]
    public void A_copy_takes_levels_stamps_and_looks_but_no_ground_distance_coach_flag_boosts_or_buffs()
    {
        _items.heads[1].speed = 40;
        _items.heads[1].Busts = [B(BustType.AimingSpeed, 20)];
        var source = new CharacterData
        {
            name = "RIVAL",
            trainerTime = 1,
            trainerRage = 2,
            trainerStartTime = 3,
            trainerEndTime = 4,
            fullDistance = 99,
            TrainerActive = true,
            Type = CharacterData.CharacterType.Enemy,
        };
        source.StaminaLvl = 3;
        source.SpeedLvl = 1;
        source.IncomeLvl = 2;
        // Only a player recalculates on equipping, so this switch gives the source a real boost of
        // 0.4 and a buff. Without it, the later checks that the copy has none would prove nothing.
        source.Type = CharacterData.CharacterType.Player;
        source.Head = _items.heads[1];
        source.Transport = TestCatalogue.Transport(_items, 1, 1);

        var copy = new CharacterData(source);

        Assert.Equal(("RIVAL", 3, 1, 2), (copy.name, copy.StaminaLvl, copy.SpeedLvl, copy.IncomeLvl));
        Assert.Equal((1, 2, 3, 4), (copy.trainerTime, copy.trainerRage, copy.trainerStartTime, copy.trainerEndTime));
        Assert.Equal((1, 0), (copy.HeadIndex, copy.BodyIndex));
        // 3 × 3 + 2 × 1 + 2 + 1 = 14, so power is right in the copy although boosts are not
        // carried over.
        Assert.Equal(14, copy.Power);
        Assert.Equal(CharacterData.CharacterType.Player, copy.Type);
        Assert.Equal(0f, copy.fullDistance);
        Assert.False(copy.TrainerActive);
        // The source stands on dirt after equipping its transport, but the copy starts on asphalt
        // while keeping the chosen transport indexes.
        Assert.Equal(GroundType.Asphalt, copy.GroundType);
        Assert.Equal((0f, 0f, 0f), (copy.SpeedBoost, copy.StaminaBoost, copy.IncomeBoost));
        Assert.Empty(copy.Busts);
        Assert.All(Enum.GetValues<BustType>(), t => Assert.Equal(0f, copy.BustParametr(t)));

        // New entries, shared inner addresses.
        for (var g = 0; g < 3; g++)
        {
            Assert.NotSame(source.TransportIndexes[g], copy.TransportIndexes[g]);
            // The inner arrays are shared, so writing into one in place would change both records.
            Assert.Same(source.TransportIndexes[g].index, copy.TransportIndexes[g].index);
        }
    }

    [Fact]
    public void Fake_boost_takes_the_other_records_boosts_and_its_own_items_buffs_without_power()
    {
        _items.heads[0].speed = 12;
        _items.bodys[1].Busts = [B(BustType.PursuitSpeed, 7)];
        var player = new CharacterData();
        player.CalculateBoost();
        var rival = new CharacterData { Type = CharacterData.CharacterType.Enemy };
        rival.SetLook(new CharacterLook { head = 0, body = 1 });
        var powers = 0;
        rival.OnPowerChange += _ => powers++;

        rival.FakeCalculateBoost(player);

        // 0.12 is the player's boost, taken over as it is, while the 0.07 buff comes from the
        // rival's own body item.
        Assert.Equal(0.12f, rival.SpeedBoost);
        Assert.Equal(0.07f, rival.BustParametr(BustType.PursuitSpeed));
        Assert.Equal(0, powers);
    }

    [Fact]
    public void The_stored_form_of_a_new_record_lists_exactly_the_stored_fields_in_order()
    {
        // Compares the whole text, so renaming, adding or reordering a stored field fails here.
        // That matters because saved records are read back by these names. Each ground has its own
        // transport entry, starting at item 0.
        Assert.Equal(
            "{\"name\":null,\"_staminaLvl\":0,\"_incomeLvl\":0,\"_speedLvl\":0,\"trainerTime\":0,\"trainerRage\":0,"
            + "\"trainerStartTime\":0,\"trainerEndTime\":0,\"fullDistance\":0,\"_trainer\":false,\"_headIndex\":0,\"_bodyIndex\":0,"
            + "\"_transportIndex\":[{\"index\":[0,0,0]},{\"index\":[1,0,0]},{\"index\":[2,0,0]}],\"_groundType\":0}",
            new CharacterData().ToJson());
    }

    [Fact]
    public void The_stored_form_reads_back_to_the_same_values_and_keeps_derived_values_out()
    {
        _items.heads[1].speed = 40;
        // A negative stamp and a fractional distance check that sign and decimals survive; 12.25
        // is exact in binary, so rounding cannot blur the comparison.
        var c = new CharacterData { name = "Ann", trainerStartTime = -5, fullDistance = 12.25f };
        c.SpeedLvl = 7;
        c.TrainerActive = true;
        c.Head = _items.heads[1];
        c.Transport = TestCatalogue.Transport(_items, 2, 1);
        var json = c.ToJson();

        Assert.Contains("\"_groundType\":2", json, StringComparison.Ordinal);
        Assert.DoesNotContain("Boost", json, StringComparison.Ordinal);
        Assert.DoesNotContain("_power", json, StringComparison.Ordinal);
        // The parser's problem text is passed as the assertion message, so a failure says what was
        // rejected.
        Assert.True(CharacterData.TryParse(json, _items, out var back, out var problem), problem);
        Assert.Equal(json, back.ToJson());
        Assert.Equal(0f, back.SpeedBoost);
        // Level 7 was read back, yet power is 0: parsing fills the stored fields without the
        // announcing setters, so derived values must be calculated afterwards.
        Assert.Equal(0, back.Power);
    }

    /// <summary>
    /// The rows fit start × multiplier^level + level / 10, rounded to one place. For level 4, 5 ×
    /// 1.1^4 + 0.4 = 7.72 becomes 7.7; for level 7, 1.23 + 0.7 = 1.93 becomes 1.9.
    /// </summary>
    [Theory]
    [InlineData(0, 5f, 1f, 5f)]
    [InlineData(3, 5f, 1f, 5.3f)]
    [InlineData(4, 5f, 1.1f, 7.7f)]
    [InlineData(7, 1.23f, 1f, 1.9f)]
    public void Speed_adds_a_tenth_per_level_and_rounds_to_one_place(int level, float start, float multiplier, float expected)
    {
        // Speed is read from the manager's boost entry, while stamina and income have entries
        // under their own names.
        UpgradeManager.Instance.boost = new UpgradeCharacterValue(UpgradeCharacterValue.ValueType.Speed, 10, 1.1f, 60, start, multiplier);
        var c = new CharacterData();
        c.SpeedLvl = level;
        Assert.Equal(expected, c.Speed);
    }

    [Fact]
    public void Complete_stats_add_the_boost_share_of_the_stat()
    {
        UpgradeManager.Instance.stamina = new UpgradeCharacterValue(UpgradeCharacterValue.ValueType.Stamina, 10, 1.1f, 60, 5f, 1.1f);
        UpgradeManager.Instance.income = new UpgradeCharacterValue(UpgradeCharacterValue.ValueType.Income, 10, 1.1f, 60, 1f, 1f);
        _items.bodys[0].stamina = 50;
        _items.bodys[0].income = 35;
        var c = new CharacterData();
        c.StaminaLvl = 3;
        c.IncomeLvl = 1;
        c.CalculateBoost();

        Assert.Equal(22f, c.Stamina);
        // A boost of 0.5 adds half of the stat: 22 + 11 = 33.
        Assert.Equal(33f, c.StaminaComplete);
        Assert.Equal(3f, c.Income);
        // Compared to five decimals, because the boosted value is a float product that may differ
        // in its last bits.
        Assert.Equal(3f * 1.35f, c.IncomeComplete, 5);
    }
}
