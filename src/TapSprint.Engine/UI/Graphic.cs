using TapSprint.Engine.Mathematics;
using TapSprint.Engine.Tweening;

namespace TapSprint.Engine.UI;

/// <summary>
/// Something drawn on a canvas. Its colour is multiplied by <see cref="tintColor"/> (driven by
/// control transitions, so colour tweens and press tints do not fight) and by the alphas of the
/// canvas groups above. With <see cref="raycastTarget"/> it catches presses for itself and its parents.
/// </summary>
public abstract class Graphic : UIBehaviour, IColorTarget, IAlphaTarget
{
    public Color color { get; set => Redraw(ref field, value); } = Color.white;

    /// <summary>The colour's alpha alone.</summary>
    public float alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }

    /// <summary>Multiplies the colour; selectables fade it between their state colours.</summary>
    public Color tintColor { get; set => Redraw(ref field, value); } = Color.white;

    public bool raycastTarget { get; set => Redraw(ref field, value); } = true;

    /// <summary>Colour with tint, before group fades.</summary>
    protected Color TintedColor => color * tintColor;

    internal abstract void Populate(UIDrawContext ctx, in UINode node);
}
