using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;

namespace TapSprint.Engine.UI;

/// <summary>Builds plain UI objects from code: a canvas, elements, images, labels and buttons, unstyled.</summary>
public static class UIFactory
{
    /// <summary>A root object with a canvas at the reference resolution.</summary>
    public static Canvas CreateCanvas(string name, int sortOrder = 0)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.sortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty element of <paramref name="size"/> at <paramref name="position"/> from its parent's centre.</summary>
    public static RectTransform CreateElement(string name, Transform parent, Vector2 size, Vector2 position = default)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>An element stretched over its whole parent.</summary>
    public static RectTransform CreateStretched(string name, Transform parent)
    {
        var rt = CreateElement(name, parent, Vector2.Zero);
        rt.Stretch();
        return rt;
    }

    public static Image CreateImage(string name, Transform parent, Vector2 size, Color color, Vector2 position = default)
    {
        var image = CreateElement(name, parent, size, position).gameObject.AddComponent<Image>();
        image.color = color;
        return image;
    }

    /// <summary>An image drawn as <paramref name="shape"/>, with corners of <paramref name="cornerRadius"/> when rounded.</summary>
    public static Image CreateShape(string name, Transform parent, Vector2 size, Color color, ImageShape shape, Vector2 position = default, float cornerRadius = 0f)
    {
        var image = CreateImage(name, parent, size, color, position);
        image.shape = shape;
        image.cornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A label filling its parent, centred, that does not catch presses.</summary>
    public static Text CreateLabel(string name, Transform parent, string text, float fontSize, Color color)
    {
        var label = CreateStretched(name, parent).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A rounded button with a label child named "Label".</summary>
    public static Button CreateButton(string name, Transform parent, Vector2 size, Color color, string label, float fontSize, Vector2 position = default)
    {
        var image = CreateShape(name, parent, size, color, ImageShape.RoundedRectangle, position, MathF.Min(size.X, size.Y) * 0.25f);
        var button = image.gameObject.AddComponent<Button>();
        CreateLabel("Label", image.transform, label, fontSize, Color.white);
        return button;
    }
}
