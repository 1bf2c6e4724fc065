namespace TapSprint.Engine.UI.Events;

/// <summary>Told when focus moves away: a press elsewhere, or <see cref="UISystem.SetSelected"/>.</summary>
public interface IDeselectHandler
{
    void OnDeselect();
}
