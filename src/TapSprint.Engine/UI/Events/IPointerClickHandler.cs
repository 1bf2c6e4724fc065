namespace TapSprint.Engine.UI.Events;

public interface IPointerClickHandler
{
    /// <summary>Press and release both landed here and the pointer did not travel past the drag threshold.</summary>
    void OnPointerClick(PointerEventData eventData);
}
