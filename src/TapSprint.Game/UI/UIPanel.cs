using TapSprint.Engine.Core;
using TapSprint.Engine.UI;

namespace TapSprint.Game.UI;

/// <summary>
/// Base of every screen: shown and hidden through its window toggle, and telling listeners each
/// time its object is enabled or disabled.
/// </summary>
public class UIPanel : Behaviour
{
    public Action? OnEnablePanel;
    public Action? OnDisablePanel;

    /// <summary>The toggle that shows and hides this panel; the panel's own object when it carries one.</summary>
    public WindowToggle? windowControl;

    public virtual void SetActive(bool value)
    {
        var toggle = windowControl ??= GetComponent<WindowToggle>();
        if (toggle is null)
        {
            gameObject.SetActive(value);
        }
        else if (value)
        {
            toggle.Show();
        }
        else
        {
            toggle.Hide();
        }
    }

    protected override void OnEnable() => OnEnablePanel?.Invoke();

    protected override void OnDisable() => OnDisablePanel?.Invoke();
}
