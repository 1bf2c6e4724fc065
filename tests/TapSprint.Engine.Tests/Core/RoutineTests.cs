/*
 * Checks when routines run, wait and stop. Routine bodies call Mark, which stamps a label with the
 * frame number and scaled time, so an expected string such as "b@1:0.10" fixes both the frame and
 * the moment of a resume. Routines are started on a shared owner behaviour and moved on by ticking
 * the fixture's world.
 */
using System.Collections;
using TapSprint.Engine.Core;

namespace TapSprint.Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    private readonly WorldFixture _w = new();
    private readonly List<string> _marks = [];
    private readonly Recorder _owner;

    /// <summary>
    /// The field initialisers run before this body, so the world exists by the time the owner is
    /// created.
    /// </summary>
    public RoutineTests() => _owner = new GameObject("owner").AddComponent<Recorder>();

    public void Dispose() => _w.Dispose();

    private void Mark(string what) => _marks.Add($"{what}@{_w.World.Time.frameCount}:{_w.World.Time.time:0.00}");

    [Fact]
    public void Runs_to_the_first_yield_at_once_and_resumes_next_frame_on_null()
    {
        IEnumerator Body()
        {
            Mark("a");
            yield return null;
            Mark("b");
            yield return null;
            Mark("c");
        }
        var r = _owner.StartRoutine(Body());
        // Frame 0 and time 0.00 show that StartRoutine itself ran the body up to its first yield,
        // before any tick.
        Assert.Equal(["a@0:0.00"], _marks);
        _w.Tick(0.1f, 3);
        Assert.Equal(["a@0:0.00", "b@1:0.10", "c@2:0.20"], _marks);
        Assert.False(r.IsRunning);
    }

    /// <summary>
    /// At 0.1 s a frame, 0.25 s is not reached at 0.20 and resumes at 0.30. A wait of zero still
    /// gives up the current frame and resumes in frame 1.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.1f, "3:0.30")]
    [InlineData(0.25f, 0.1f, "3:0.30")]
    [InlineData(0f, 0.1f, "1:0.10")]
    [InlineData(1f, 0.25f, "4:1.00")]
    public void WaitForSeconds_resumes_on_the_first_frame_at_or_past_the_mark(float seconds, float dt, string expected)
    {
        IEnumerator Body()
        {
            yield return new WaitForSeconds(seconds);
            Mark("done");
        }
        _owner.StartRoutine(Body());
        _w.Tick(dt, 5);
        Assert.Equal([$"done@{expected}"], _marks);
    }

    [Fact]
    public void Realtime_wait_ignores_time_scale_and_scaled_wait_stops_at_zero_scale()
    {
        IEnumerator Real()
        {
            yield return new WaitForSecondsRealtime(0.2f);
            Mark("real");
        }
        IEnumerator Scaled()
        {
            yield return new WaitForSeconds(0.2f);
            Mark("scaled");
        }
        // With zero scale the scaled time stays at 0.00, so the 0.2 s scaled wait does not end
        // within five frames. The realtime wait counts unscaled time and ends in frame 2.
        _w.World.Time.timeScale = 0f;
        _owner.StartRoutine(Real());
        _owner.StartRoutine(Scaled());
        _w.Tick(0.1f, 5);
        Assert.Equal(["real@2:0.00"], _marks);
    }

    [Fact]
    public void WaitUntil_end_of_frame_and_nesting()
    {
        var flag = false;
        IEnumerator Inner()
        {
            Mark("inner");
            yield return null;
            Mark("inner-done");
        }
        IEnumerator Body()
        {
            // The lambda captures the variable, not its value, so setting flag after frame 2 is
            // noticed when the condition is tested in frame 3.
            yield return new WaitUntil(() => flag);
            Mark("until");
            yield return Inner();
            Mark("after-inner");
            yield return new WaitForEndOfFrame();
            Mark("eof");
        }
        var rendered = new List<int>();
        _w.World.Rendering += () => rendered.Add(_w.World.Time.frameCount);
        _owner.StartRoutine(Body());
        _w.Tick(0.1f, 2);
        Assert.Empty(_marks);
        flag = true;
        _w.Tick(0.1f, 2);
        // The nested body starts in the frame that yields it. When it finishes in frame 4 the
        // outer body goes on in that same frame, and the end-of-frame wait also resumes within it.
        Assert.Equal(["until@3:0.30", "inner@3:0.30", "inner-done@4:0.40", "after-inner@4:0.40", "eof@4:0.40"], _marks);
    }

    [Fact]
    public void Yielding_another_routine_waits_for_it()
    {
        IEnumerator Child()
        {
            yield return new WaitForSeconds(0.2f);
            Mark("child");
        }
        IEnumerator Parent()
        {
            yield return _owner.StartRoutine(Child());
            Mark("parent");
        }
        _owner.StartRoutine(Parent());
        _w.Tick(0.1f, 4);
        Assert.Equal("child@2:0.20", _marks[0]);
        // The child's frame is fixed, but for the parent just the order is: it may resume in the
        // child's frame or a later one.
        Assert.StartsWith("parent@", _marks[1], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void Routines_stop_with_their_owner(string how)
    {
        IEnumerator Body()
        {
            while (true)
            {
                Mark("tick");
                yield return null;
            }
        }
        var r = _owner.StartRoutine(Body());
        _w.Tick(0.1f);
        switch (how)
        {
            case "stop":
                _owner.StopRoutine(r);
                break;
            case "deactivate":
                _owner.gameObject.SetActive(false);
                break;
            case "destroy":
                EngineObject.Destroy(_owner.gameObject);
                break;
        }
        _w.Tick(0.1f, 3);
        // One mark comes from StartRoutine and one from the first tick. The three later ticks must
        // add none, even for Destroy, where the object lives on until the end of the next frame.
        Assert.Equal(2, _marks.Count);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void Starting_a_routine_on_an_inactive_object_is_refused()
    {
        _owner.gameObject.SetActive(false);
        // The enumerator is empty, so the exception has to come from the inactive owner and not
        // from running a body.
        Assert.Throws<InvalidOperationException>(() => _owner.StartRoutine(Array.Empty<object>().GetEnumerator()));
    }
}
