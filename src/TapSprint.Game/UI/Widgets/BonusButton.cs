using TapSprint.Engine.Core;
using TapSprint.Engine.UI;
using TapSprint.Game.Core;
using TapSprint.Game.Services;

namespace TapSprint.Game.UI.Widgets;

/// <summary>
/// A control that grants an extra for a rewarded ad: a progress fill and the ad mark, which reads
/// "free" while the first gift of its kind (coach or drink) has not been taken.
/// </summary>
public sealed class BonusButton : Behaviour
{
    internal Image? _progressBar;
    internal AdsIcon? _adsMarker;
    internal RewardedPlacement _placement;

    public RewardedPlacement Placement => _placement;

    /// <summary>Whether the control reads "free" now.</summary>
    public bool FreeShown => _adsMarker is { _freeText: { activeSelf: true } };

    public void SetFree(bool value) => _adsMarker?.SetFree(value);

    public void SetAdsActive(bool value) => _adsMarker?.gameObject.SetActive(value);

    public void SetProgress(float value)
    {
        if (_progressBar is not null)
        {
            _progressBar.fillAmount = value;
        }
    }

    protected override void OnEnable()
    {
        if (_placement == RewardedPlacement.get_coach_buff)
        {
            // the ad controller lives for the whole run: one subscription, put back at each enable
            if (WhileEnabled.Count == 0)
            {
                WhileEnabled.Listen(AdController.Instance, static a => ref a.OnCoachTimerEnd, HandleCoachTimer);
            }
            ShowCoachFree();
        }
        else if (_placement is RewardedPlacement.get_stamina_drink or RewardedPlacement.get_speed_drink)
        {
            SetFree(DatePicker.Instance.LastBoosterClick == 0);
        }
    }

    private void HandleCoachTimer(bool ready) => ShowCoachFree();

    private void ShowCoachFree() => SetFree(DatePicker.Instance.LastCoachClick == 0);
}
