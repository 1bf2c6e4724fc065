using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.UI;

namespace TapSprint.Game.UI.Settings;

/// <summary>
/// The moving parts of an on/off switch: the knob sits on the "on" side while the toggle is on and
/// the label reads "ON" or "OFF" on the other side (the toggle itself shows the green fill).
/// </summary>
public sealed class SwitchLook : Behaviour
{
    public const string OnText = "ON";
    public const string OffText = "OFF";

    public Toggle? toggle;
    public RectTransform? knob;
    public Text? label;

    /// <summary>How far the knob and the label sit from the middle.</summary>
    public float travel = 50f;

    private bool _drawn;
    private bool _shownOn;

    protected override void LateUpdate()
    {
        if (toggle is null)
        {
            return;
        }
        var on = toggle.isOn;
        if (_drawn && on == _shownOn)
        {
            return;
        }
        _drawn = true;
        _shownOn = on;
        if (knob is not null)
        {
            knob.anchoredPosition = new Vector2(on ? travel : -travel, 0f);
        }
        if (label is not null)
        {
            label.text = on ? OnText : OffText;
            label.rectTransform.anchoredPosition = new Vector2(on ? -travel * 0.55f : travel * 0.55f, 0f);
        }
    }
}
