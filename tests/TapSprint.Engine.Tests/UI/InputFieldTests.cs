/*
 * Drives one InputField with simulated clicks, typed text and key presses, then checks its text,
 * focus, callbacks and caret drawing. xUnit builds a new instance for each test case, so the
 * constructor supplies a fresh fixture, field, label and placeholder, and the two callback lists
 * start empty. Input goes through the fixture and takes effect on a tick; a test has to click the
 * field before typed text reaches it.
 */
using System.Numerics;
using TapSprint.Engine.Input;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Drawing;

namespace TapSprint.Engine.Tests.UI;

public class InputFieldTests : IDisposable
{
    private readonly UIFixture _f = new();
    private readonly InputField _field;
    private readonly Text _label;
    private readonly Text _placeholder;
    private readonly List<string> _changes = [];
    private readonly List<string> _ends = [];

    public InputFieldTests()
    {
        var rt = UIFixture.Panel("Field", _f.Root, new Vector2(600, 120)).rectTransform;
        _field = rt.gameObject.AddComponent<InputField>();
        _label = UIFixture.Element("Text", rt.transform, new Vector2(560, 100)).gameObject.AddComponent<Text>();
        _label.fontSize = 40;
        _placeholder = UIFixture.Element("Placeholder", rt.transform, new Vector2(560, 100)).gameObject.AddComponent<Text>();
        _placeholder.text = "Enter name...";
        _field.textComponent = _label;
        _field.placeholder = _placeholder;
        _field.onValueChanged += _changes.Add;
        _field.onEndEdit += _ends.Add;
        _f.Tick();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Queues the whole string as one input step and runs a tick, so the field has handled it when
    /// this returns.
    /// </summary>
    private void Type(string s)
    {
        _f.Input.Enqueue(st => st.Type(s));
        _f.Tick();
    }

    [Fact]
    public void Typing_after_a_click_fills_the_field_and_enter_ends_the_edit()
    {
        Type("ignored");
        Assert.Equal("", _field.text);

        _f.Click(UIFixture.Screen(0, 0));
        Assert.True(_field.isFocused);
        Type("ab");
        Type("c");
        _f.Press(Key.Backspace);
        Assert.Equal("ab", _field.text);
        Assert.Equal("ab", _label.text);
        Assert.False(_placeholder.enabled);
        // One entry per input step, not per character: typing "ab" at once reports once, then "c"
        // and the backspace report once each.
        Assert.Equal(["ab", "abc", "ab"], _changes);

        _f.Press(Key.Enter);
        Assert.False(_field.isFocused);
        Assert.Equal(["ab"], _ends);
        Type("zz");
        Assert.Equal("ab", _field.text);
    }

    [Fact]
    public void A_press_elsewhere_ends_the_edit()
    {
        _f.Click(UIFixture.Screen(0, 0));
        Type("hi");
        // The field is 120 tall around the centre, so a point 700 away from it lies well outside.
        _f.Click(UIFixture.Screen(0, 700));
        Assert.False(_field.isFocused);
        Assert.Equal(["hi"], _ends);
    }

    [Fact]
    public void Escape_ends_the_edit_and_uses_the_back_key()
    {
        var window = _field.gameObject.AddComponent<WindowToggle>();
        _f.Click(UIFixture.Screen(0, 0));
        Type("x");
        // The flag is read right after the one tick that sees the key. IsShown staying true shows
        // that the same press did not also close the window on this object.
        _f.Input.PressKey(Key.Escape);
        _f.Tick();
        Assert.True(_f.UI.BackConsumedByUI);
        Assert.True(window.IsShown);
        Assert.Equal(["x"], _ends);
    }

    /// <summary>
    /// A limit of 0 means no limit. Integers keep a minus only in first place. Names lose leading
    /// spaces and digits, shrink a run of spaces to one, and start a capital after a space or
    /// hyphen but not after an apostrophe.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.Standard, 0, "Hi there! 42", "Hi there! 42")]
    [InlineData(InputContentType.Standard, 5, "abcdefgh", "abcde")]
    [InlineData(InputContentType.IntegerNumber, 0, "-12a3-4", "-1234")]
    [InlineData(InputContentType.IntegerNumber, 0, "5-", "5")]
    [InlineData(InputContentType.Name, 0, "  jOHN  o'neil-SMITH 9", "John O'neil-Smith ")]
    [InlineData(InputContentType.Name, 0, "'-x", "X")]
    public void Content_type_and_limit_filter_typing(InputContentType type, int limit, string typed, string expected)
    {
        _field.contentType = type;
        _field.characterLimit = limit;
        _f.Click(UIFixture.Screen(0, 0));
        Type(typed);
        Assert.Equal(expected, _field.text);
    }

    [Fact]
    public void Caret_moves_with_arrows_and_typing_inserts_at_it()
    {
        _f.Click(UIFixture.Screen(0, 0));
        Type("ac");
        // Left puts the caret between a and c, so b gives "abc"; Home then lets Delete remove the
        // a while the caret stays at 0.
        _f.Press(Key.Left);
        Type("b");
        _f.Press(Key.Home);
        _f.Press(Key.Delete);
        Assert.Equal("bc", _field.text);
        Assert.Equal(0, _field.caretPosition);
    }

    [Fact]
    public void A_focused_field_draws_a_blinking_caret_after_its_text()
    {
        _f.Click(UIFixture.Screen(0, 0));
        Type("abc");
        // The caret is expected as the last draw command, on top of the text.
        var caret = _f.UI.DrawList.Commands[^1];
        Assert.Equal(UIDrawKind.Rect, caret.Kind);
        // text box starts at canvas x -280, three glyphs of 20 make the caret's centre x -220
        Assert.Equal(540 - 220, caret.Rect.center.X, 2);
        _f.Tick(40);
        Assert.DoesNotContain(_f.UI.DrawList.Commands, c => c.Kind == UIDrawKind.Rect && MathF.Abs(c.Rect.center.X - 320) < 0.1f);
    }
}
