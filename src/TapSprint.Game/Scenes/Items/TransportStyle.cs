using TapSprint.Engine.Mathematics;
using TapSprint.Game.Items;

namespace TapSprint.Game.Scenes.Items;

/// <summary>How one ride of the catalogue looks: its kind, two colours and its rarity (0 common .. 3 legendary).</summary>
public sealed record TransportStyle(TransportType Kind, Color Main, Color Accent, int Rarity)
{
    /// <summary>Rare rides and better have a glow in their accent colour, the best the strongest.</summary>
    public Color? Glow => Rarity < 2 ? null : Accent * new Color(0.35f * (Rarity - 1), 0.35f * (Rarity - 1), 0.35f * (Rarity - 1), 1f);
}
