namespace TapSprint.Engine.UI.Events;

/// <summary>An element that takes keyboard focus when pressed (text fields).</summary>
public interface ISelectHandler
{
    void OnSelect();
}
