/*
 * Turns one frame of keyboard input into an edited string, a caret position and at most one change
 * event. Selection drives focus: OnSelect starts an edit, HandleKeyboard works only while
 * isFocused is set, and OnDeselect closes the edit. Typed characters go through Validate, while
 * strings set by code go through SetText, which applies the length limit but not the content type.
 * Both paths end in UpdateLabel, which copies the string to the text component and toggles the
 * placeholder. PopulateCaret reads the same caret index and blink start time to draw the caret.
 */
using System.Text;
using TapSprint.Engine.Core;
using TapSprint.Engine.Input;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI.Drawing;
using TapSprint.Engine.UI.Events;

namespace TapSprint.Engine.UI;

/// <summary>
/// A one-line text box. A press on it gives it focus; while focused it takes the frame's typed text
/// (filtered by <see cref="contentType"/>, cut at <see cref="characterLimit"/>), Backspace, Delete,
/// arrows, Home and End; Enter, Escape (which counts as using the back key) or a press elsewhere end
/// the edit and raise <see cref="onEndEdit"/>. It shows its text through <see cref="textComponent"/>
/// (markup off) and <see cref="placeholder"/> while empty, and draws a blinking caret.
/// </summary>
public sealed class InputField : Selectable, ISelectHandler, IDeselectHandler, IKeyboardTarget
{
    /// <summary>
    /// Never null, as SetText turns null into an empty string.
    /// </summary>
    private string _text = "";
    private Text? _textComponent;
    private Graphic? _placeholder;
    /// <summary>
    /// Index of the gap the caret stands in, from 0 (before the first character) to _text.Length
    /// (after the last). Every change to _text must keep it in that range, because Insert and
    /// Remove use it unchecked.
    /// </summary>
    private int _caret;
    /// <summary>
    /// Unscaled time at which the current blink cycle began; setting it to now makes the caret
    /// visible at once.
    /// </summary>
    private float _blinkStart;

