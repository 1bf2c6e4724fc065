/*
 * Keeps one ready material per outfit in a dictionary that is built once, and looks them up by
 * catalogue name. Make turns a row of colours, pattern number and glow into a material. Lookups
 * hand out the stored instance, so changing its properties affects every runner that wears the
 * outfit.
 */
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Rendering;

namespace TapSprint.Game.Scenes.Items;

/// <summary>
/// The outfits: one material per body of the catalogue. Rare and better outfits carry a second
/// colour and a pattern for the renderer ("_PatternColor", "_Pattern": 1 stripes, 2 dots,
/// 3 checks, 4 waves, 5 zigzag, 6 sparkles), the best glow softly.
/// </summary>
public static class BodyMaterials
{
    private static readonly Dictionary<string, Material> s_materials = new(StringComparer.Ordinal)
    {
        ["Plain Blue"] = Make("Plain Blue", "#3D9BFF", null, 0, 0f),
        ["Cherry Red"] = Make("Cherry Red", "#F2385A", null, 0, 0f),
        ["Lime Green"] = Make("Lime Green", "#7ED957", null, 0, 0f),
        ["Sunny Yellow"] = Make("Sunny Yellow", "#FFD23F", null, 0, 0f),
        ["Cloud Grey"] = Make("Cloud Grey", "#B8C4D6", null, 0, 0f),
        ["Candy Stripes"] = Make("Candy Stripes", "#FF7AB6", "#FFFFFF", 1, 0f),
        ["Polka Dots"] = Make("Polka Dots", "#2EC4B6", "#FFF3B0", 2, 0f),
        ["Orange Checks"] = Make("Orange Checks", "#FF9F1C", "#FFFFFF", 3, 0f),
        ["Ocean Waves"] = Make("Ocean Waves", "#1F7AE0", "#9BE7FF", 4, 0f),
        ["Tiger Stripes"] = Make("Tiger Stripes", "#FF8C00", "#1B1B1B", 1, 0.12f),
        ["Starry Night"] = Make("Starry Night", "#27207A", "#FFE66D", 6, 0.18f),
        ["Neon Zigzag"] = Make("Neon Zigzag", "#B45CFF", "#3CFFB0", 5, 0.3f),
        ["Golden Glitter"] = Make("Golden Glitter", "#FFB21F", "#FFF6C9", 6, 0.35f),
        ["Rainbow"] = Make("Rainbow", "#FF5E8A", "#5EC8FF", 7, 0.3f),
    };

    public static IReadOnlyCollection<string> Names => s_materials.Keys;

    /// <summary>
    /// Returns null for an unknown name. The comparison is ordinal, so "rainbow" does not find
    /// "Rainbow".
    /// </summary>
    public static Material? Find(string name) => s_materials.GetValueOrDefault(name);

    private static Material Make(string name, string main, string? second, int pattern, float glow)
    {
        var color = Color.FromHex(main);
        var m = ArtParts.Glowing("Body " + name, color, glow);
        // Without a second colour the pattern number is ignored and neither property is set, so
        // plain outfits keep the material's defaults for both.
        if (second is not null)
        {
            m.SetColor("_PatternColor", Color.FromHex(second));
            m.SetFloat("_Pattern", pattern);
        }
        return m;
    }
}
