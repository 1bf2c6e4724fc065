using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Drawing;
using TapSprint.Game.UI;
using TapSprint.Game.UI.Widgets;

namespace TapSprint.Game.Scenes.Training;

/// <summary>
/// The tag a control that starts a rewarded ad wears on its face: a play triangle and "AD", or
/// "FREE" while the extra comes without one. The triangle is an icon rather than a character, so it
/// shows whatever font the host found.
/// </summary>
public static class AdTag
{
    public const string AdText = "AD";
    public const string FreeText = "FREE";

    /// <summary>An ad mark for a bonus control: the "AD" tag, with the "FREE" tag in its place while the first one is free.</summary>
    public static AdsIcon Create(Transform parent, Vector2 position, float width, float height = 64f)
    {
        var root = UIFactory.CreateElement(nameof(AdsIcon), parent, new Vector2(width, height), position);
        var ad = Pill("Ad", root.transform, new Vector2(width, height), Vector2.Zero, Palette.AdPlay, AdText);
        var free = Pill("Free", root.transform, new Vector2(width, height), Vector2.Zero, Palette.Money, FreeText);
        var icon = root.gameObject.AddComponent<AdsIcon>();
        icon._icon = ad.gameObject;
        icon._freeText = free.gameObject;
        free.gameObject.SetActive(false);
        return icon;
    }

    /// <summary>A rounded tag with the play triangle before <paramref name="text"/>; decoration only, presses go to the control under it.</summary>
    public static Image Pill(string name, Transform parent, Vector2 size, Vector2 position, Color color, string text)
    {
        var pill = UIFactory.CreateShape(name, parent, size, color, ImageShape.RoundedRectangle, position, size.Y * 0.5f);
        pill.outlineColor = Palette.Ink;
        pill.outlineWidth = 4;
        pill.raycastTarget = false;
        var fontSize = MathF.Round(size.Y * 0.62f);
        var iconSize = size.Y * 0.55f;
        // the triangle and the word sit together in the middle of the tag
        var textWidth = fontSize * 0.68f * text.Length;
        var gap = size.Y * 0.14f;
        var left = -(iconSize + gap + textWidth) * 0.5f;
        var play = UIFactory.CreateImage("Play", pill.transform, new Vector2(iconSize), Color.white, new Vector2(left + iconSize * 0.5f, 0f));
        play.sprite = Icons.Play;
        play.raycastTarget = false;
        var label = UIFactory.CreateLabel("Text", UIFactory.CreateElement("TextArea", pill.transform, new Vector2(textWidth + 20f, size.Y), new Vector2(left + iconSize + gap + textWidth * 0.5f, 0f)).transform, text, fontSize, Color.white);
        label.bold = true;
        label.outlineWidth = 4;
        label.outlineColor = Palette.Ink;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.raycastTarget = false;
        return pill;
    }
}
