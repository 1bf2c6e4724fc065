namespace TapSprint.Game.Platform;

/// <summary>
/// The ad the simulated network has on screen: what the card shows (progress, whether it may be
/// closed) and the player's two controls, close and "learn more", which go back to the network.
/// </summary>
public sealed class SimulatedAd
{
    private readonly SimulatedAdNetwork _network;

    internal SimulatedAd(SimulatedAdNetwork network, AdInfo info, float length, float skipAfter)
    {
        _network = network;
        Info = info;
        Length = length;
        SkipAfter = skipAfter;
    }

    public AdInfo Info { get; }

    public AdFormat Format => Info.Format;

    /// <summary>Seconds of real time the ad has been on screen.</summary>
    public float Elapsed { get; private set; }

    public float Length { get; }

    /// <summary>From when on the ad may be closed before it is over.</summary>
    public float SkipAfter { get; }

    /// <summary>0 at the start, 1 when the ad is over.</summary>
    public float Progress => Length <= 0f ? 1f : Math.Clamp(Elapsed / Length, 0f, 1f);

    public bool IsOver => Elapsed >= Length;

    /// <summary>Whether the close control is shown.</summary>
    public bool CanClose => IsOver || Elapsed >= SkipAfter;

    /// <summary>Whether closing now still pays the reward (rewarded ads only).</summary>
    public bool RewardEarned { get; internal set; }

    /// <summary>Seconds left until the ad is over.</summary>
    public float Remaining => Math.Max(0f, Length - Elapsed);

    public bool IsClosed { get; internal set; }

    /// <summary>Closes the ad if it may be closed now; otherwise does nothing.</summary>
    public bool Close() => _network.Close(this);

    /// <summary>The player opened the advertiser's page.</summary>
    public void ClickLearnMore() => _network.Click(this);

    internal void Advance(float seconds) => Elapsed += seconds;
}
