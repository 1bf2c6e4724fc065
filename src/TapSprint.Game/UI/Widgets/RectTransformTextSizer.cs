using TapSprint.Engine.Core;
using TapSprint.Engine.UI;

namespace TapSprint.Game.UI.Widgets;

/// <summary>
/// A box that follows the width of its label: after the frame's steps, once the label changed, the
/// box becomes the text's width plus the label's left and right margins (the insets of the label's
/// rectangle inside the box).
/// </summary>
public sealed class RectTransformTextSizer : Behaviour
{
    internal Text? _text;
    internal RectTransform? _rect;
    internal Rect _saveRect;
    internal bool _rebuild;

    private string? _seenText;
    private float _seenSize;
    private bool _seenBold;

    protected override void Start()
    {
        _rect = GetComponent<RectTransform>();
        if (_rect is not null)
        {
            _saveRect = _rect.rect;
        }
    }

    protected override void LateUpdate()
    {
        if (_text is null || _rect is null)
        {
            return;
        }
        if (_text.text != _seenText || _text.fontSize != _seenSize || _text.bold != _seenBold)
        {
            _seenText = _text.text;
            _seenSize = _text.fontSize;
            _seenBold = _text.bold;
            _rebuild = true;
        }
        if (!_rebuild)
        {
            return;
        }
        var label = _text.rectTransform;
        var margins = label.offsetMin.X - label.offsetMax.X;
        _rect.SetSizeWithCurrentAnchors(RectAxis.Horizontal, _text.preferredWidth + margins);
        _rebuild = false;
    }
}
