/*
 * Checks the track that turns won races into transports and, once its milestones are used up, into
 * keys at a regular interval. A test sets the player's race count, then Init or a showing of the
 * widget makes the track compare that count with its next target and grant at most one reward.
 * Grants are collected through OnGetReward, and the position is kept in the saves so that it
 * survives a restart. The last test checks the shipped track against the shipped catalogue.
 */
using TapSprint.Game.Core;
using TapSprint.Game.Items;
using TapSprint.Game.Progression;

namespace TapSprint.Game.Tests.Items;

public sealed class RewardTrackTests : MainSceneWorld
{
    // Three transports of the shipped catalogue, one per ground, none owned at the start.
    private static readonly int[][] Rides = [[0, 1, 0], [1, 0, 1], [2, 0, 1]];

    /// <summary>
    /// Replaces the on-screen widget: Show runs the action the track hooked up, as if the widget
    /// had just been enabled, and does nothing before Init.
    /// </summary>
    private sealed class Widget : IRewardWidget
    {
        public Action? OnEnableAction { get; set; }

        public void Show() => OnEnableAction?.Invoke();
    }

    private readonly Widget _widget = new();
    private readonly List<RewardPoint> _granted = [];

    /// <summary>
    /// Looked up on each use, as is Items below, so that after Restart they refer to the new
    /// world's objects.
    /// </summary>
    private static PlayerData Player => PlayerData.Instance;

    private static ItemData Items => CharacterManager.Instance.itemData;

    /// <summary>
    /// Pairs the i-th point with the i-th ride, so at most three points can be given. The grant
    /// listener is attached here because Init may already grant.
    /// </summary>
    private RewardSystemData Track(params int[] points)
    {
        var track = new RewardSystemData
        {
            rewards = points.Select((p, i) => new RewardPoint { point = p, transportIndex = new TransportIndex(Rides[i]), type = RewardType.Transport }).ToArray(),
        };
        track.OnGetReward += _granted.Add;
        return track;
    }

    private RewardSystemData Begin(int won, params int[] points)
    {
        // The scene must be running first because it creates the player and items. The race count
        // is then set before Init, which checks it at once.
        StartMainScene();
        Player.RaceNumber = won;
        var track = Track(points);
        track.Init(_widget);
        return track;
    }

    [Fact]
    public void Milestones_at_2_5_and_9_grant_transports_then_a_key_every_three_races()
    {
        var track = Begin(1, 2, 5, 9);
        Assert.Empty(_granted);
        // One race won out of the two needed.
        Assert.Equal(0.5f, track.GetProgress());

        Player.RaceNumber = 2;
        _widget.Show();
        Assert.Equal([2], _granted.Select(p => p.point));
        Assert.True(Items.GetTransportPerIndex(Rides[0]).Have);
        Assert.Equal(1, track.Index);
        Assert.Equal(5, track.rewards[track.Index].point);

        // Jumping to 9 passes both remaining milestones, but each showing grants only one, hence
        // two calls. The first key is then due at 9 + 3 = 12.
        Player.RaceNumber = 9;
        _widget.Show();
        _widget.Show();
        Assert.Equal([2, 5, 9], _granted.Select(p => p.point));
        Assert.True(track.InKeyPhase);
        Assert.Equal(12, track.KeyPoint);

        var keys = Player.Keys;
        Player.RaceNumber = 12;
        _widget.Show();
        Assert.Equal(keys + 1, Player.Keys);
        Assert.Equal(RewardType.Key, _granted[^1].type);
        Assert.Equal(15, track.KeyPoint);
    }

    [Fact]
    public void A_transport_grant_unlocks_its_ground_and_group_and_eases_the_rivals()
    {
        // Two wins meet the first milestone, so the grant happens inside Init without a showing.
        Begin(2, 2, 5);

        var ground = Items.transports.grounds[0];
        Assert.False(ground.locked);
        Assert.False(ground.groupTransports[1].locked);
        Assert.True(CharacterManager.Instance.enemyDirector.Damp);
        Assert.True(CharacterManager.Instance.enemyDirector.DampTransport);
        // Skate 0 is the ride at address [0, 1, 0]. The test never saves by itself, so the grant
        // must have been written as it was made.
        Assert.True(Saves.Load(ItemData.TransportItemKey(TransportType.Skate, 0), false), "the grant is not on disk");
    }

