using TapSprint.Engine.UI.Events;

namespace TapSprint.Engine.UI;

/// <summary>A control that runs <see cref="onClick"/> when clicked while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public event Action? onClick;

    public virtual void OnPointerClick(PointerEventData eventData) => Click();

    /// <summary>Clicks from code (bots, shortcuts) with the same checks as a real click.</summary>
    public void Click()
    {
        if (isActiveAndEnabled && IsInteractable())
        {
            onClick?.Invoke();
        }
    }
}
