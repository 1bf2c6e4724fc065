using TapSprint.Game.Services;

namespace TapSprint.Game.Tests.Services;

/// <summary>The screens the ad controller talks to, recording what it asked of them.</summary>
public sealed class AdScreens : IAdsErrorMessage, IAdsTimerPanel, IScreenStateReader
{
    public int ErrorMessages { get; private set; }

    public List<bool> Countdown { get; } = [];

    public bool IsClickerScreen { get; set; } = true;

    public void ShowAdsErrorMessage() => ErrorMessages++;

    public void AdsTimerSetActive(bool active) => Countdown.Add(active);
}
