/*
 * Checks how EnemyDirector draws rivals from the enemy pattern, and how a win rebuilds that
 * pattern. Start begins a game through the inherited RaceWorld and then overwrites the levels of
 * the current enemy and the current player. Rivals then draws a batch, and since each draw is
 * random the tests assert ranges, distinct counts and shares over the whole batch. A saved win
 * count is written before Start, while the director's curves are replaced after it.
 */
using System.Text.RegularExpressions;
using TapSprint.Engine.Mathematics;
using TapSprint.Game.Items;
using TapSprint.Game.Progression;
using TapSprint.Game.Race;

namespace TapSprint.Game.Tests.Race;

public sealed partial class EnemyDirectorTests : RaceWorld
{
    /// <summary>
    /// With eleven evenly likely offsets, the chance that 300 draws miss a given one is about
    /// (10/11)^300, so the tests can demand that each value turns up.
    /// </summary>
    private const int Draws = 300;

    private static EnemyDirector Director => CharacterManager.Instance.enemyDirector;

    private static CharacterData Pattern => CharacterManager.Instance.CurrentEnemy;

    private static CharacterData Player => CharacterManager.Instance.CurrentCharacter;

    [GeneratedRegex("^PLAYER[0-9]{4}$")]
    private static partial Regex PlayerName();

    /// <summary>
    /// The records are reached through CharacterManager.Instance, so levels are set only once
    /// StartGame has run. Income is set on the player alone, because rivals take theirs from the
    /// player and not from the pattern.
    /// </summary>
    private void Start(int patternSpeed, int patternStamina, int playerSpeed, int playerStamina, int playerIncome = 0)
    {
        StartGame();
        Pattern.SpeedLvl = patternSpeed;
        Pattern.StaminaLvl = patternStamina;
        Player.SpeedLvl = playerSpeed;
        Player.StaminaLvl = playerStamina;
        Player.IncomeLvl = playerIncome;
    }

    /// <summary>
    /// ToList runs the draws at once and only once. A lazy query would draw new rivals on each
    /// pass, and a test that ignores the result would draw none.
    /// </summary>
    private List<CharacterData> Rivals() => Enumerable.Range(0, Draws).Select(_ => Director.GetNewEnemyData()).ToList();

    [Fact]
    public void Rivals_shift_the_pattern_by_the_drawn_offsets_and_take_income_from_the_player_by_six_per_speed_level()
    {
        Start(20, 20, 20, 20, 30);
        // The boost levels are the curve's value cut to a whole number. They are subtracted below
        // to leave only the random offset.
        var extra = (int)Director._boostCurve.Evaluate(Director.BoostCount);

        var rivals = Rivals();

        foreach (var rival in rivals)
        {
            // Worked example: an offset of 2 gives income 30 + 12 = 42 and an offset of -5 gives
            // 30 - 30 = 0, each plus the boost. The floor at zero applies before the boost is
            // added.
            var a = rival.SpeedLvl - extra - 20;
            Assert.InRange(a, -5, 2);
            Assert.InRange(rival.StaminaLvl - extra - 20, -7, 3);
            Assert.Equal(Math.Max(0, 30 + 6 * a) + extra, rival.IncomeLvl);
            Assert.Equal(CharacterData.CharacterType.Enemy, rival.Type);
        }
        // Speed offsets from -5 to 2 make 8 values and stamina offsets from -7 to 3 make 11, so
        // these counts show that both ends are reached and no value is skipped.
        Assert.Equal(8, rivals.Select(r => r.SpeedLvl).Distinct().Count());
        Assert.Equal(11, rivals.Select(r => r.StaminaLvl).Distinct().Count());
    }

    [Fact]
    public void A_pattern_behind_the_player_is_pulled_halfway_up_before_the_offsets()
    {
        // Halfway from 0 to 20 is speed 10, and halfway from 4 to 10 is stamina 7. The ranges
        // leave no room for boost levels, so the starting win count must give none.
        Start(0, 4, 20, 10);

        var rivals = Rivals();

        Assert.All(rivals, r => Assert.InRange(r.SpeedLvl, 10 - 5, 10 + 2));
        Assert.All(rivals, r => Assert.InRange(r.StaminaLvl, 7 - 7, 7 + 3));
    }

