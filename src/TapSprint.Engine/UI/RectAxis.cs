/*
 * Names the axes; RectTransform casts them to 0 and 1.
 */
namespace TapSprint.Engine.UI;

public enum RectAxis
{
    Horizontal,
    Vertical,
}
