namespace TapSprint.Game.Platform;

/// <summary>Whether the device can reach any network at all.</summary>
public interface INetworkReachability
{
    bool IsReachable { get; }
}
