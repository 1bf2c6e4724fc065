/*
 * Builds the shared widgets of the settings-style windows as static factory methods that create a
 * shape or label under a parent, add the behaviour components and return the part the caller still
 * has to wire. Window comes first: it returns the toggle that shows and hides the window, plus the
 * card whose transform is the parent for everything else. Label, Icon and Darker are the base
 * pieces that the larger controls reuse. Nothing is kept between calls, so callers own what they
 * get back and do the final hiding.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Drawing;
using TapSprint.Game.Audio;
using TapSprint.Game.UI;
using TapSprint.Game.UI.Settings;

namespace TapSprint.Game.Scenes.Settings;

/// <summary>
/// The parts the settings, rating and developer windows are made of, in the game's look: a dark
/// card over a dimmed screen, bold white labels with an ink outline, chunky buttons with a lower
/// edge, pill switches and light text boxes. Positions are canvas units from the parent's centre.
/// </summary>
internal static class PanelKit
{
    public const float RowLabelSize = 52f;

    /// <summary>A full-screen window over a dim that closes on the back key or a press beside the card.</summary>
    public static (WindowToggle Window, Image Card) Window(string name, Transform parent, Vector2 cardSize)
    {
        // The root stretches over the parent and carries the toggle, while the card is only its
        // content. Callers add their own components to the root's object and hang widgets on the
        // card.
        var root = UIFactory.CreateStretched(name, parent);
        var window = root.gameObject.AddComponent<WindowToggle>();
        window.dimBackdrop = true;
        window.closeOnBackdropClick = true;
        var card = UIFactory.CreateShape("Card", root.transform, cardSize, Palette.Panel, ImageShape.RoundedRectangle, Vector2.Zero, 60f);
        card.outlineWidth = 6f;
        card.outlineColor = Color.white.WithAlpha(0.35f);
        card.depth = 18f;
        card.depthColor = Palette.Ink;
        window.content = card.rectTransform;
        return (window, card);
    }

    public static Text Title(Transform card, string text, float y) =>
        Label("Title", card, text, 84f, new Vector2(0f, y), new Vector2(760f, 120f));

    /// <summary>A red round close control.</summary>
    public static Button CloseButton(Transform card, Vector2 position, Action onClick)
    {
        var circle = UIFactory.CreateShape("Close", card, new Vector2(120f), Palette.CloseRed, ImageShape.Circle, position);
        circle.outlineWidth = 5f;
        circle.outlineColor = Palette.Ink;
        circle.depth = 8f;
        circle.depthColor = Darker(Palette.CloseRed);
        // Icon turns raycasts off for the cross, so a press lands on the circle that carries the
        // button.
        Icon("Cross", circle.transform, Icons.Cross, 64f, Vector2.Zero, Color.white);
        var button = circle.gameObject.AddComponent<Button>();
        button.pressScale = 0.9f;
        circle.gameObject.AddComponent<UISpeaker>();
        button.onClick += onClick;
        return button;
    }

    public static Text Label(string name, Transform parent, string text, float size, Vector2 position, Vector2 box, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        // The outer element holds the name, place and box, and the text is its child. The returned
        // Text is therefore the inner one: moving it shifts the words inside the box, and finding
        // it by the given name yields the box instead.
        var area = UIFactory.CreateElement(name, parent, box, position);
        var label = UIFactory.CreateLabel("Text", area.transform, text, size, Color.white);
        label.bold = true;
        label.outlineWidth = 4f;
        label.outlineColor = Palette.Ink;
        label.alignment = alignment;
        return label;
    }

    /// <summary>A row's name at the card's left edge.</summary>
    public static Text RowLabel(Transform parent, string text, float y, float left = -400f, float width = 460f) =>
        Label(text + "Label", parent, text, RowLabelSize, new Vector2(left + width / 2f, y), new Vector2(width, 100f), TextAnchor.MiddleLeft);

    /// <summary>A chunky button with a lower edge and its click sound.</summary>
    public static Button Button(string name, Transform parent, string text, Vector2 size, Vector2 position, Color color, float fontSize = 52f)
    {
        // The corner radius is a quarter of the shorter side, so it follows the button's size: a
        // 400 by 150 button gets 37.5 and a 96 square gets 24.
        var image = UIFactory.CreateShape(name, parent, size, color, ImageShape.RoundedRectangle, position, MathF.Min(size.X, size.Y) * 0.25f);
        image.depth = 12f;
        image.depthColor = Darker(color);
        image.outlineWidth = 4f;
        // Darkening twice multiplies each channel by 0.72 * 0.72, about 0.52, so the outline stays
        // darker than the lower edge whatever colour is passed.
        image.outlineColor = Darker(Darker(color));
        var button = image.gameObject.AddComponent<Button>();
        button.pressScale = 0.93f;
        image.gameObject.AddComponent<UISpeaker>();
        // An empty text makes a button with no label child at all, so code that looks for one must
        // allow for that. A null text throws here.
        if (text.Length > 0)
        {
            Label("Label", image.transform, text, fontSize, new Vector2(0f, 4f), size - new Vector2(24f, 10f));
        }
        return button;
    }

    /// <summary>A pill switch: grey with the knob left while off, green with the knob right while on.</summary>
    public static Toggle Switch(string name, Transform parent, Vector2 position, bool on = false)
    {
        var size = new Vector2(200f, 96f);
        // A radius of half the height, 48 of 96, rounds the ends into full half circles. The fill
        // below uses the same size and radius so that it covers the track exactly.
        var track = UIFactory.CreateShape(name, parent, size, Palette.Muted, ImageShape.RoundedRectangle, position, size.Y / 2f);
        track.outlineWidth = 5f;
        track.outlineColor = Palette.Ink;
        var fill = UIFactory.CreateShape("On", track.transform, size, Palette.Primary, ImageShape.RoundedRectangle, Vector2.Zero, size.Y / 2f);
        // The fill, text and knob all ignore raycasts, which leaves the track, where the Toggle
        // sits, as the one press target.
        fill.raycastTarget = false;
        var text = Label("State", track.transform, SwitchLook.OffText, 40f, Vector2.Zero, new Vector2(92f, 60f));
        text.raycastTarget = false;
        var knob = UIFactory.CreateShape("Knob", track.transform, new Vector2(78f), Color.white, ImageShape.Circle);
        knob.outlineWidth = 4f;
        knob.outlineColor = Palette.Ink;
        knob.raycastTarget = false;
        var toggle = track.gameObject.AddComponent<Toggle>();
        toggle.graphic = fill;
        // The starting state is set without notifying and before the click handler is attached, so
        // building a switch makes no sound.
        toggle.SetIsOnWithoutNotify(on);
        toggle.pressScale = 0.94f;
        // The speaker is looked up at each change, not while building, so it need not exist when
        // the switch is made.
        toggle.onValueChanged += static _ => GlobalSpeaker.Instance.UIClick();
        var look = track.gameObject.AddComponent<SwitchLook>();
        look.toggle = toggle;
        look.knob = knob.rectTransform;
        look.label = text;
        return toggle;
    }

    /// <summary>A light one-line text box with a placeholder.</summary>
    public static InputField Field(string name, Transform parent, Vector2 size, Vector2 position, string placeholder, float fontSize = 56f)
    {
        var box = UIFactory.CreateShape(name, parent, size, Color.white.WithAlpha(0.16f), ImageShape.RoundedRectangle, position, 28f);
        box.outlineWidth = 5f;
        box.outlineColor = Color.white.WithAlpha(0.85f);
        var field = box.gameObject.AddComponent<InputField>();
        // The text and the hint share this box, 24 units in from each side and 8 from top and
        // bottom, so typed words start where the hint did.
        var inner = size - new Vector2(48f, 16f);
        var text = Label("Text", box.transform, "", fontSize, Vector2.Zero, inner, TextAnchor.MiddleLeft);
        // The hint is set at 85% of the typed size: 47.6 for the default 56.
        var hint = Label("Placeholder", box.transform, placeholder, fontSize * 0.85f, Vector2.Zero, inner, TextAnchor.MiddleLeft);
        hint.color = Color.white.WithAlpha(0.55f);
        hint.outlineWidth = 0f;
        field.textComponent = text;
        field.placeholder = hint;
        return field;
    }

    public static Image Icon(string name, Transform parent, string sprite, float size, Vector2 position, Color color)
    {
        var icon = UIFactory.CreateImage(name, parent, new Vector2(size), color, position);
        icon.sprite = sprite;
        icon.raycastTarget = false;
        return icon;
    }

    /// <summary>
    /// Alpha passes through unchanged, so a translucent colour gets an equally translucent edge.
    /// </summary>
    public static Color Darker(Color c) => new(c.r * 0.72f, c.g * 0.72f, c.b * 0.72f, c.a);
}
