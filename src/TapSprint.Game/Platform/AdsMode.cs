namespace TapSprint.Game.Platform;

/// <summary>How the simulated ad network fills requests, chosen on the command line.</summary>
public enum AdsMode
{
    /// <summary>Fills like a real network: sometimes there is an ad, sometimes not.</summary>
    Random,

    /// <summary>Every request is filled.</summary>
    Always,

    /// <summary>No request is ever filled.</summary>
    Never,
}
