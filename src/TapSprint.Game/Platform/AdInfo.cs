namespace TapSprint.Game.Platform;

/// <summary>What the mediation service tells about one shown ad.</summary>
/// <param name="AdUnitIdentifier">The ad unit that served it.</param>
/// <param name="Format">Banner, interstitial or rewarded.</param>
/// <param name="NetworkName">The ad network that won the impression.</param>
/// <param name="Revenue">What the impression paid, in US dollars; negative when the network did not say.</param>
public sealed record AdInfo(string AdUnitIdentifier, AdFormat Format, string NetworkName, double Revenue);