    [Fact]
    public void Level_offsets_never_take_a_level_below_zero()
    {
        // From level 1 the lowest offsets would lead to -4 and -6, so the zeros found below come
        // from the floor. The player is at 0 so that the pattern is not pulled up first.
        Start(1, 1, 0, 0);

        var rivals = Rivals();

        Assert.All(rivals, r => Assert.True(r.SpeedLvl >= 0 && r.StaminaLvl >= 0 && r.IncomeLvl >= 0));
        Assert.Contains(rivals, r => r.SpeedLvl == 0);
        Assert.Contains(rivals, r => r.StaminaLvl == 0);
    }

    [Fact]
    public void Damped_rivals_are_at_least_a_level_down_without_win_levels_on_common_transports_of_the_first_group()
    {
        Saves.Save(EnemyDirector.BoostKey, 6);
        Start(20, 20, 0, 0);
        // Four extra levels at any win count would lift a high draw above 19, so the upper bounds
        // below fail if damping lets win levels through.
        Director._boostCurve = Curve.Constant(0f, 10f, 4f);
        // Undamped, these constant offsets lead to rarities above Common, so finding only Common
        // shows that damping overrides them.
        Director._enemyTransport = new MinMaxCurve(1f, Curve.Constant(0f, 1f, 2f), Curve.Constant(0f, 1f, 3f));
        Director.Damp = true;

        var rivals = Rivals();

        var items = CharacterManager.Instance.itemData;
        foreach (var rival in rivals)
        {
            Assert.InRange(rival.SpeedLvl, 20 - 6, 20 - 1);
            Assert.InRange(rival.StaminaLvl, 20 - 8, 20 - 1);
            foreach (var entry in rival.TransportIndexes)
            {
                // The second entry of a transport index is the group within its ground.
                Assert.Equal(0, entry.index[1]);
                Assert.Equal(ItemData.Item.Rare.Common, items.GetTransportPerIndex(entry.index).rare);
            }
        }
    }

    [Fact]
    public void Without_damping_the_win_counter_curve_adds_levels_to_all_three_stats()
    {
        Saves.Save(EnemyDirector.BoostKey, 6);
        Start(20, 20, 20, 20, 30);
        // This line maps the win count to itself, so the six saved wins add exactly six levels.
        Director._boostCurve = Curve.Linear(0f, 0f, 10f, 10f);

        var rivals = Rivals();

        Assert.All(rivals, r => Assert.InRange(r.SpeedLvl, 20 - 5 + 6, 20 + 2 + 6));
        // Taking away 20 + 6 recovers the speed offset. A rival at speed 24 has offset -2, hence
        // income 30 - 12 + 6 = 24.
        Assert.All(rivals, r => Assert.Equal(Math.Max(0, 30 + 6 * (r.SpeedLvl - 26)) + 6, r.IncomeLvl));
    }

    [Fact]
    public void Rival_transports_aim_at_the_players_rarity_plus_the_drawn_offset_and_fall_back_to_lower_rarities()
    {
        Start(5, 5, 5, 5);
        var items = CharacterManager.Instance.itemData;
        Director._enemyTransport = new MinMaxCurve(1f, Curve.Constant(0f, 1f, 2f), Curve.Constant(0f, 1f, 3f));
        var group = items.transports.grounds[1].groupTransports[0].transports;
        // no Epic in the first dirt group: an Epic wish falls back to Rare
        group.RemoveAll(t => t.rare == ItemData.Item.Rare.Epic);

        var rivals = Rivals();

        foreach (var rival in rivals)
        {
            var transports = rival.TransportIndexes.Select(t => items.GetTransportPerIndex(t.index)).ToList();
            Assert.Equal(ItemData.Item.Rare.Epic, transports[0].rare);
            Assert.Equal(ItemData.Item.Rare.Rare, transports[1].rare);
        }
        // The player's transports are Common, so the higher rarities above come from the drawn
        // offset.
        Assert.All(Player.TransportIndexes, t => Assert.Equal(ItemData.Item.Rare.Common, items.GetTransportPerIndex(t.index).rare));
    }

