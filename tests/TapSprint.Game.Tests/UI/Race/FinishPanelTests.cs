/*
 * Drives the finish panel from the end of a race to the return to training, by ticking frames and
 * reading its rows, title, key, scroll position and sounds. Open builds the screens and the race,
 * sets the finished or time-off state, shows the panel and adds the finishers; tests with a
 * special setup do these steps by hand. The winner is held apart in Winner, so index 0 of
 * Ellements is second place. Texts and scales change over time, so what a check finds depends on
 * the seconds ticked before it.
 */
using TapSprint.Engine.Core;
using TapSprint.Engine.Storage;
using TapSprint.Game.Audio;
using TapSprint.Game.Core;
using TapSprint.Game.Progression;
using TapSprint.Game.Race;
using TapSprint.Game.Services;
using TapSprint.Game.Training;
using TapSprint.Game.UI;
using TapSprint.Game.UI.Race;

namespace TapSprint.Game.Tests.UI.Race;

public sealed class FinishPanelTests : RaceScreenWorld
{
    /// <summary>
    /// Holds the very objects given to the panel, at index place minus one, so that a test can
    /// check by reference which one the panel took as the player's.
    /// </summary>
    private readonly List<RaceController.FinishCharacter> _results = [];

    // Finishers in order; the player takes place <paramref name="playerPlace"/> (0 for none).
    private void Open(int finishers, int playerPlace, bool timeOff = false)
    {
        StartScreens();
        NewRace();
        for (var place = 1; place <= finishers; place++)
        {
            var racer = place == playerPlace ? Player : Rival("RIVAL " + place);
            // Money falls by 100 a place, 900 for the first and 700 for the third, so the amount
            // in a row shows which finisher it belongs to.
            _results.Add(new RaceController.FinishCharacter { character = racer, position = place, money = 100 * (10 - place), time = 40f + place });
        }
        if (timeOff)
        {
            Finish.UnfinishState();
        }
        else
        {
            Finish.FinishState();
        }
        // as the race does it: show first, then one row per finisher
        UIManager.Instance.SetActiveFinishPanel(true);
        foreach (var result in _results)
        {
            Finish.AddEllement(result);
        }
    }

    /// <summary>
    /// NewRacer writes the name into the data it is given, so the rival gets a CharacterData object
    /// of its own and the player's record keeps its name. Race must already exist, because the
    /// rival is placed under it.
    /// </summary>
    private CharacterRace Rival(string name)
    {
        var rival = NewRacer(name, new CharacterData(PlayerData.Instance.Character));
        rival.transform.SetParent(Race.transform, false);
        return rival;
    }

    /// <summary>
    /// Rounds up to whole frames at 60 a second, so 4.5 seconds are 270 frames and the time run is
    /// not cut short by a fraction of a frame.
    /// </summary>
    private void Seconds(float seconds) => Tick(frames: (int)MathF.Ceiling(seconds * 60f));

    private float KeyScale => Finish._key!.transform.localScale.X;

