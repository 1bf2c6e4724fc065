using System.Globalization;
using TapSprint.Engine.Core;
using TapSprint.Engine.UI;
using TapSprint.Game.Core;
using TapSprint.Game.Services;
using TapSprint.Game.UI.Widgets;

namespace TapSprint.Game.UI.Chest;

/// <summary>
/// The chest control of the store and the chest screen: it shows the key price while the player
/// has keys, and otherwise the ad offer with the free-chest ads left today ("2/3") and a clock
/// once they are used up.
/// </summary>
public sealed class RollButton : Behaviour
{
    internal GameObject? _keysOnButton;
    internal GameObject? _adsGroup;
    internal Text? _adsCounterText;
    internal AdsIcon? _adsIcon;

    private int _shownCounter = -1;

    /// <summary>Whether the ad offer shows rather than the key price.</summary>
    public bool AdsShown => _adsGroup is { activeSelf: true };

    public string CounterText => _adsCounterText?.text ?? string.Empty;

    protected override void OnEnable()
    {
        if (PlayerData.HasInstance)
        {
            SetAdsStatus(PlayerData.Instance.Keys <= 0);
        }
    }

    public void SetAdsStatus(bool status)
    {
        _adsGroup?.SetActive(status);
        _keysOnButton?.SetActive(!status);
        UpdateAdsCounterText();
        _adsIcon?.SetClockIcon(AdController.HasInstance && AdController.Instance.ChestCD);
    }

    /// <summary>Writes the free-chest ads left out of three.</summary>
    public void UpdateAdsCounterText()
    {
        var left = AdController.HasInstance ? AdController.Instance.ChestAdsCounter : 0;
        if (_adsCounterText is null || left == _shownCounter)
        {
            return;
        }
        _shownCounter = left;
        _adsCounterText.text = string.Format(CultureInfo.InvariantCulture, "{0}/3", left);
    }
}
