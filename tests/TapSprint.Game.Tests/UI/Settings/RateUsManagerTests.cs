/*
 * Checks when the rating prompt appears, how its stars behave and what sending a rating does.
 * Requests go in through the screen manager with a flag, false for an automatic request and true
 * for a forced one, and a Tick follows before the prompt is checked. The automatic rule rests on
 * two stored preferences, the time of the last showing and the mark that a rating was given. Time
 * passes by moving the wall clock, so hours go by without running hours of frames.
 */
using TapSprint.Game.UI.RateUs;

namespace TapSprint.Game.Tests.UI.Settings;

public sealed class RateUsManagerTests : SettingsWorld
{
    /// <summary>
    /// Moves the wall clock and then runs a frame, so the game has seen the new time before the
    /// next request.
    /// </summary>
    private void Later(double hours)
    {
        WallClock.Advance(TimeSpan.FromHours(hours));
        Tick();
    }

    private void CloseIt()
    {
        RateUs.Close();
        Tick(frames: 20);
    }

    /// <summary>
    /// A star counts as filled when its first child is active, so this relies on the fill picture
    /// staying the first child.
    /// </summary>
    private int FilledStars() => RateUs._starsObjects.Count(s => s.transform.GetChild(0).gameObject.activeSelf);

    [Fact]
    public void The_first_request_ever_shows_the_prompt_and_remembers_when()
    {
        Open();

        Ui.RequestRating(false);
        Tick();

        Assert.True(Shown(RateUs));
        Assert.True(Prefs.HasKey(RateUsManager.LastShownTimeKey));
    }

    /// <summary>
    /// The limit is inclusive: 19.99 hours is still too early and exactly 20 hours shows the
    /// prompt.
    /// </summary>
    [Theory]
    [InlineData(19.0, false)]
    [InlineData(19.99, false)]
    [InlineData(20.0, true)]
    [InlineData(45.0, true)]
    public void An_automatic_request_waits_20_hours_after_the_last_showing(double hours, bool shows)
    {
        Open();
        Ui.RequestRating(false);
        Tick();
        CloseIt();

        Later(hours);
        Ui.RequestRating(false);
        Tick();

        Assert.Equal(shows, Shown(RateUs));
    }

    [Fact]
    public void A_forced_request_shows_at_once_and_restarts_the_20_hours()
    {
        Open();
        Ui.RequestRating(false);
        Tick();
        CloseIt();
        Later(10);

        Ui.RequestRating(true);
        Tick();
        Assert.True(Shown(RateUs));
        CloseIt();

        // This request comes 25 hours after the first showing but 15 after the forced one. It is
        // refused, so the wait must run from the forced showing.
        Later(15);
        Ui.RequestRating(false);
        Tick();
        Assert.False(Shown(RateUs));
    }

    [Fact]
    public void Once_rated_the_prompt_never_shows_by_itself_but_can_still_be_forced()
    {
        Prefs.SetInt(RateUsManager.RatetKey, 1);
        Open();

        Ui.RequestRating(false);
        Tick();
        Assert.False(Shown(RateUs));
        // A refused request must not write the time, or it would look like a showing that never
        // happened.
        Assert.False(Prefs.HasKey(RateUsManager.LastShownTimeKey));

        Ui.RequestRating(true);
        Tick();
        Assert.True(Shown(RateUs));
    }

    /// <summary>
    /// Stars are numbered from 0, so tapping star 3 fills 4 of them, stars 0 to 3.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    [InlineData(4, 5)]
    public void A_star_fills_itself_and_every_star_before_it_and_brings_the_send_button(int star, int filled)
    {
        Open();
        Ui.RequestRating(true);
        Tick();
        Assert.Equal(0, FilledStars());
        Assert.False(Shown(RateUs._rateButton?.transform));

        RateUs._starsObjects[star].Click();

        Assert.Equal(filled, FilledStars());
        Assert.Equal(star, RateUs.Rating);
        Assert.True(RateUs._rateButton!.activeSelf);
    }

    /// <summary>
    /// Index 4 is the fifth star. Index 3 must lead to no store review, yet it still sets the rated
    /// mark, raises the completion event once and closes the prompt.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    public void Only_the_fifth_star_asks_the_store_for_a_review_and_any_rating_is_remembered(int star, int reviews)
    {
        Open();
        var completed = 0;
        RateUs.OnRateComplete += () => completed++;
        Ui.RequestRating(true);
        Tick();

        RateUs._starsObjects[star].Click();
        RateUs.SendRating();
        Tick(frames: 20);

        Assert.Equal(reviews, Review.Requests.Count);
        Assert.Equal(1, Prefs.GetInt(RateUsManager.RatetKey));
        Assert.Equal(1, completed);
        Assert.False(Shown(RateUs));
    }

    [Fact]
    public void Sending_without_a_star_sends_rating_0_without_a_review_and_still_counts()
    {
        Open();
        Ui.RequestRating(true);
        Tick();

        // With no star tapped the rating is still at its starting 0, which is below the index that
        // asks for a review.
        RateUs.SendRating();

        Assert.Empty(Review.Requests);
        Assert.Equal(1, Prefs.GetInt(RateUsManager.RatetKey));
    }

    [Fact]
    public void Reopening_starts_the_rating_again_at_0()
    {
        Open();
        Ui.RequestRating(true);
        Tick();
        // Left in place, this rating would ask for a review when sent. The empty request list
        // below shows that reopening cleared it.
        RateUs.HandleRating(4);
        CloseIt();

        Ui.RequestRating(true);
        Tick();
        RateUs.SendRating();

        Assert.Empty(Review.Requests);
    }

    [Fact]
    public void The_last_showing_survives_a_restart()
    {
        Open();
        Ui.RequestRating(false);
        Tick();
        // If the time were lost here, the next request would count as the first ever and show the
        // prompt. Five hours is within the wait, so it must stay hidden.
        Restart();
        Open();
        Later(5);

        Ui.RequestRating(false);
        Tick();

        Assert.False(Shown(RateUs));
    }

    [Fact]
    public void The_finish_panels_request_reaches_the_prompt_under_the_hour_rule()
    {
        Open();
        var finish = Engine.Core.EngineObject.FindObjectOfType<Game.UI.Race.UIPanelFinish>(includeInactive: true)!;

        // Calls the delegate the finish panel holds, which proves that it is wired to the prompt
        // and obeys the same 20 hour wait.
        finish._requestRating!(false);
        Tick();
        Assert.True(Shown(RateUs));
        CloseIt();

        Later(3);
        finish._requestRating(false);
        Tick();
        Assert.False(Shown(RateUs));
    }
}
