namespace TapSprint.Game.WorldLook;

/// <summary>One authored location: its name, race fog, colours, sky looks and track pieces by builder name.</summary>
public sealed class LocationRecord
{
    public string? raceName;
    public float[]? runnerFogSetting;
    public LocationPalette? palette;
    public SkyRecord[] sky = [];
    public string[] chunks = [];
}
