namespace TapSprint.Engine.UI.Events;

public interface IScrollHandler
{
    /// <summary>The mouse wheel turned over this element.</summary>
    void OnScroll(PointerEventData eventData);
}
