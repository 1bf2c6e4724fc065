using TapSprint.Engine.Core;
using TapSprint.Engine.UI;
using TapSprint.Game.Training;

namespace TapSprint.Game.UI.Widgets;

/// <summary>The stamina bar: a fill, a label, and an active or a tired colouring.</summary>
public sealed class StaminaBar : Behaviour, IStaminaBarView
{
    internal Image? _progressBar;
    internal Text? _text;
    internal UIGradient? _activGradient;
    internal UIGradient? _deactivGradient;

    public void SetValue(float value)
    {
        if (_progressBar is not null)
        {
            _progressBar.fillAmount = value;
        }
    }

    public void Write(string text)
    {
        if (_text is not null)
        {
            _text.text = text;
        }
    }

    public void SetActiveColor(bool value)
    {
        if (_activGradient is not null)
        {
            _activGradient.enabled = value;
        }
        if (_deactivGradient is not null)
        {
            _deactivGradient.enabled = !value;
        }
    }
}
