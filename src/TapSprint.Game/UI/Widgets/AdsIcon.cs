using TapSprint.Engine.Core;

namespace TapSprint.Game.UI.Widgets;

/// <summary>The ad mark of a bonus control: a play badge, or a "free" label instead, and a cooldown clock.</summary>
public sealed class AdsIcon : Behaviour
{
    internal GameObject? _icon;
    internal GameObject? _freeText;
    internal GameObject? _clockIcon;

    /// <summary>True shows the free label and hides the ad mark; false the reverse.</summary>
    public void SetFree(bool value)
    {
        _freeText?.SetActive(value);
        _icon?.SetActive(!value);
    }

    public void SetClockIcon(bool value) => _clockIcon?.SetActive(value);
}