    [Fact]
    public void A_ground_whose_first_group_is_locked_still_gets_a_transport_of_its_first_group()
    {
        Start(5, 5, 5, 5);
        var items = CharacterManager.Instance.itemData;
        // Every group of ground 2 is locked and every group of ground 0 is open. Ground 0 is the
        // control: its second group does get drawn, so the zeros on ground 2 are due to the lock
        // and not to chance.
        foreach (var group in items.transports.grounds[2].groupTransports)
        {
            group.locked = true;
        }
        foreach (var group in items.transports.grounds[0].groupTransports)
        {
            group.locked = false;
        }

        var rivals = Rivals();

        Assert.All(rivals, r => Assert.Equal(0, r.TransportIndexes[2].index[1]));
        Assert.Contains(rivals, r => r.TransportIndexes[0].index[1] == 1);
    }

    [Fact]
    public void About_one_rival_in_five_is_named_like_a_new_player_and_the_others_come_from_the_name_list()
    {
        Start(5, 5, 5, 5);
        var names = CharacterManager.Instance.nameBase.names;

        var rivals = Rivals();

        var players = rivals.Count(r => PlayerName().IsMatch(r.name!));
        Assert.All(rivals, r => Assert.True(PlayerName().IsMatch(r.name!) || names.Contains(r.name)));
        // The expected count is 60 and the accepted range is 35 to 85. The standard deviation is
        // about 7, so a one in five chance rarely falls outside it.
        Assert.InRange(players, Draws / 5 - 25, Draws / 5 + 25);
    }

    [Fact]
    public void A_new_rival_leaves_the_pattern_and_the_player_untouched()
    {
        Start(5, 6, 7, 8);
        // JSON snapshots compare the records by content, so a draw that wrote to any serialized
        // field would show up.
        var pattern = Pattern.ToJson();
        var player = Player.ToJson();

        Rivals();

        Assert.Equal(pattern, Pattern.ToJson());
        Assert.Equal(player, Player.ToJson());
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(7, 1)]
    public void A_win_rebuilds_the_pattern_from_the_player_clears_damping_and_counts_wins_from_the_fourth(int raceNumber, int counted)
    {
        // The pattern starts far below the player, so levels of 12 and 9 plus the gain can only
        // have come from the player's record.
        Start(1, 1, 12, 9, 4);
        Data.RaceNumber = raceNumber;
        Director.Damp = true;
        Director.DampTransport = true;
        // Both values are read before the update, which may change the win count they are compared
        // with.
        var before = Director.BoostCount;
        var gain = (int)Director._npcProgress.Evaluate(raceNumber);

        Director.UpdateEnemyPattern();

        Assert.Equal(12 + gain, Pattern.SpeedLvl);
        Assert.Equal(9 + gain, Pattern.StaminaLvl);
        Assert.Equal(4, Pattern.IncomeLvl);
        // A shared record would let later changes to the pattern reach the player's own levels.
        Assert.NotSame(Player, Pattern);
        Assert.False(Director.Damp);
        // The fallback is the opposite of the expected value, so a key that was never stored fails
        // the check. The -1 below does the same for the win count.
        Assert.False(Saves.Load(EnemyDirector.DampKey, true));
        Assert.False(Saves.Load(EnemyDirector.DampTransportKey, true));
        // Race numbers count from zero, so 0 and 2 add nothing while 3, the fourth race, is the
        // first to add one.
        Assert.Equal(before + counted, Director.BoostCount);
        Assert.Equal(before + counted, Saves.Load(EnemyDirector.BoostKey, -1));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(15)]
    public void Racer_count_and_minimum_start_share_follow_the_race_number(int raceNumber)
    {
        Start(0, 0, 0, 0);
        Data.RaceNumber = raceNumber;

        Assert.Equal((int)Director._countNPC.Evaluate(raceNumber), Director.CountNPC);
        Assert.Equal(Director._minStartSpeedPercent.Evaluate(raceNumber), Director.MinStartSpeedPercent);
        Assert.InRange(Director.CountNPC, 2, 10);
    }
}
