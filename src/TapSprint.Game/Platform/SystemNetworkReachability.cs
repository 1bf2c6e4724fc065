using System.Net.NetworkInformation;

namespace TapSprint.Game.Platform;

/// <summary>The machine's own answer: any network interface up other than loopback and tunnels.</summary>
public sealed class SystemNetworkReachability : INetworkReachability
{
    public static SystemNetworkReachability Instance { get; } = new();

    public bool IsReachable
    {
        get
        {
            try
            {
                return NetworkInterface.GetIsNetworkAvailable();
            }
            catch (NetworkInformationException)
            {
                return false;
            }
        }
    }
}
