/*
 * Checks how the manager keeps pop-ups of one kind from covering each other and limits how many
 * are live. Write requests a Speed pop-up and plays it, a tick then lets the manager spread what
 * is showing, and Ink reads the resulting rectangle for the overlap checks. Older pop-ups are the
 * ones pushed up, while the newest keeps its spot. GameWorld and the manager are shared by the
 * steps of a test, so pool order and earlier writes affect later ones.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.UI;
using TapSprint.Game.Scenes;
using TapSprint.Game.UI.Widgets;

namespace TapSprint.Game.Tests.UI.Widgets;

public sealed class PopUpSpreadTests : IDisposable
{
    private const float Dt = 1f / 60f;

    private readonly GameWorld _game = new();
    private readonly PopUpManager _manager;

    public PopUpSpreadTests()
    {
        UISystem.Install(_game.World);
        _manager = WidgetTemplates.CreatePopUpManager();
    }

    public void Dispose() => _game.Dispose();

    private PopUpText Write(Vector3 at, string text)
    {
        var popUp = (PopUpText)_manager.WritePosition(PopUpTemplates.Speed, at);
        popUp.Play(text);
        return popUp;
    }

    private static Rect Ink(PopUpBase p)
    {
        // Asserting success keeps an overlap check from passing on an empty rectangle when no ink
        // could be measured.
        Assert.True(PopUpManager.TryInkRect(p, out var r));
        return r;
    }

    /// <summary>
    /// The step shifts each pop-up sideways from the one before: with a step of 20, three of them
    /// stand at X 0, 20 and 40, which still has to count as one spot.
    /// </summary>
    [Theory]
    [InlineData(2, 0f)]
    [InlineData(3, 20f)]
    [InlineData(5, 0f)]
    [InlineData(5, -35f)]
    public void Pop_ups_written_on_one_spot_stack_newest_at_the_spot_and_never_overlap(int count, float step)
    {
        var made = new List<PopUpText>();
        for (var i = 0; i < count; i++)
        {
            made.Add(Write(new Vector3(i * step, 0f, 0f), "5.3"));
        }
        // far off to the side: where the motion alone takes a pop-up this frame
        var alone = (PopUpText)_manager.WritePosition(PopUpTemplates.Value, new Vector3(3000f, 0f, 0f));
        alone.Play("5.3");
        _game.Tick(Dt);

        // The lone pop-up is of another kind, so this comparison relies on Value and Speed rising
        // alike in the first frame.
        Assert.Equal(alone.transform.position.Y, made[^1].transform.position.Y, 3);
        Assert.True(made[^2].transform.position.Y > alone.transform.position.Y, "the one before the newest was not pushed up");
        for (var i = 0; i < count; i++)
        {
            // pushed up, never down
            Assert.True(made[i].transform.position.Y >= alone.transform.position.Y - 1e-3f, $"pop-up {i} sank below its spot");
            for (var j = i + 1; j < count; j++)
            {
                Assert.False(Ink(made[i]).Overlaps(Ink(made[j])), $"pop-ups {i} and {j} overlap: {Ink(made[i])} {Ink(made[j])}");
            }
        }
    }

    [Fact]
    public void Pop_ups_apart_are_left_where_they_were_written()
    {
        var left = Write(new Vector3(-400f, 0f, 0f), "5.3");
        var right = Write(new Vector3(400f, 0f, 0f), "5.3");
        // The two stand 800 units apart, so neither may be pushed and both show the same rise.
        _game.Tick(Dt);

        Assert.Equal(left.transform.position.Y, right.transform.position.Y, 3);
    }

    [Fact]
    public void A_pushed_pop_up_keeps_rising_with_its_motion_and_stays_clear()
    {
        var old = Write(Vector3.Zero, "5.3");
        var young = Write(Vector3.Zero, "5.3");
        var lastY = float.MinValue;
        // Stops about two frames before the end, so that both pop-ups are still live whenever
        // their ink is read.
        for (var frame = 0; frame < (int)(PopUpTemplates.Lifetime / Dt) - 2; frame++)
        {
            _game.Tick(Dt);
            Assert.False(Ink(old).Overlaps(Ink(young)), $"frame {frame}");
            Assert.True(old.transform.position.Y >= lastY, $"frame {frame}: the pushed pop-up fell back");
            lastY = old.transform.position.Y;
        }
        // its own rise plus the push: above where the motion alone takes it
        Assert.True(old.transform.position.Y > PopUpTemplates.Rise * 0.95f);
    }

    [Fact]
    public void A_kind_keeps_at_most_its_share_on_screen_ending_the_oldest_first()
    {
        var made = new List<PopUpText>();
        // Writes three more than the limit, labelled from 0. With a limit of 5 the labels would
        // run from 0 to 7, and 3 to 7 would have to remain.
        for (var i = 0; i < PopUpManager.MaxLivePerKind + 3; i++)
        {
            made.Add(Write(Vector3.Zero, i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            _game.Tick(Dt);
        }

        // A pop-up ended by the limit can be handed out again, so the same object may be in the
        // list twice. Distinct counts it once, and its text is the latest one written.
        var live = made.Where(p => p.gameObject.activeSelf).Distinct().ToList();
        Assert.Equal(PopUpManager.MaxLivePerKind, live.Count);
        // Ordinal order agrees with counting order only while the labels have one digit, which
        // holds for a limit of up to 7.
        var shown = live.Select(p => p.MText!.text).Order(StringComparer.Ordinal).ToList();
        var newest = Enumerable.Range(3, PopUpManager.MaxLivePerKind).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(newest, shown);
    }

    [Fact]
    public void A_reused_pop_up_starts_again_at_its_new_spot_without_its_old_push()
    {
        var old = Write(Vector3.Zero, "1");
        Write(Vector3.Zero, "2");
        _game.Tick(Dt);
        Assert.True(old.transform.position.Y > 0f);
        _game.Tick(Dt, (int)(PopUpTemplates.Lifetime / Dt) + 2);
        Assert.False(old.gameObject.activeSelf);

        var again = Write(new Vector3(0f, -300f, 0f), "3");
        // Both earlier pop-ups are idle by now, and the older one comes first in the pool.
        Assert.Same(old, again);
        _game.Tick(Dt);

        // After one frame only a small part of the rise is allowed, so a push left from the first
        // use would break the upper bound.
        Assert.InRange(again.transform.position.Y, -300f, -300f + PopUpTemplates.Rise * 0.2f);
    }
}
