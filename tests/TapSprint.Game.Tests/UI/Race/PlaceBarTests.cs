/*
 * Checks the bar that shows the racers' places: the ranking by distance along z, the time between
 * rankings, and the position and size of the markers. StartBar lays out a track from 0 to 400 and
 * makes one plain object with a tracker per position, in argument order, so that MarkerOf and
 * MoveTo can name a racer by its index. Rankings happen while frames run, so a test moves a racer,
 * waits for SortCount to change and then reads the places.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Game.UI.Race;

namespace TapSprint.Game.Tests.UI.Race;

public sealed class PlaceBarTests : RaceScreenWorld
{
    private UIPlaceManager _bar = null!;
    private readonly List<GameObject> _racers = [];

    private UIPlaceManager StartBar(params float[] positions)
    {
        // StartScreens sets Hud and ShowHud uses it, so both must run before the bar can be taken
        // from it.
        StartScreens();
        ShowHud();
        _bar = Hud.UIPlace!;
        _bar.InitSettings(0f, 400f);
        foreach (var z in positions)
        {
            var racer = new GameObject("Racer" + _racers.Count);
            racer.transform.localPosition = new Vector3(0f, 0f, z);
            var tracker = racer.AddComponent<PlaceTracker>();
            _bar.InitTracker(tracker);
            tracker.Init();
            _racers.Add(racer);
        }
        return _bar;
    }

    private UIPlacePanel MarkerOf(int racer) => _racers[racer].GetComponent<PlaceTracker>()!.PlacePanel!;

    // Runs frames up to and including the next ranking.
    private void WaitForSort()
    {
        var sorts = _bar.SortCount;
        // The limit of 30 frames is half a second, well over the 0.15 seconds between rankings. If
        // none comes, the loop ends and the assertion fails instead of the test hanging.
        for (var i = 0; i < 30 && _bar.SortCount == sorts; i++)
        {
            Tick();
        }
        Assert.NotEqual(sorts, _bar.SortCount);
    }

    private void MoveTo(int racer, float z) => _racers[racer].transform.localPosition = new Vector3(0f, 0f, z);

    [Fact]
    public void Racers_are_ranked_by_how_far_down_the_track_they_are()
    {
        StartBar(10f, 50f, 30f, 5f);
        MarkerOf(3).SetPlayer();
        WaitForSort();

        // Positions 10, 50, 30 and 5 give places 3, 1, 2 and 4, which are 2, 0, 1 and 3 once one
        // is taken off.
        Assert.Equal([2, 0, 1, 3], new[] { 0, 1, 2, 3 }.Select(i => MarkerOf(i).Place - 1).ToArray());
        Assert.Equal("4", MarkerOf(3).text!.text);
        // the player's marker is drawn over the others
        Assert.Equal(_bar.placePanels.Count - 1, MarkerOf(3).transform.GetSiblingIndex());
        Assert.Same(MarkerOf(3), _bar.PlayerTracer);
    }

    [Fact]
    public void Places_are_recomputed_at_most_every_0_15_seconds()
    {
        StartBar(10f, 20f);
        WaitForSort();
        Assert.Equal(1, MarkerOf(1).Place);

        // overtaking just after a ranking shows only at the next one, 0.15 s on
        MoveTo(0, 30f);
        // Eight frames are about 0.133 seconds, so racer 0 still has place 2 although its 30 is
        // already ahead of 20.
        Tick(frames: 8);
        Assert.Equal(2, MarkerOf(0).Place);
        WaitForSort();
        Assert.Equal(1, MarkerOf(0).Place);

        var before = _bar.SortCount;
        Tick(frames: 60);
        // 1 / 0.15 is cut to 6, so at most 7 rankings fit into the second. The lower bound is
        // looser because a ranking can only fall on a frame.
        Assert.InRange(_bar.SortCount - before, 5, 1 + (int)(1f / 0.15f));
    }

    [Fact]
    public void A_marker_slides_from_the_left_end_of_the_bar_at_the_start_to_the_right_end_at_the_finish()
    {
        StartBar(0f);
        Span<Vector2> corners = stackalloc Vector2[4];
        _bar.posLine!.GetWorldCorners(corners);
        var y = _bar.posLine.transform.position.Y;

        // Corner 0 is the left end and corner 3 the right. Of the 400 length, 200 lands midway,
        // while 900 and -20 are held at the ends.
        Assert.Equal(corners[0].X, _bar.GetPosition(0f).X, 3);
        Assert.Equal(corners[3].X, _bar.GetPosition(400f).X, 3);
        Assert.Equal((corners[0].X + corners[3].X) / 2f, _bar.GetPosition(200f).X, 3);
        Assert.Equal(corners[3].X, _bar.GetPosition(900f).X, 3);
        Assert.Equal(corners[0].X, _bar.GetPosition(-20f).X, 3);
        Assert.Equal(y, _bar.GetPosition(120f).Y, 3);

        MoveTo(0, 100f);
        Tick();
        Assert.Equal(_bar.GetPosition(100f).X, MarkerOf(0).transform.position.X, 3);
        Assert.Equal(100f, MarkerOf(0).Pos);
    }

    [Theory]
    [InlineData(true, 0.8f)]
    [InlineData(false, 1.2f)]
    public void A_lost_place_shrinks_the_marker_and_a_gained_one_grows_it_before_it_settles(bool lose, float scale)
    {
        StartBar(10f, 20f);
        WaitForSort();
        // no ranking in between to pulse it again
        _bar.enabled = false;
        var marker = MarkerOf(0);
        Assert.Equal(2, marker.Place);
        // Lets the pulse of the first ranking run out, so that the saved scale is compared with a
        // marker at rest.
        Tick(frames: 30);
        var saved = marker.SaveScale.X;
        Assert.Equal(saved, marker.transform.localScale.X, 3);
        // From place 2, going to 3 is a loss and going to 1 a gain. Twelve frames later the marker
        // is at 0.8 or 1.2 times its saved scale, and after 20 more it is back.
        marker.Place = lose ? 3 : 1;
        Tick(frames: 12);

        Assert.Equal(saved * scale, marker.transform.localScale.X, 2);
        Tick(frames: 20);
        Assert.Equal(saved, marker.transform.localScale.X, 3);
    }

    [Fact]
    public void A_destroyed_racer_takes_its_marker_off_the_bar()
    {
        StartBar(10f, 20f, 30f);
        Tick();
        // Fetched before the destroy, since MarkerOf finds the marker through the racer.
        var marker = MarkerOf(1);

        EngineObject.Destroy(_racers[1]);
        Tick();
        WaitForSort();

        Assert.Equal(2, _bar.placePanels.Count);
        Assert.DoesNotContain(marker, _bar.placePanels);
        Assert.False(marker.IsAlive());
        // The two racers left close the gap and hold 1 and 2; sorting keeps the check independent
        // of the order in the list.
        Assert.Equal([1, 2], _bar.placePanels.Select(m => m.Place).Order());
    }
}
