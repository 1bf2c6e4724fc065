using TapSprint.Engine.Core;

namespace TapSprint.Engine.UI;

/// <summary>Base of UI components: gives them a <see cref="RectTransform"/> (added when missing).</summary>
public abstract class UIBehaviour : Behaviour
{
    private RectTransform? _rectTransform;

    public RectTransform rectTransform =>
        _rectTransform.IsAlive()
            ? _rectTransform
            : _rectTransform = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>The outermost canvas this element is drawn on, or null outside any canvas.</summary>
    public Canvas? canvas => rectTransform.rootCanvas;

    protected internal override void OnEnable() => rectTransform.MarkLayoutDirty();

    protected internal override void OnDisable() => rectTransform.MarkLayoutDirty();

    /// <summary>Asks for a layout pass on this element's canvas before the next hit test or draw.</summary>
    protected void SetLayoutDirty() => rectTransform.MarkLayoutDirty();
}
