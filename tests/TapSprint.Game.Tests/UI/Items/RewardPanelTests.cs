/*
 * Checks the milestone widget on the training screen: what it shows of the next reward and how a
 * reached milestone is granted. A ride is owned at once but worn only after its icon has flown to
 * the middle, when its item card opens; a key goes to the store button instead.
 */
using TapSprint.Engine.UI.Drawing;
using TapSprint.Game.Items;
using TapSprint.Game.UI.Items;

namespace TapSprint.Game.Tests.UI.Items;

public sealed class RewardPanelTests : ItemScreensWorld
{
    /// <summary>
    /// Saves both values before the scene starts, because the track is checked on start. The index
    /// counts the milestones already taken.
    /// </summary>
    private void Launch(int won, int index = 0)
    {
        Prefs.SetInt("lvl", won);
        Saves.Save(RewardSystemData.IndexKey, index);
        StartMainScene();
    }

    [Fact]
    public void The_widget_shows_the_next_milestone_its_target_and_the_wins_so_far()
    {
        Launch(won: 2, index: 1);

        var widget = Reward;
        var next = widget.Data!.rewards[1];
        Assert.Equal(Items.GetTransportPerIndex(next.transportIndex.index).icon, widget.Icon);
        Assert.Equal(next.point.ToString(System.Globalization.CultureInfo.InvariantCulture), widget.TargetText);
        Assert.Equal("2", widget.CurrentText);
        Assert.Equal(widget.Data.GetProgress(), widget.Fill, 4);
    }

    [Fact]
    public void A_granted_ride_flies_to_the_middle_then_is_worn_and_shown()
    {
        Launch(won: 1);
        var first = Reward.Data!.rewards[0];
        var ride = Items.GetTransportPerIndex(first.transportIndex.index);
        Assert.True(ride.Have);
        Assert.True(Reward.Flying);
        Assert.NotSame(ride, Character.Transport);

        // GrowTime is in seconds, turned into whole frames at 60 a second; two more frames carry
        // it past the end.
        Tick(frames: (int)(RewardPanel.GrowTime * 60) + 2);

        Assert.Same(ride, Character.Transport);
        Assert.True(Info.IsOpen);
        Assert.Same(ride, Info.ShownItem);
        Tick(frames: (int)(RewardPanel.FadeTime * 60) + 5);
        Assert.False(Reward._rewardItemImageBaseAnimation!.gameObject.activeSelf);
    }

    [Fact]
    public void A_key_milestone_shows_the_key_and_sends_a_key_to_the_store_button()
    {
        var track = RewardSystemData.LoadAsset();
        // The index equals the list's length, so the rides are used up and a key is due KeyPeriod
        // wins after the last point: 45 wins for a last point of 40 and a period of 5.
        Saves.Save(RewardSystemData.KeyPointKey, track.rewards[^1].point + track.KeyPeriod);
        Launch(won: track.rewards[^1].point + track.KeyPeriod, index: track.rewards.Length);
        var keys = Player.Keys;
        Assert.Equal(1, keys);

        Tick(frames: (int)(RewardPanel.GrowTime * 60) + 2);

        Assert.Equal(Icons.Key, Reward._rewardItemIconAnimation!.sprite);
        Assert.True(Screens.keyAddAnimation!.IsPlaying);
        Assert.False(Info.IsOpen);
    }

    [Fact]
    public void Each_showing_of_the_training_screen_checks_the_track_again()
    {
        Launch(won: 0);
        Tick(frames: 70);
        Assert.Equal(0, Reward.Data!.Index);

        // Hidden first, so that SetActiveMenu is a real showing.
        Screens.menu!.SetActive(false);
        Player.RaceNumber = 1;
        Screens.SetActiveMenu(true);

        Assert.Equal(1, Reward.Data.Index);
        Assert.True(Reward.Flying);
    }
}
