using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Drawing;
using TapSprint.Game.Audio;
using TapSprint.Game.UI;

namespace TapSprint.Game.Scenes.Items;

/// <summary>
/// The shapes the item screens are built from, in the game's look: chunky rounded cards with a
/// darker lower edge, bold white labels on a dark outline, icons from the host's list.
/// Positions and sizes are canvas units at the 1080×1920 reference, from the parent's centre.
/// </summary>
internal static class ItemsUi
{
    public static Image Rounded(string name, Transform parent, Vector2 size, Vector2 position, Color color, float? radius = null) =>
        Decor(UIFactory.CreateShape(name, parent, size, color, ImageShape.RoundedRectangle, position, radius ?? MathF.Min(size.X, size.Y) * 0.25f));

    public static Image Circle(string name, Transform parent, float diameter, Vector2 position, Color color) =>
        Decor(UIFactory.CreateShape(name, parent, new Vector2(diameter), color, ImageShape.Circle, position));

    public static Image Icon(string name, Transform parent, string sprite, float size, Vector2 position, Color color)
    {
        var icon = UIFactory.CreateImage(name, parent, new Vector2(size), color, position);
        icon.sprite = sprite;
        icon.preserveAspect = true;
        return Decor(icon);
    }

    public static Transform Area(string name, Transform parent, Vector2 size, Vector2 position) =>
        UIFactory.CreateElement(name, parent, size, position).transform;

    /// <summary>A bold outlined label in a box of its own.</summary>
    public static Text Label(string name, Transform parent, string text, float fontSize, Vector2 size, Vector2 position, Color? color = null)
    {
        var label = UIFactory.CreateLabel(name, Area(name + "Area", parent, size, position), text, fontSize, color ?? Color.white);
        label.bold = true;
        label.outlineColor = Palette.Ink;
        label.outlineWidth = 4;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A pressable card: rounded, a darker lower edge, a press squash, an optional label.</summary>
    public static Button CardButton(string name, Transform parent, Vector2 size, Vector2 position, Color color, string text = "", float fontSize = 56)
    {
        var image = UIFactory.CreateShape(name, parent, size, color, ImageShape.RoundedRectangle, position, MathF.Min(size.X, size.Y) * 0.25f);
        image.raycastTarget = true;
        image.depth = 14;
        image.depthColor = Darker(color);
        image.outlineWidth = 4;
        image.outlineColor = Darker(Darker(color));
        var button = image.gameObject.AddComponent<Button>();
        button.pressScale = 0.92f;
        image.gameObject.AddComponent<UISpeaker>();
        if (text.Length > 0)
        {
            var label = UIFactory.CreateLabel("Label", image.transform, text, fontSize, Color.white);
            label.bold = true;
            label.outlineColor = Palette.Ink;
            label.outlineWidth = 4;
            label.raycastTarget = false;
        }
        return button;
    }

    /// <summary>A dark see-through pill for a counter.</summary>
    public static Image Pill(string name, Transform parent, Vector2 size, Vector2 position)
    {
        var pill = Rounded(name, parent, size, position, Palette.Ink.WithAlpha(0.78f), size.Y / 2f);
        pill.outlineWidth = 4;
        pill.outlineColor = Color.white.WithAlpha(0.25f);
        return pill;
    }

    /// <summary>The ad's play badge: a white disc with the play triangle.</summary>
    public static Image PlayBadge(Transform parent, Vector2 position, float size = 76)
    {
        var badge = Circle("AdBadge", parent, size, position, Color.white);
        badge.outlineWidth = 5;
        badge.outlineColor = Palette.Ink;
        Icon("Play", badge.transform, Icons.Play, size * 0.58f, Vector2.Zero, Palette.AdPlay);
        return badge;
    }

    /// <summary>Pins <paramref name="target"/> to a point of its parent (0..1 each way), at <paramref name="position"/> from it.</summary>
    public static T Pin<T>(T target, Vector2 anchor, Vector2 position)
        where T : Component
    {
        var rect = target.GetComponent<RectTransform>()!;
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.anchoredPosition = position;
        return target;
    }

    public static Color Darker(Color c) => new(c.r * 0.72f, c.g * 0.72f, c.b * 0.72f, c.a);

    // Decoration only: presses go to the controls beneath.
    private static Image Decor(Image image)
    {
        image.raycastTarget = false;
        return image;
    }
}
