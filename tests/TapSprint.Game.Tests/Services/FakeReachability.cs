/*
 * Reports whatever network state the test sets, starting as reachable.
 */
using TapSprint.Game.Platform;

namespace TapSprint.Game.Tests.Services;

public sealed class FakeReachability : INetworkReachability
{
    public bool IsReachable { get; set; } = true;
}
