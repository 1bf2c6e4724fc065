/*
 * Names the states Selectable picks tints by; Disabled outranks Pressed, then Highlighted.
 */
namespace TapSprint.Engine.UI;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
