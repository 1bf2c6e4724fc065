namespace TapSprint.Game.Platform;

/// <summary>One ad unit of the simulated network: its pending request and the ad it holds ready.</summary>
internal sealed class SimulatedAdUnit(string id, AdFormat format)
{
    public string Id { get; } = id;

    public AdFormat Format { get; } = format;

    /// <summary>The filled ad waiting to be shown.</summary>
    public AdInfo? Loaded { get; set; }

    public bool Requesting { get; set; }

    /// <summary>Seconds until the pending request is answered.</summary>
    public float Wait { get; set; }
}
