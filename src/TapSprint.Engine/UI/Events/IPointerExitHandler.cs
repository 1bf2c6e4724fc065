namespace TapSprint.Engine.UI.Events;

public interface IPointerExitHandler
{
    /// <summary>The hovering mouse left this element and its children.</summary>
    void OnPointerExit(PointerEventData eventData);
}
