using TapSprint.Engine.Mathematics;
using TapSprint.Game.Scenes.Items;

namespace TapSprint.Game.Scenes.Characters;

/// <summary>The colours a runner is built in before any outfit is put on.</summary>
public sealed record RunnerLook(Color Skin, Color Eyes, Color Cheeks, Color Hands)
{
    public static RunnerLook Runner { get; } = new(ArtParts.Hex("#3D9BFF"), ArtParts.Hex("#1B1F3B"), ArtParts.Hex("#FF8FA3"), ArtParts.Hex("#FFD3B0"));

    public static RunnerLook Coach { get; } = new(ArtParts.Hex("#FF9F1C"), ArtParts.Hex("#1B1F3B"), ArtParts.Hex("#FF6B6B"), ArtParts.Hex("#FFC9A3"));
}
