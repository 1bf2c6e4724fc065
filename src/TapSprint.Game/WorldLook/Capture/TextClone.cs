using TapSprint.Engine.Core;
using TapSprint.Engine.UI;

namespace TapSprint.Game.WorldLook.Capture;

/// <summary>Keeps a second text (a shadow or a glow layer) saying what the main text says, before each redraw.</summary>
public sealed class TextClone : Behaviour
{
    public Text? _textMain;
    public Text? _textClone;

    protected override void LateUpdate()
    {
        if (_textMain is null || _textClone is null)
        {
            return;
        }
        var text = _textMain.text;
        if (!ReferenceEquals(text, _textClone.text) && text != _textClone.text)
        {
            _textClone.text = text;
        }
    }
}