    public Text? textComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            UpdateLabel();
        }
    }

    public Graphic? placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            UpdateLabel();
        }
    }

    public string text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>Most characters allowed; 0 means no limit.</summary>
    public int characterLimit { get; set; }

    /// <summary>
    /// Filters typed characters only; text assigned from code is not checked against it.
    /// </summary>
    public InputContentType contentType { get; set; }

    public Color caretColor { get; set; } = Color.white;

    /// <summary>Caret width in canvas units.</summary>
    public float caretWidth { get; set; } = 4f;

    /// <summary>Blinks a second.</summary>
    public float caretBlinkRate { get; set; } = 1f;

    /// <summary>
    /// True only between an accepted OnSelect and the next OnDeselect, so a field can be selected
    /// without being focused when it is not interactable.
    /// </summary>
    public bool isFocused { get; private set => Redraw(ref field, value); }

    public int caretPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    /// <summary>
    /// Raised after the label is updated, by the text setter and by keyboard edits, and only when
    /// the string really differs.
    /// </summary>
    public event Action<string>? onValueChanged;

    /// <summary>
    /// Raised with the final text each time an edit ends, even if nothing was changed.
    /// </summary>
    public event Action<string>? onEndEdit;

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Gives the field focus, as a press on it does.</summary>
    public void ActivateInputField() => UISystem.Of(World)?.SetSelected(gameObject);

    /// <summary>Ends the edit, as Enter does.</summary>
    public void DeactivateInputField()
    {
        // A selected field is released through the UI system so that the selection does not stay
        // on it. Otherwise OnDeselect is called directly, which does nothing unless an edit is
        // open.
        var ui = UISystem.Of(World);
        if (ui?.currentSelectedGameObject == gameObject)
        {
            ui.SetSelected(null);
        }
        else
        {
            OnDeselect();
        }
    }

    public void OnSelect()
    {
        // Refusing here leaves isFocused false, so keyboard input is ignored and a later
        // OnDeselect raises no onEndEdit.
        if (!IsInteractable())
        {
            return;
        }
        isFocused = true;
        _caret = _text.Length;
        _blinkStart = World.Time.unscaledTime;
    }

    public void OnDeselect()
    {
        // Makes ending an edit repeatable: a second call, for example from OnDisable after Enter,
        // raises nothing. The flag is cleared before the event, so a handler that deactivates the
        // field again does not loop.
        if (!isFocused)
        {
            return;
        }
        isFocused = false;
        onEndEdit?.Invoke(_text);
    }

    /// <summary>
    /// Applies typed text first, then Backspace, Delete, the caret keys and last Enter or Escape,
    /// so a key pressed in the same frame acts on text that already holds the new characters.
    /// Returns true only when Escape ended the edit.
    /// </summary>
    bool IKeyboardTarget.HandleKeyboard(InputState input)
    {
        if (!isFocused)
        {
            return false;
        }
        // Compared at the end so that a frame with several edits raises one event, and a frame
        // whose edits cancel out (type "x" and press Backspace) raises none.
        var before = _text;
        var typed = input.TypedText;
        if (typed.Length > 0)
        {
            var sb = new StringBuilder(_text);
            foreach (var c in typed)
            {
                if (char.IsControl(c))
                {
                    continue;
                }
                // Validates against the builder, not _text, so each character sees those accepted
                // earlier in the same frame. The result may differ from the input, as Name changes
                // case, and '\0' means rejected.
                var accepted = Validate(sb, _caret, c);
                if (accepted == '\0' || (characterLimit > 0 && sb.Length >= characterLimit))
                {
                    continue;
                }
                sb.Insert(_caret, accepted);
                _caret++;
            }
            _text = sb.ToString();
        }
        if (input.WasPressed(Key.Backspace) && _caret > 0)
        {
            _text = _text.Remove(_caret - 1, 1);
            _caret--;
        }
        if (input.WasPressed(Key.Delete) && _caret < _text.Length)
        {
            _text = _text.Remove(_caret, 1);
        }
        if (input.WasPressed(Key.Left))
        {
            _caret = Math.Max(0, _caret - 1);
        }
        if (input.WasPressed(Key.Right))
        {
            _caret = Math.Min(_text.Length, _caret + 1);
        }
        if (input.WasPressed(Key.Home))
        {
            _caret = 0;
        }
        if (input.WasPressed(Key.End))
        {
            _caret = _text.Length;
        }
        // Restarts the blink so the caret stays visible while the user edits.
        if (input.TypedText.Length > 0 || input.WasPressed(Key.Backspace) || input.WasPressed(Key.Delete))
        {
            _blinkStart = World.Time.unscaledTime;
        }
        // The label is brought up to date before handlers run, and this happens before Enter or
        // Escape is handled, so onValueChanged comes ahead of onEndEdit.
        if (_text != before)
        {
            UpdateLabel();
            onValueChanged?.Invoke(_text);
        }
        if (input.WasPressed(Key.Enter))
        {
            DeactivateInputField();
            return false;
        }
        if (input.WasPressed(Key.Escape))
        {
            DeactivateInputField();
            return true;
        }
        return false;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateLabel();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // Ends an open edit, with its onEndEdit, so a disabled field does not keep the focus.
        DeactivateInputField();
    }

    internal void PopulateCaret(UIDrawContext ctx, float alpha)
    {
        if (!isFocused || !_textComponent.IsAlive() || !_textComponent.isActiveAndEnabled)
        {
            return;
        }
        // The caret blinks and follows typing, so a focused field is drawn afresh every frame.
        ctx.Animated = true;
        // The caret shows in the first half of each cycle. At a rate of 1, 0.3 s after the start
        // gives phase 0.3 (shown), 0.7 s gives 0.7 (hidden) and 1.2 s gives 0.2 (shown). A rate of
        // zero or less keeps it lit.
        var phase = (ctx.Time - _blinkStart) * MathF.Max(caretBlinkRate, 0f) % 1f;
        if (caretBlinkRate > 0f && phase >= 0.5f)
        {
            return;
        }
        var rt = _textComponent.rectTransform;
        var rect = rt.rect;
        var caret = _textComponent.GetLayout().GetCaret(_caret);
        var toScreen = UIMath.To2D(UIMath.ToCanvas(rt)) * ctx.Canvas.CanvasToScreenMatrix;
        var node = new UINode(rt.gameObject, rect, toScreen, alpha);
        // The caret is centred on its x position, and its top is measured down from the upper edge
        // while the rectangle's y grows upwards. With xMin -50, caret X 10 and width 4, the left
        // edge is -50 + 10 - 2 = -42.
        var local = new Rect(rect.xMin + caret.X - caretWidth * 0.5f, rect.yMax - caret.Top - caret.Height, caretWidth, caret.Height);
        ctx.List.Add(new UIDrawCommand
        {
            Kind = UIDrawKind.Rect,
            Rect = node.ScreenBox(local),
            Rotation = node.Rotation,
            Color = UIDrawContext.Fade(caretColor, alpha),
            Fill = UIFill.Full,
        });
    }

    /// <summary>
    /// Cuts the value to the limit before comparing it, so assigning "abcdef" with a limit of 4 to
    /// a field already holding "abcd" changes nothing and raises no event.
    /// </summary>
    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit)
        {
            value = value[..characterLimit];
        }
        if (value == _text)
        {
            return;
        }
        _text = value;
        // A shorter text pulls the caret back to its end; otherwise the caret keeps its index.
        _caret = Math.Min(_caret, _text.Length);
        UpdateLabel();
        if (notify)
        {
            onValueChanged?.Invoke(_text);
        }
    }

    /// <summary>
    /// Returns the character to insert at the given index, possibly with its case changed, or '\0'
    /// to reject it. Control characters are dropped by the caller, so '\0' cannot be a real input.
    /// </summary>
    private char Validate(StringBuilder current, int at, char c)
    {
        switch (contentType)
        {
            case InputContentType.IntegerNumber:
                if (char.IsAsciiDigit(c))
                {
                    // Blocks a digit in front of an existing minus: in "-5" with the caret at 0,
                    // "3" is rejected, but at index 1 it gives "-35".
                    return at == 0 && current.Length > 0 && current[0] == '-' ? '\0' : c;
                }
                return c == '-' && at == 0 && (current.Length == 0 || current[0] != '-') ? c : '\0';
            case InputContentType.Name:
                var prev = at > 0 ? current[at - 1] : '\0';
                var next = at < current.Length ? current[at] : '\0';
                if (char.IsLetter(c))
                {
                    // A capital is used at the start and after a space or hyphen, and lower case
                    // elsewhere, including after an apostrophe: "anne-MARIE" becomes "Anne-Marie"
                    // and "o'brien" becomes "O'brien".
                    return prev is '\0' or ' ' or '-' ? char.ToUpperInvariant(c) : char.ToLowerInvariant(c);
                }
                if (c == ' ')
                {
                    // Checks both neighbours, so a space can neither lead the text nor end up
                    // beside another one when inserted in the middle.
                    return prev != '\0' && prev != ' ' && next != ' ' ? c : '\0';
                }
                return c is '\'' or '-' && char.IsLetter(prev) ? c : '\0';
            default:
                return c;
        }
    }

    private void UpdateLabel()
    {
        if (_textComponent.IsAlive())
        {
            // Set on each update so that typed markup shows as plain characters, whatever the
            // assigned component had before.
            _textComponent.supportRichText = false;
            _textComponent.text = _text;
        }
        if (_placeholder.IsAlive())
        {
            _placeholder.enabled = _text.Length == 0;
        }
    }
}
