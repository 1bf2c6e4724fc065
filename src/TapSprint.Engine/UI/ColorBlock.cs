using TapSprint.Engine.Mathematics;

namespace TapSprint.Engine.UI;

/// <summary>The tints of a control's states and how fast it fades between them (unscaled seconds).</summary>
public readonly record struct ColorBlock(Color normalColor, Color highlightedColor, Color pressedColor, Color disabledColor, float fadeDuration)
{
    public static ColorBlock Default => new(
        Color.white,
        new Color(0.96f, 0.96f, 0.96f, 1f),
        new Color(0.8f, 0.8f, 0.8f, 1f),
        new Color(0.7f, 0.7f, 0.7f, 0.6f),
        0.1f);

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => highlightedColor,
        SelectionState.Pressed => pressedColor,
        SelectionState.Disabled => disabledColor,
        _ => normalColor,
    };
}
