namespace TapSprint.Game.UI;

/// <summary>A panel that tells its caller when it was switched off.</summary>
public class UIPopupPanel : UIPanel
{
    public Action? OnClose;

    public override void SetActive(bool value)
    {
        base.SetActive(value);
        if (!value)
        {
            OnClose?.Invoke();
        }
    }
}