    [Fact]
    public void Rows_come_in_finishing_order_and_write_place_name_and_money_in_turn()
    {
        Open(4, 3);
        var rows = Finish.Ellements;
        Assert.Equal(3, rows.Count);
        Assert.Equal([2, 3, 4], rows.Select(r => r.Position));
        // No frame has run since the rows were added, so they still hold their placeholders and
        // have no width.
        Assert.Equal(RaceFinishEllement.EmptyPlace, rows[0]._textPosition!.text);
        Assert.Equal(RaceFinishEllement.EmptyMoney, rows[0]._textMoney!.text);
        Assert.Equal("", rows[0]._textName!.text);
        Assert.Equal(0f, rows[0]._base!.localScale.X);
        Assert.Same(_results[2], Finish.PlayerResult);

        // Long enough for all three rows to be written one after the other; WriteIndex then equals
        // the number of rows.
        Seconds(9f);

        var winner = Finish.Winner!;
        Assert.Equal(("#1", "RIVAL 1", "$ 900"), (winner._textPosition!.text, winner._textName!.text, winner._textMoney!.text));
        Assert.Equal(("#3", "PLAYER", "$ 700"), (rows[1]._textPosition!.text, rows[1]._textName!.text, rows[1]._textMoney!.text));
        Assert.Equal(1f, rows[2]._base!.localScale.X, 3);
        Assert.Equal(3, Finish.WriteIndex);
        Assert.Equal([false, true, false], rows.Select(r => r._playerBorder!.gameObject.activeSelf));
        Assert.False(winner._playerBorder!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(false, UIPanelFinish.FinishTitle, true)]
    [InlineData(true, UIPanelFinish.TimeOffTitle, false)]
    public void The_title_says_how_the_race_ended_and_a_time_off_shows_no_key(bool timeOff, string title, bool key)
    {
        Open(3, 2, timeOff);
        Assert.Equal("", Finish.Title);
        Assert.True(GlobalSpeaker.Instance.sounds!.mute);

        Seconds(1f);
        Assert.Equal(title, Finish.Title);
        // The player is second here, so the key is active because the race was finished, not
        // because it was won.
        Assert.Equal(key, Finish._key!.gameObject.activeSelf);
    }

    [Fact]
    public void A_winning_player_sees_the_key_grow_in()
    {
        Open(3, 1);
        Seconds(1f);
        // After one second the key is still at zero size; 5.5 seconds after opening it has reached
        // full size and its clip has played.
        Assert.Equal(0f, KeyScale);
        Assert.True(Finish.Winner!._playerBorder!.gameObject.activeSelf);

        Seconds(4.5f);
        Assert.Equal(1f, KeyScale, 3);
        Assert.Contains("key", PlayedClips());
    }

    [Fact]
    public void When_a_rival_wins_the_figure_wears_its_look_and_the_key_does_not_grow_in()
    {
        StartScreens();
        // Picks a head item that has a hat model, so that the figure gets a head object the test
        // can look for.
        var hat = CharacterManager.Instance.itemData.heads.First(h => h.hatModel is { Length: > 0 });
        NewRace();
        var rival = Rival("CHAMP");
        rival.Data!.Head = hat;
        Finish.FinishState();
        UIManager.Instance.SetActiveFinishPanel(true);
        Finish.AddEllement(new RaceController.FinishCharacter { character = rival, position = 1, money = 50 });
        Finish.AddEllement(new RaceController.FinishCharacter { character = Player, position = 2, money = 30 });

        Seconds(1f);
        // A winning player's key is at 0 at this moment. Here it already stands at full size and
        // stays there, which, with no "key" clip played, shows that nothing grew in.
        Assert.Equal(1f, KeyScale);
        Seconds(4.5f);
        Assert.Equal(1f, KeyScale);
        Assert.DoesNotContain("key", PlayedClips());
        var figure = Finish._customizer!;
        Assert.NotNull(figure.HeadObject);
        Assert.All(figure.GetComponentsInChildren<TapSprint.Engine.Rendering.MeshRenderer>(), r => Assert.Equal(TapSprint.Game.Scenes.Race.FinishScreenBuilder.DisplayLayer, r.gameObject.layer));
    }

    [Theory]
    [InlineData(6, false)]
    [InlineData(8, true)]
    public void The_sixth_and_later_rows_scroll_the_list_to_keep_the_newest_in_view(int finishers, bool scrolls)
    {
        Open(finishers, 2);
        Seconds(12f);
        Assert.Equal(finishers - 1, Finish.WriteIndex);
        var y = Finish._baseForEllemts!.transform.localPosition.Y;
        if (scrolls)
        {
            // Eight finishers give seven rows, and finishers - 2 is 6, the index of the last one,
            // so the list must rest where ScrollY puts that row. Six finishers give five rows,
            // which leave the list at 0.
            Assert.Equal(Finish.ScrollY(finishers - 2), y, 2);
            Assert.True(y > 0f);
        }
        else
        {
            Assert.Equal(0f, y);
        }
    }

    [Fact]
    public void A_row_of_a_racer_who_finishes_while_the_panel_is_open_is_written_as_it_arrives()
    {
        Open(2, 1);
        Seconds(6f);
        // Two finishers leave a single row, as the first is the winner, so an index of 1 means
        // that the panel has nothing left to write when the late racer comes in.
        Assert.Equal(1, Finish.WriteIndex);
        Finish.AddEllement(new RaceController.FinishCharacter { character = Rival("LATE"), position = 3, money = 10 });
        Seconds(0.2f);
        Assert.Equal(2, Finish.WriteIndex);
        Seconds(1.5f);
        Assert.Equal("LATE", Finish.Ellements[^1]._textName!.text);
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(1, 0)]
    [InlineData(5, 1)]
    public void The_rating_prompt_is_asked_for_3_seconds_in_when_the_next_race_number_is_a_multiple_of_3(int raceNumber, int requests)
    {
        StartScreens();
        // The prompt depends on this number plus one: 2 leads to 3 and 5 to 6, which ask once,
        // while 1 leads to 2 and does not ask.
        PlayerData.Instance.RaceNumber = raceNumber;
        var asked = 0;
        Finish._requestRating = _ => asked++;
        NewRace();
        Finish.FinishState();
        UIManager.Instance.SetActiveFinishPanel(true);
        Finish.AddEllement(new RaceController.FinishCharacter { character = Player, position = 1 });

        // Stops just short of three seconds; the 0.3 added below makes 3.2, just past them, so the
        // pair pins down the moment of the request.
        Seconds(2.9f);
        Assert.Equal(0, asked);
        Seconds(0.3f);
        Assert.Equal(requests, asked);
    }

    [Fact]
    public void Next_goes_back_to_training_through_the_interstitial_and_empties_the_panel()
    {
        Open(3, 2);
        Seconds(6f);
        // Copied before the click, because leaving empties Ellements and the rows must still be
        // reachable to check that they were destroyed.
        var rows = Finish.Ellements.ToList();

        Finish.OnClickNext();
        // A second click while the panel is already leaving must not change the outcome checked
        // below.
        Finish.OnClickNext();
        Assert.Equal("music_training", GlobalSpeaker.Instance.music!.clip?.name);
        Seconds(2f);

        Assert.Equal(ClickerManager.StateGame.Clicker, ClickerManager.Instance.StateG);
        Assert.Equal(UIManager.ScreenState.Clicker, UIManager.Instance.screenState);
        Assert.True(UIManager.Instance.menu!.gameObject.activeSelf);
        Assert.False(Finish.gameObject.activeSelf);
        Assert.Empty(Finish.Ellements);
        Assert.All(rows, r => Assert.False(r.IsAlive()));
        Assert.Equal(0, Finish.WriteIndex);
        Assert.False(GlobalSpeaker.Instance.sounds!.mute);
        Assert.True(Saves.Load(AdController.CoachTimerStartKey, false));
        // The key is back at zero size, the size from which it grows in for a winning player.
        Assert.Equal(0f, KeyScale, 3);
    }
}
