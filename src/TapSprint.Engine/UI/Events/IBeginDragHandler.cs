namespace TapSprint.Engine.UI.Events;

public interface IBeginDragHandler
{
    /// <summary>The pointer pressed here travelled past the drag threshold.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
