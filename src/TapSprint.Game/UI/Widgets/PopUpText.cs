using TapSprint.Engine.UI;

namespace TapSprint.Game.UI.Widgets;

/// <summary>A pop-up that shows a line of text.</summary>
public class PopUpText : PopUpBase
{
    internal Text? _text;

    public Text? MText => _text;

    public void Play(string text)
    {
        if (_text is not null)
        {
            _text.text = text;
        }
        Play();
    }
}
