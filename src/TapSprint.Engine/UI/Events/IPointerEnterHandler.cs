namespace TapSprint.Engine.UI.Events;

public interface IPointerEnterHandler
{
    /// <summary>The hovering mouse came over this element or one of its children.</summary>
    void OnPointerEnter(PointerEventData eventData);
}
