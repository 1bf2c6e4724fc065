using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI;

namespace TapSprint.Game.UI.Widgets;

/// <summary>
/// How every floating number reads over the world: a thick dark outline around a light fill. No
/// one fill can stand out from both the pale skies and the dark tracks, so the outline carries the
/// shape over light ground, the fill over dark ground, and the fill always stands out from its own
/// outline.
/// </summary>
public static class PopUpStyle
{
    /// <summary>The outline's width as a share of the font size, at the least.</summary>
    public const float OutlineShare = 0.11f;

    /// <summary>
    /// How far a fill stands from the outline at the least: light enough to stand out from the
    /// mid-tone grounds too (a grey road, a deep evening sky), where the dark outline does not.
    /// </summary>
    public const float FillFromOutline = 9f;

    /// <summary>The outline every pop-up's text is drawn with.</summary>
    public static Color Outline => Palette.PopUpOutline;

    /// <summary>The outline width a pop-up's text of <paramref name="fontSize"/> is given.</summary>
    public static float OutlineWidth(float fontSize) => MathF.Ceiling(fontSize * OutlineShare);

    /// <summary>
    /// Whether a pop-up filled with <paramref name="fill"/> inside <paramref name="outline"/> reads
    /// over <paramref name="backdrop"/>: the fill stands out from its outline as text must, and the
    /// fill or the outline stands out from the backdrop as a large shape must.
    /// </summary>
    public static bool ReadsOver(Color fill, Color outline, Color backdrop) =>
        ColorContrast.Ratio(fill, outline) >= ColorContrast.Text
        && MathF.Max(ColorContrast.Ratio(fill, backdrop), ColorContrast.Ratio(outline, backdrop)) >= ColorContrast.Large;

    /// <summary>
    /// <paramref name="fill"/>, lightened towards white until it is <see cref="FillFromOutline"/>
    /// from the outline; a fill already that light is kept as it is.
    /// </summary>
    public static Color ReadableFill(Color fill)
    {
        var c = new Color(fill.r, fill.g, fill.b, 1f);
        for (var i = 0; i < 10 && ColorContrast.Ratio(c, Outline) < FillFromOutline; i++)
        {
            c = Color.Lerp(c, Color.white, 0.25f);
        }
        return new Color(c.r, c.g, c.b, fill.a);
    }

    /// <summary>Gives <paramref name="text"/> the pop-up outline and, where needed, a lighter fill.</summary>
    public static void Apply(Text text)
    {
        ArgumentNullException.ThrowIfNull(text);
        text.outlineColor = Outline;
        text.outlineWidth = MathF.Max(text.outlineWidth, OutlineWidth(text.fontSize));
        text.color = ReadableFill(text.color);
    }
}
