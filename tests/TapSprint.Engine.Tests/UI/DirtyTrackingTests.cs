/*
 * Checks that the UI redoes drawing, hit testing and layout only when something relevant changed
 * and the result is needed. The constructor shows a panel with a label and reads DrawList once, so
 * tests start from a finished picture with nothing pending. They then change something, tick, read
 * DrawList and compare the build counters from before and after. Reading DrawList is what triggers
 * a pending build, so the order of reads and counter snapshots matters throughout.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Drawing;
using TapSprint.Engine.UI.Layout;

namespace TapSprint.Engine.Tests.UI;

public class DirtyTrackingTests : IDisposable
{
    private readonly UIFixture _f = new();
    private readonly Image _panel;
    private readonly Text _label;

    public DirtyTrackingTests()
    {
        _panel = UIFixture.Panel("Panel", _f.Root, new Vector2(300, 200));
        _label = UIFixture.Element("Label", _panel.transform, new Vector2(300, 100)).gameObject.AddComponent<Text>();
        _label.text = "12";
        _f.Tick();
        // Reading the list builds the first picture here, so that build is not counted against a
        // test.
        _ = _f.UI.DrawList;
    }

    public void Dispose() => _f.Dispose();

    private int Builds => _f.UI.DrawListBuilds;

    /// <summary>
    /// Takes the first rectangle in drawing order, which is the panel unless another one is drawn
    /// before it. It reads DrawList and so can itself cause a build; take counter snapshots with
    /// that in mind.
    /// </summary>
    private UIDrawCommand PanelCommand => _f.UI.DrawList.Commands.First(c => c.Kind == UIDrawKind.Rect);

    [Fact]
    public void A_frame_where_nothing_drawn_changed_keeps_the_last_picture()
    {
        var before = Builds;
        _f.Tick(5);
        _ = _f.UI.DrawList;
        // Assigning the value a property already holds must not count as a change, and neither
        // must idle frames.
        _panel.color = _panel.color;
        _label.text = "12";
        _panel.transform.localPosition = _panel.transform.localPosition;
        _f.Tick();
        _ = _f.UI.DrawList;
        Assert.Equal(before, Builds);
    }

    [Fact]
    public void Without_a_host_asking_for_the_picture_none_is_built()
    {
        var before = Builds;
        // Each pass really changes colour and text, but nobody reads DrawList, so the changes stay
        // pending and the counter does not move.
        for (var i = 0; i < 5; i++)
        {
            _panel.color = new Color(i / 5f, 0f, 0f);
            _label.text = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _f.Tick();
        }
        Assert.Equal(before, Builds);
    }

    /// <summary>
    /// Each name selects one change in the first switch of the test and, except for "sort order",
    /// its visible proof in the second. A new name needs an entry in both, since the second switch
    /// lets unknown names pass.
    /// </summary>
    public static TheoryData<string> Changes => ["colour", "tint", "fill", "text", "position", "scale", "group alpha", "deactivate", "disable", "sibling order", "new child", "destroy", "size", "squash", "sort order"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_to_what_is_drawn_rebuilds_the_picture(string change)
    {
        var before = Builds;
        // Nothing is pending at this point, so these two reads return the existing picture and
        // leave the count in before correct.
        var glyphsBefore = _f.UI.DrawList.Glyphs.Count;
        var rectBefore = PanelCommand.Rect;
        switch (change)
        {
            case "colour":
                _panel.color = Color.red;
                break;
            case "tint":
                _panel.tintColor = new Color(0.5f, 0.5f, 0.5f);
                break;
            case "fill":
                _panel.fillAmount = 0.5f;
                break;
            case "text":
                _label.text = "1234";
                break;
            case "position":
                _panel.transform.localPosition += new Vector3(40f, 0f, 0f);
                break;
            case "scale":
                _panel.transform.localScale = new Vector3(2f, 2f, 1f);
                break;
            case "group alpha":
                _panel.gameObject.AddComponent<CanvasGroup>();
                // Adding the group may cause a build of its own. Drawing it now and taking the
                // count again leaves the alpha change as the only thing measured.
                _f.Tick();
                _ = _f.UI.DrawList;
                before = Builds;
                _panel.GetComponent<CanvasGroup>()!.alpha = 0.5f;
                break;
            case "deactivate":
                _label.gameObject.SetActive(false);
                break;
            case "disable":
                _label.enabled = false;
                break;
            case "sibling order":
                // A second panel is needed for the order to matter. It is drawn and counted first,
                // so only the move to last place is measured.
                UIFixture.Panel("Other", _f.Root, new Vector2(10, 10));
                _f.Tick();
                _ = _f.UI.DrawList;
                before = Builds;
                _panel.transform.SetAsLastSibling();
                break;
            case "new child":
                UIFixture.Panel("Extra", _panel.transform, new Vector2(10, 10));
                break;
            case "destroy":
                EngineObject.Destroy(_label.gameObject);
                break;
            case "size":
                _panel.rectTransform.sizeDelta = new Vector2(500, 200);
                break;
            case "squash":
                _panel.rectTransform.squash = 0.9f;
                break;
            case "sort order":
                _f.Canvas.sortOrder = 3;
                break;
        }
        _f.Tick();
        // This one read must build exactly once. It comes before the counter check, because the
        // tick alone builds nothing.
        var list = _f.UI.DrawList;
        Assert.Equal(before + 1, Builds);
        var changed = change switch
        {
            "colour" => PanelCommand.Color == Color.red,
            "tint" => PanelCommand.Color.r < 0.5f,
            "fill" => PanelCommand.Fill.Amount == 0.5f,
            "text" => list.Glyphs.Count == glyphsBefore + 2,
            "position" => PanelCommand.Rect.x == rectBefore.x + 40f,
            "scale" or "size" => PanelCommand.Rect.width > rectBefore.width,
            "squash" => PanelCommand.Rect.width < rectBefore.width,
            "group alpha" => PanelCommand.Color.a == 0.5f,
            "deactivate" or "disable" or "destroy" => list.Glyphs.Count == 0,
            "sibling order" => list.Commands.First(c => c.Kind == UIDrawKind.Rect).Rect.width < rectBefore.width,
            "new child" => list.Commands.Count(c => c.Kind == UIDrawKind.Rect) == 2,
            _ => true,
        };
        Assert.True(changed, $"the picture does not show the {change}");
    }

    [Fact]
    public void Waving_text_is_drawn_afresh_every_frame_it_shows()
    {
        _label.text = "<wave>hey</wave>";
        _f.Tick();
        // This read builds the picture with the new text; the count is taken after it, so only
        // later builds are compared.
        var first = _f.UI.DrawList.Glyphs[0].Position;
        var before = Builds;
        _f.Tick(3);
        Assert.NotEqual(first, _f.UI.DrawList.Glyphs[0].Position);
        // Three frames pass but the picture is read after the last one only, so the moving text
        // costs one build, not three.
        Assert.Equal(before + 1, Builds);
    }

    [Fact]
    public void The_hit_list_waits_for_input_and_then_sees_the_moved_button()
    {
        var (button, clicks) = UIFixture.Button("Button", _f.Root, new Vector2(100, 100));
        _f.Tick();
        var hitsBefore = _f.UI.HitListBuilds;
        // The button moves on each frame without any pointer input, so the hit list is left stale
        // and not rebuilt.
        for (var i = 1; i <= 10; i++)
        {
            button.rectTransform.anchoredPosition = new Vector2(30f * i, 0f);
            _f.Tick();
        }
        Assert.Equal(hitsBefore, _f.UI.HitListBuilds);

        // After the last move the button spans x 250 to 350. The press forces a fresh hit list and
        // lands; the later press at the old place, x 0, must miss.
        _f.Click(UIFixture.Screen(300, 0));
        Assert.Equal(1, clicks());
        Assert.True(_f.UI.HitListBuilds > hitsBefore);
        _f.Click(UIFixture.Screen(0, 0));
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void A_text_change_lays_out_its_own_group_and_not_the_others()
    {
        var (rowA, countA) = Row("A");
        var (_, countB) = Row("B");
        var text = UIFixture.Element("Label", rowA.transform, new Vector2(10, 10)).gameObject.AddComponent<Text>();
        text.text = "short";
        _f.Tick();
        // The counts are taken after the first layout has settled, so any later increase comes
        // from the text change.
        var (a, b) = (countA(), countB());

        text.text = "a good deal longer";
        _f.Tick();
        Assert.True(countA() > a, "the text's own row was not laid out again");
        Assert.Equal(b, countB());
        // The row controls its children's width without stretching them, so the text ends up
        // exactly as wide as it prefers.
        Assert.Equal(text.preferredWidth, text.rectTransform.rect.width, 3);
    }

    [Fact]
    public void A_cached_size_follows_its_parent_at_once()
    {
        var child = UIFixture.Element("Child", _panel.transform, Vector2.Zero);
        child.Stretch();
        // No tick separates the changes from the reads in this test: a stretched child's size must
        // be right immediately after its parent is resized or replaced.
        Assert.Equal(new Vector2(300, 200), child.rect.size);
        _panel.rectTransform.sizeDelta = new Vector2(120, 80);
        Assert.Equal(new Vector2(120, 80), child.rect.size);
        var other = UIFixture.Element("Other", _f.Root, new Vector2(60, 40));
        child.transform.SetParent(other.transform);
        Assert.Equal(new Vector2(60, 40), child.rect.size);
    }

    /// <summary>A horizontal group that counts its layouts, with a fixed size beside the group of the other row.</summary>
    private (HorizontalLayoutGroup Group, Func<int> Layouts) Row(string name)
    {
        var rt = UIFixture.Element(name, _f.Root, new Vector2(600, 100));
        var group = rt.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.childControlWidth = true;
        group.childForceExpandWidth = false;
        var counter = rt.gameObject.AddComponent<LayoutCounter>();
        // The count is returned as a function so that callers read the current value each time,
        // not the one at creation.
        return (group, () => counter.Layouts);
    }

    /// <summary>
    /// Sits on the same object as the layout group, so it is called whenever that object is laid
    /// out. Only the horizontal step counts, which makes one full pass count once.
    /// </summary>
    private sealed class LayoutCounter : UIBehaviour, ILayoutController
    {
        public int Layouts { get; private set; }

        public void SetLayoutHorizontal() => Layouts++;

        public void SetLayoutVertical()
        {
        }
    }
}
