namespace TapSprint.Engine.UI.Events;

public interface IPointerUpHandler
{
    /// <summary>The press that began here ended, wherever the pointer is, or a drag took it over.</summary>
    void OnPointerUp(PointerEventData eventData);
}
