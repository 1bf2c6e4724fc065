namespace TapSprint.Engine.UI.Events;

public interface IDragHandler
{
    /// <summary>The dragging pointer moved; the nearest drag handler up from the pressed element gets the drag.</summary>
    void OnDrag(PointerEventData eventData);
}