    [Fact]
    public void Six_won_races_on_first_load_grant_one_milestone_per_showing()
    {
        var track = Begin(6, 2, 5);
        Assert.Equal([2], _granted.Select(p => p.point));

        _widget.Show();
        Assert.Equal([2, 5], _granted.Select(p => p.point));
        Assert.Equal(8, track.KeyPoint);
    }

    [Fact]
    public void In_the_key_phase_each_showing_grants_one_key_and_moves_the_next_by_the_period()
    {
        // An index equal to the number of milestones puts the track in the key phase. Both values
        // must be stored before Begin, because Init reads them.
        Saves.Save(RewardSystemData.IndexKey, 2);
        Saves.Save(RewardSystemData.KeyPointKey, 12);
        var track = Begin(20, 2, 5);
        var points = new List<int> { track.KeyPoint };
        _widget.Show();
        points.Add(track.KeyPoint);
        _widget.Show();
        points.Add(track.KeyPoint);
        _widget.Show();

        // Init itself grants the key due at 12 and moves the target to 15; two showings bring it
        // to 18 and 21. The last showing grants nothing since 20 is below 21, which leaves three
        // grants.
        Assert.Equal([15, 18, 21], points);
        Assert.Equal(3, _granted.Count);
        Assert.All(_granted, p => Assert.Equal(RewardType.Key, p.type));
        Assert.Equal(21, track.KeyPoint);
    }

    [Fact]
    public void After_a_restart_in_the_key_phase_the_track_keeps_granting_keys()
    {
        Begin(5, 2, 5);
        _widget.Show();
        // Init granted the milestone at 2 and the showing the one at 5, so the first key is due at
        // 5 + 3 = 8.
        Assert.Equal(8, Saves.Load(RewardSystemData.KeyPointKey, 0));

        Restart();
        // The list belongs to the test and outlives the restart, so the earlier grants are dropped
        // before counting.
        _granted.Clear();
        var track = Begin(8, 2, 5);

        Assert.True(track.InKeyPhase);
        Assert.Single(_granted);
        Assert.Equal(RewardType.Key, _granted[0].type);
        Assert.Equal(11, track.KeyPoint);
    }

    [Fact]
    public void An_empty_track_starts_in_the_key_phase_at_its_authored_key_point()
    {
        StartMainScene();
        Player.RaceNumber = 3;
        var track = new RewardSystemData { keyReward = new RewardPoint { point = 4, type = RewardType.Key } };
        track.OnGetReward += _granted.Add;
        track.Init(_widget);
        Assert.Empty(_granted);
        Assert.Equal(4, track.keyReward.point);

        Player.RaceNumber = 4;
        _widget.Show();

        Assert.Single(_granted);
        // The period is added to the authored point: 4 + 3 = 7.
        Assert.Equal(7, track.KeyPoint);
    }

    [Fact]
    public void Loading_announces_the_target_and_writes_the_position_back()
    {
        var changes = new List<int>();
        StartMainScene();
        var track = Track(2, 5);
        // Must be attached before Init, which makes the announcement.
        track.OnChangeReward += p => changes.Add(p.point);
        track.Init(_widget);

        Assert.Equal([2], changes);
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, Saves.Load(RewardSystemData.IndexKey, -1));
    }

    [Fact]
    public void The_shipped_track_unlocks_asphalt_then_dirt_then_sky_within_a_dozen_wins()
    {
        var track = RewardSystemData.LoadAsset();
        var catalogue = ItemData.LoadAsset();

        Assert.Empty(track.CheckAddresses(catalogue));
        var grounds = track.rewards.Select(r => r.transportIndex.index[0]).ToList();
        // Equal to its sorted self means the ground numbers never go down along the track; the
        // next line adds that each ground appears.
        Assert.Equal(grounds.Order(), grounds);
        Assert.Equal([0, 1, 2], grounds.Distinct());
        Assert.InRange(track.rewards[^1].point, 1, 12);
        Assert.All(track.rewards, r => Assert.False(catalogue.GetTransportPerIndex(r.transportIndex.index).have, $"{r.point} grants a ride owned from the start"));
        Assert.Equal(3, track.KeyPeriod);
    }
}
