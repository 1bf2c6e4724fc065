namespace TapSprint.Engine.UI.Events;

public interface IPointerDownHandler
{
    /// <summary>A press began on this element (or a child without its own handler).</summary>
    void OnPointerDown(PointerEventData eventData);
}
